using Raylib_cs;

namespace StackRunner.Desktop.Fonts;

/// <summary>Where one glyph of one face and size sits in the font atlas, and how it is placed against the pen.</summary>
internal readonly struct FontGlyph(Rectangle rect, float offsetX, float offsetY, int baseSize)
{
    public readonly Rectangle Rect = rect;
    public readonly float OffsetX = offsetX, OffsetY = offsetY;
    public readonly int BaseSize = baseSize;
}
