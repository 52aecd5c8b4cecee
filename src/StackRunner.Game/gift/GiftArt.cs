/*
 * Builds the look of the balloon scene in code: fixed colours, a gem mesh, materials and two
 * painted textures. The shared assets are made when first asked for and then kept in thread-static
 * fields, so each thread that asks builds its own set. The methods that take a colour build a new
 * material at each call, so a caller that wants to share one must keep the result. Both textures
 * are computed pixel by pixel from the distance and angle to a middle point.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Gift;

/// <summary>Colours, meshes and textures of the balloon scene, made once and shared.</summary>
public static class GiftArt
{
    /// <summary>One colour per balloon, left to right and top to bottom.</summary>
    public static readonly Color[] BalloonColors =
    [
        Color.Hex("#FF4D5E"), Color.Hex("#A3E048"), Color.Hex("#3A86FF"),
        Color.Hex("#3DDC84"), Color.Hex("#FF5DA2"), Color.Hex("#8E5CF7"),
        Color.Hex("#2EC4B6"), Color.Hex("#FFD23F"), Color.Hex("#FF7A3D"),
    ];

    public static readonly Color GemColor = Color.Hex("#A066F2");
    public static readonly Color GemGlow = Color.Hex("#3B1673");
    public static readonly Color AmountColor = Color.Hex("#FFE066");
    public static readonly Color StringColor = Color.Hex("#F2F4FA");
    public static readonly Color SkyTop = Color.Hex("#4FB6F7");
    public static readonly Color SkyBottom = Color.Hex("#B9A2FF");

    /// <summary>
    /// These caches have no initialisers because a thread-static initialiser runs on one thread
    /// only; other threads would see null anyway, which the properties handle with ??=.
    /// </summary>
    [ThreadStatic] private static Mesh? s_gem;
    [ThreadStatic] private static Material? s_gemMaterial;
    [ThreadStatic] private static Material? s_string;
    [ThreadStatic] private static Material? s_shine;
    [ThreadStatic] private static Texture? s_sky;
    [ThreadStatic] private static Texture? s_halo;

    /// <summary>A gem: an octahedron one unit high with flat facets (0.6 wide).</summary>
    public static Mesh Gem => s_gem ??= Octahedron("GiftGem", 0.5f, 0.3f);

    public static Material GemMaterial => s_gemMaterial ??= new Material("Gift gem", GemColor) { Emission = GemGlow, Fog = false };

    public static Material StringMaterial => s_string ??= new Material("Balloon string", StringColor) { Unlit = true, Fog = false };

    /// <summary>The soft white shine on a balloon's front.</summary>
    public static Material ShineMaterial => s_shine ??= new Material("Balloon shine", Color.White.WithAlpha(0.75f)) { Unlit = true, Transparent = true, Fog = false };

    /// <summary>
    /// The balloon glows with 22% of its own colour. Alpha is set to 1 so that the scaling cannot
    /// leave it lower.
    /// </summary>
    public static Material BalloonMaterial(Color c) =>
        new("Balloon " + c.ToHex(), c) { Emission = (c * 0.22f) with { A = 1f }, Fog = false };

    /// <summary>
    /// A quarter of the way to black, so the knot stands out against a balloon of the same colour.
    /// </summary>
    public static Material KnotMaterial(Color c) =>
        new("Balloon knot " + c.ToHex(), Color.Lerp(c, Color.Black, 0.25f)) { Fog = false };

    /// <summary>The sky behind the balloons: a vertical gradient with soft rays from the middle.</summary>
    public static Texture Sky => s_sky ??= Texture.Generate("GiftSky", 180, 320, (x, y) =>
    {
        // Dividing by size minus one makes the last pixel land exactly on 1: x = 179 gives u = 1.
        var u = x / 179f;
        var v = y / 319f;
        var c = Color.Lerp(SkyTop, SkyBottom, MathUtil.Clamp01(v));
        // 0.5625 is 180 / 320, which puts dx in the same unit as dy (the picture's height) and
        // keeps the glow round.
        var dx = (u - 0.5f) * 0.5625f;
        var dy = v - 0.47f;
        var angle = MathF.Atan2(dy, dx);
        // Fourteen waves per full turn. The factor must stay whole, or the rays would break where
        // Atan2 jumps from pi to -pi.
        var ray = 0.5f + 0.5f * MathF.Sin(angle * 14f);
        ray = MathF.Pow(ray, 6f);
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var glow = MathF.Max(0f, 1f - r / 0.55f);
        // The glow ends at a radius of 0.55, and k reaches at most 0.07 + 0.18 = 0.25, so the sky
        // is never more than a quarter white.
        var k = 0.07f * ray * glow + 0.18f * glow * glow;
        return Color.Lerp(c, Color.White, k);
    });

    /// <summary>A round glow, white in the middle, fading out (for the light behind a gift).</summary>
    public static Texture Halo => s_halo ??= Texture.Generate("GiftHalo", 128, 128, (x, y) =>
    {
        var dx = (x - 63.5f) / 63.5f;
        var dy = (y - 63.5f) / 63.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var angle = MathF.Atan2(dy, dx);
        var ray = MathF.Pow(0.5f + 0.5f * MathF.Sin(angle * 10f), 4f);
        // Zero from radius 1 outwards, so the corners of the square stay fully transparent.
        var fall = MathUtil.Clamp01(1f - r);
        var a = fall * fall * (0.55f + 0.45f * ray);
        return new Color(1f, 0.97f, 0.82f, MathUtil.Clamp01(a));
    });

    /// <summary>A double pyramid with its tips <paramref name="half"/> above and below the middle.</summary>
    public static Mesh Octahedron(string name, float half, float radius)
    {
        var top = new Vector3(0, half, 0);
        var bottom = new Vector3(0, -half, 0);
        var ring = new[] { new Vector3(radius, 0, 0), new Vector3(0, 0, radius), new Vector3(-radius, 0, 0), new Vector3(0, 0, -radius) };
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        // Four sides with two tips give 8 triangles and 24 vertices. Corners are repeated for each
        // face, because shared ones could not carry a separate normal per facet.
        for (var i = 0; i < 4; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 4];
            foreach (var tip in new[] { top, bottom })
            {
                var p0 = tip;
                var p1 = a;
                var p2 = b;
                var n = Vector3.Cross(p1 - p0, p2 - p0);
                var centre = (p0 + p1 + p2) / 3f;
                // The solid surrounds the origin, so an outward normal points the same way as the
                // face's centre. For the gem's first top face the dot product is -0.045, so two
                // corners are swapped and the normal is negated, keeping winding and normal in
                // agreement.
                if (Vector3.Dot(n, centre) < 0)
                {
                    (p1, p2) = (p2, p1);
                    n = -n;
                }
                n = Vector3.Normalize(n);
                var start = positions.Count;
                positions.Add(p0);
                positions.Add(p1);
                positions.Add(p2);
                normals.Add(n);
                normals.Add(n);
                normals.Add(n);
                indices.Add(start);
                indices.Add(start + 1);
                indices.Add(start + 2);
            }
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), null, indices.ToArray());
    }
}
