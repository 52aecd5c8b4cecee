using StackRunner.Engine.Diagnostics;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// The game's fonts: a rounded Latin face in two weights and a Chinese face. Each character is
/// taken from the Latin face when it has it, else from the Chinese face (which has no Latin
/// letters of its own worth showing), so mixed texts such as "速度 : 12" draw in both.
/// </summary>
public sealed class FontSet
{
    public const int Regular = 0;
    public const int Bold = 1;
    public const int Cjk = 2;

    public static readonly string[] Files = { "fonts/Quicksand-Regular.ttf", "fonts/Quicksand-Bold.ttf", "fonts/DroidSansFallback-Game.ttf" };

    private static readonly Lazy<FontSet> s_default = new(LoadDefault);
    private readonly FontFace[] _faces;

    public FontSet(FontFace regular, FontFace bold, FontFace cjk) => _faces = new[] { regular, bold, cjk };

    /// <summary>The shipped fonts from content/fonts (estimated metrics, and a warning, when they are missing).</summary>
    public static FontSet Default => s_default.Value;

    public FontFace Face(int index) => _faces[index];

    /// <summary>Which face draws a character: <see cref="Regular"/>/<see cref="Bold"/>, else <see cref="Cjk"/>.</summary>
    public int FaceFor(int codepoint, bool bold)
    {
        var latin = bold ? Bold : Regular;
        if (_faces[latin].HasGlyph(codepoint)) return latin;
        if (_faces[Cjk].HasGlyph(codepoint)) return Cjk;
        return latin;
    }

    /// <summary>True when some face has the character.</summary>
    public bool CanShow(int codepoint) => _faces[Regular].HasGlyph(codepoint) || _faces[Bold].HasGlyph(codepoint) || _faces[Cjk].HasGlyph(codepoint);

    private static FontSet LoadDefault()
    {
        var faces = new FontFace[3];
        for (var i = 0; i < 3; i++)
        {
            var path = ContentFiles.Find(Files[i]);
            try
            {
                faces[i] = path != null ? FontFace.Load(path) : throw new FileNotFoundException("not found under content/");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Font '{Files[i]}' can't be read ({e.Message}); text sizes are estimated.");
                faces[i] = FontFace.Fallback(Files[i], i == Cjk);
            }
        }
        return new FontSet(faces[0], faces[1], faces[2]);
    }
}
