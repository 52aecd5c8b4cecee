using Raylib_cs;
using StackRunner.Engine.Rendering;

namespace StackRunner.Desktop.Fonts;

/// <summary>
/// The CPU half of the font atlas: every face rasterised at the atlas's sizes and packed into one
/// image, with the glyph table. Needs no window, so it can be made on a worker while the window
/// opens; <see cref="DesktopFonts"/> uploads it. Warnings are kept for the log of the runtime
/// that takes the atlas.
/// </summary>
internal sealed unsafe class FontAtlasBake
{
    public required FontSet Fonts { get; init; }
    /// <summary>RGBA pixels from Raylib's allocator, handed to the texture upload (which frees them); null once taken.</summary>
    public byte* Pixels { get; set; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required Dictionary<(int face, int size, int cp), FontGlyph> Glyphs { get; init; }
    public required bool[,] HasSize { get; init; }
    public required Rectangle WhiteRect { get; init; }
    public required List<string> Warnings { get; init; }

    /// <summary>
    /// Starts baking the shipped fonts on a worker thread. When a font file is missing the start
    /// leaves it to the window's own bake, so that its warnings reach the game's log as before.
    /// </summary>
    public static Task<FontAtlasBake?> StartDefault()
    {
        foreach (var file in FontSet.Files)
            if (ContentFiles.Find(file) == null) return Task.FromResult<FontAtlasBake?>(null);
        return Task.Run(() =>
        {
            try
            {
                return (FontAtlasBake?)DesktopFonts.Bake(FontSet.Default);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // The window bakes again and reports it.
                return null;
            }
        });
    }

    /// <summary>Frees the pixels if nobody took them.</summary>
    public void Discard()
    {
        if (Pixels == null) return;
        Raylib.MemFree(Pixels);
        Pixels = null;
    }
}
