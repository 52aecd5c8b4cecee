namespace StackRunner.Engine.Rendering;

/// <summary>A laid-out text: its glyphs relative to the block's top left, and its size.</summary>
public sealed class TextBlock
{
    public List<PlacedGlyph> Glyphs { get; } = new();
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    public int LineCount { get; internal set; }
}
