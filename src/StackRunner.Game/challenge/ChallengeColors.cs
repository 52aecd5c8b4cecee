using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The three challenge colours and the symbol each carries, so the colour rule never rests on hue
/// alone: green is teal with a circle, yellow is golden with a triangle, red is crimson with a plus.
/// The hues were picked so every pair stays clearly apart (CIEDE2000 above 28) for normal sight and
/// under simulated protanopia, deuteranopia and tritanopia. A challenge cube shows its skin inside a
/// frame of its colour with its symbol in the middle; the runner's badge shows the same face.
/// </summary>
public static class ChallengeColors
{
    public const int TextureSize = 64;

    public static readonly Color Green = Color.Hex("#00A5A0");
    public static readonly Color Yellow = Color.Hex("#FFD000");
    public static readonly Color Red = Color.Hex("#A8124A");

    private static readonly Color Ink = Color.Hex("#1E1E28");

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

    /// <summary>The runner's colour badge: the face of the cubes it may take now.</summary>
    public static Sprite Badge(Texture? skin, eCubeType type)
    {
        var cache = Of(Runtime.Current);
        if (!cache.Badges.TryGetValue((skin, type), out var s))
            cache.Badges[(skin, type)] = s = new Sprite(Marked(skin, type), name: "ChallengeBadge " + SymbolName(type));
        return s;
    }

    private static Color Face(Texture? skin, eCubeType type, Color colour, int x, int y)
    {
        var n = TextureSize;
        var edge = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
        if (edge < 6) return colour;
        if (edge < 7) return Color.White;
        var d = Symbol(type, new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f));
        if (d <= 0) return colour;
        if (d <= 3) return Color.White;
        if (d <= 5) return Color.Lerp(Ink, Color.White, 0.25f);
        var c = SkinPixel(skin, x, y);
        // The skin shows through, a little lighter, so the frame and the symbol stand out on any pattern.
        return Color.Lerp(c, Color.White, 0.15f);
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
                return p.Length() - 13f;
            case eCubeType.Red:
                return MathF.Min(Box(p, new Vector2(14f, 5f)), Box(p, new Vector2(5f, 14f)));
            default:
                return Triangle(new Vector2(p.X, -(p.Y - 3f)), 16f);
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
