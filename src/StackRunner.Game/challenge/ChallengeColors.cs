using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The three challenge colours and the symbol each carries, so the colour rule never rests on hue
/// alone. The level files' names stay Green, Yellow and Red; on screen they are a clear blue with a
/// circle, yellow with a triangle and crimson with a plus. The colours were picked with the
/// Machado–Oliveira–Fernandes simulation of protanopia, deuteranopia and tritanopia: under each,
/// every pair stays at least 55 apart in a*b* (hue and colourfulness, not lightness alone, which
/// light and shade on the track move) and 34 in CIEDE2000. Under the red-green kinds blue and yellow
/// stay blue and yellow and crimson turns a dark grey; under tritanopia crimson stays red and blue
/// turns teal. A challenge cube's face is its colour, rimmed with the cube's skin, with a large
/// symbol in the middle (white, or ink on yellow) that can still be read about 16 pixels across,
/// the size of the third and fourth rows ahead (3.6 to 4.8 s away at the challenge's speed) in the
/// smallest window, while seeing, reacting and steering to another lane takes a little over a
/// second, about one row. The runner's badge shows the same face.
/// </summary>
public static class ChallengeColors
{
    public const int TextureSize = 64;

    public static readonly Color Green = Color.Hex("#2681FF");
    public static readonly Color Yellow = Color.Hex("#FFD400");
    public static readonly Color Red = Color.Hex("#CC0052");

    private static readonly Color Ink = Color.Hex("#1E1E28");

    /// <summary>The skin's rim around the coloured face, in texels of <see cref="TextureSize"/>.</summary>
    public const int SkinRim = 4;

    public static Color Of(eCubeType type) => type switch
    {
        eCubeType.Green => Green,
        eCubeType.Red => Red,
        _ => Yellow,
    };

    /// <summary>The symbol's name, as the developer overlay and the note describe it.</summary>
    public static string SymbolName(eCubeType type) => type switch
    {
        eCubeType.Green => "circle",
        eCubeType.Red => "plus",
        _ => "triangle",
    };

    private sealed class Cache
    {
        public readonly Dictionary<(Texture?, eCubeType), Texture> Marked = new();
        public readonly Dictionary<(Texture?, eCubeType), Sprite> Badges = new();
    }

    private static Cache Of(Runtime rt) => rt.ServiceOrNew<Cache>();

    /// <summary>The face of a challenge cube: <paramref name="skin"/> framed in the colour of <paramref name="type"/> with its symbol (one texture per pair and game).</summary>
    public static Texture Marked(Texture? skin, eCubeType type)
    {
        var cache = Of(Runtime.Current);
        if (cache.Marked.TryGetValue((skin, type), out var t)) return t;
        var colour = Of(type);
        var n = TextureSize;
        t = Texture.Generate($"ChallengeCube {SymbolName(type)} {skin?.Name}", n, n, (x, y) => Face(skin, type, colour, x, y));
        cache.Marked[(skin, type)] = t;
        return t;
    }

    /// <summary>
    /// Makes every face a challenge run can deal (each of <paramref name="skins"/> in each colour)
    /// ahead, a few a frame from the scene's load on, and hands them to the window to upload, so
    /// that no checkpoint's deal makes and uploads a texture mid-run. Without a window nothing is
    /// made ahead (the faces are made when dealt, as before).
    /// </summary>
    public static void MakeAhead(IEnumerable<Texture?> skins)
    {
        ArgumentNullException.ThrowIfNull(skins);
        var rt = Runtime.Current;
        var ahead = TexturesAhead.Of(rt);
        if (!ahead.Wanted) return;
        var pending = new Queue<(Texture? Skin, eCubeType Type)>();
        foreach (var skin in skins)
            for (var type = eCubeType.Green; type <= eCubeType.Red; type++)
                pending.Enqueue((skin, type));
        void MakeSome()
        {
            for (var i = 0; i < FacesAheadPerFrame && pending.Count > 0; i++)
            {
                var (skin, type) = pending.Dequeue();
                ahead.Add(Marked(skin, type));
            }
            if (pending.Count == 0) rt.AfterFrame -= MakeSome;
        }
        rt.AfterFrame += MakeSome;
    }

    /// <summary>Faces made ahead each frame: about a millisecond's work.</summary>
    private const int FacesAheadPerFrame = 2;

    /// <summary>The runner's colour badge: the face of the cubes it may take now.</summary>
    public static Sprite Badge(Texture? skin, eCubeType type)
    {
        var cache = Of(Runtime.Current);
        if (!cache.Badges.TryGetValue((skin, type), out var s))
            cache.Badges[(skin, type)] = s = new Sprite(Marked(skin, type), name: "ChallengeBadge " + SymbolName(type));
        return s;
    }

    /// <summary>The symbol's colour on the face: white, or ink on the light yellow.</summary>
    public static Color MarkColour(eCubeType type) => type == eCubeType.Yellow ? Ink : Color.White;

    private static Color Face(Texture? skin, eCubeType type, Color colour, int x, int y)
    {
        var n = TextureSize;
        var edge = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
        if (edge < SkinRim) return SkinPixel(skin, x, y);
        if (edge < SkinRim + 1) return Color.White;
        var d = Symbol(type, new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f));
        var mark = MarkColour(type);
        if (d <= 0) return mark;
        // A thin darker edge keeps a white symbol crisp up close.
        if (d <= 1.5f && type != eCubeType.Yellow) return Color.Lerp(colour, Ink, 0.45f);
        return colour;
    }

    private static Color SkinPixel(Texture? skin, int x, int y)
    {
        if (skin == null || !skin.HasPixels || skin.Width == 0 || skin.Height == 0) return Color.White;
        return skin.GetPixel(x * skin.Width / TextureSize, y * skin.Height / TextureSize);
    }

    /// <summary>Distance outside the symbol in pixels (negative inside); p is measured from the face's centre, y down.</summary>
    private static float Symbol(eCubeType type, Vector2 p)
    {
        switch (type)
        {
            case eCubeType.Green:
                return p.Length() - 16f;
            case eCubeType.Red:
                return MathF.Min(Box(p, new Vector2(19f, 6.5f)), Box(p, new Vector2(6.5f, 19f)));
            default:
                return Triangle(new Vector2(p.X, -(p.Y - 4f)), 21f);
        }
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>An equilateral triangle pointing up (y up), centred on its centroid, <paramref name="half"/> half its side.</summary>
    private static float Triangle(Vector2 p, float half)
    {
        const float k = 1.7320508f;
        p.X = MathF.Abs(p.X) - half;
        p.Y += half / k;
        if (p.X + k * p.Y > 0) p = new Vector2(p.X - k * p.Y, -k * p.X - p.Y) / 2f;
        p.X -= Math.Clamp(p.X, -2 * half, 0);
        return -p.Length() * MathF.Sign(p.Y);
    }
}
