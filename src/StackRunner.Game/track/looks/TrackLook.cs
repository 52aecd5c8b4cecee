using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Skins;
using StackRunner.Game.Texts;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Track.Looks;

/// <summary>
/// The look of the track objects: flat bright colours, bevelled blocks, glowing lava and pads,
/// faceted gems, soft blob shadows. Meshes and materials are made once per runtime and shared.
/// </summary>
public static class TrackLook
{
    public static readonly Color GroundColor = Color.Hex("#F3EFE6");
    public static readonly Color GroundEdgeColor = Color.Hex("#D9D2C3");
    public static readonly Color BridgeColor = Color.Hex("#BFE2F3");
    public static readonly Color UpperRoadColor = Color.Hex("#DCCFF5");
    public static readonly Color UpperRoadEdgeColor = Color.Hex("#8A63D8");
    public static readonly Color WallColor = Color.Hex("#E8324F");
    public static readonly Color WallColorAlt = Color.Hex("#C9233F");
    public static readonly Color GemColor = Color.Hex("#A15CFF");
    public static readonly Color GemCubeColor = Color.Hex("#36D3E8");
    public static readonly Color LavaColor = Color.Hex("#FF5A0A");
    public static readonly Color Gold = Color.Hex("#FFC53A");
    public static readonly Color PadColor = Color.Hex("#22E3FF");
    public static readonly Color MagnetRed = Color.Hex("#E53935");

    /// <summary>Step and rung colours climb through the rainbow.</summary>
    public static Color Rainbow(int i) => Color.FromHsv((i * 0.11f) % 1f, 0.62f, 0.98f);

    public static Color LadderColor(int i) => Color.Lerp(Color.Hex("#FFD8A8"), Color.Hex("#FF9F68"), Math.Clamp(i / 8f, 0f, 1f));

    // ---- shared meshes and materials ----

    private sealed class Cache
    {
        public readonly Dictionary<Vector3, Mesh> Boxes = new();
        public readonly Dictionary<(Color, bool), Material> Flat = new();
        public readonly Dictionary<Color, Material> Bevel = new();
        public readonly Dictionary<(Color, int), Material> Tiles = new();
        public Texture? TileShades;
        public Mesh? Octahedron;
        public Material? DefaultSkin;
        public Material? Checker;
        public Material? Arrow;
        public Material? Rainbow;
        public Material? Lava;
        public Material? Hazard;
    }

    private static Cache C
    {
        get
        {
            var rt = Runtime.Current;
            var c = rt.Service<Cache>();
            if (c == null) rt.SetService(c = new Cache());
            return c;
        }
    }

    public static Mesh BoxMesh(Vector3 size)
    {
        var boxes = C.Boxes;
        if (!boxes.TryGetValue(size, out var m)) boxes[size] = m = MeshShapes.Box("Box", size);
        return m;
    }

    public static Material Flat(Color color, bool glow = false)
    {
        var flat = C.Flat;
        if (!flat.TryGetValue((color, glow), out var m))
        {
            m = new Material("Flat", color);
            if (glow) m.Emission = color * 0.85f;
            flat[(color, glow)] = m;
        }
        return m;
    }

    /// <summary>A colour with a lighter rim and a darker lower edge, so that each block reads on its own.</summary>
    public static Material Bevelled(Color color)
    {
        var bevel = C.Bevel;
        if (bevel.TryGetValue(color, out var m)) return m;
        var light = Color.Lerp(color, Color.White, 0.35f);
        var dark = Color.Lerp(color, Color.Black, 0.25f);
        var tex = Texture.Generate("Bevel", 32, 32, (x, y) =>
        {
            var edge = Math.Min(Math.Min(x, y), Math.Min(31 - x, 31 - y));
            if (edge < 2) return y > 29 || x > 29 ? dark : light;
            if (edge < 4) return Color.Lerp(color, light, 0.5f);
            return color;
        });
        m = new Material("Bevel", Color.White, tex);
        bevel[color] = m;
        return m;
    }

    /// <summary>The cube skin when the shop's catalogue gives none: a warm yellow with a light border.</summary>
    public static Material SelectedCubeSkin() => CubeSkinMaterials.Selected() ?? (C.DefaultSkin ??= Bevelled(Color.Hex("#FFCF3F")));

    // ---- pieces ----

    private static MeshRenderer Draw(SceneObject o, Mesh mesh, Material material) => o.Add<MeshRenderer>().Set(mesh, material);

    private static SceneObject Child(Transform parent, string name, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    public static MeshRenderer Block(Transform parent, Vector3 centre, Vector3 size, Color color, bool bevel) =>
        Draw(Child(parent, "Look", centre), BoxMesh(size), bevel ? Bevelled(color) : Flat(color));

    /// <summary>A walkable slab: a faint tile rhythm across its top and darker strips along both edges, so speed is felt.</summary>
    public static void Deck(Transform parent, Vector3 centre, Vector3 size, Color color)
    {
        Draw(Child(parent, "Look", centre), BoxMesh(size), Tiled(color, Math.Max(1, (int)MathF.Round(size.Z / 1.2f))));
        var edge = Color.Lerp(color, Color.Black, 0.24f);
        var strip = new Vector3(0.06f, 0.012f, size.Z);
        Draw(Child(parent, "EdgeL", centre + new Vector3(-size.X / 2 + 0.03f, size.Y / 2 + 0.006f, 0)), BoxMesh(strip), Flat(edge));
        Draw(Child(parent, "EdgeR", centre + new Vector3(size.X / 2 - 0.03f, size.Y / 2 + 0.006f, 0)), BoxMesh(strip), Flat(edge));
    }

    /// <summary>A deck colour with a faint line every tile; the texture repeats once per 0.6 of length.</summary>
    private static Material Tiled(Color color, int repeats)
    {
        var tiles = C.Tiles;
        if (tiles.TryGetValue((color, repeats), out var m)) return m;
        // Decks are solid whatever the colour's alpha says (as when the colour was in the picture).
        m = new Material("Deck", color with { A = 1f }, TileShades) { TextureScale = new Vector2(1, repeats) };
        tiles[(color, repeats)] = m;
        return m;
    }

    // A clear seam every tile and every other tile a shade darker: the rhythm reads at speed and from afar.
    // Only shades of white, tinted by each deck's colour: every deck, whatever its colour, shares
    // the one picture, so the window draws all of them together.
    private static Texture TileShades => C.TileShades ??= Texture.Generate("Tiles", 8, 64, (_, y) =>
        y % 32 < 2 ? new Color(0.84f, 0.84f, 0.84f) : y >= 32 ? new Color(0.965f, 0.965f, 0.965f) : Color.White);

    public static MeshRenderer CubeSkin(Transform parent, Material skin, Vector3 centre) =>
        Draw(Child(parent, "Look", centre), BoxMesh(new Vector3(0.2f)), skin);

    /// <summary>A wall block draws on its own object, so the near-miss tweens act on what is seen.</summary>
    public static MeshRenderer WallBlock(SceneObject block, int row) =>
        Draw(block, BoxMesh(new Vector3(0.2f)), Bevelled(row % 2 == 0 ? WallColor : WallColorAlt));

    /// <summary>A soft dark blob on the ground under an object.</summary>
    public static void Shadow(Transform parent, float radius, float depth = 0f)
    {
        var o = Child(parent, "Shadow", Vector3.Zero);
        var blob = o.Add<ShadowBlob>();
        blob.Size = new Vector2(radius * 2.4f, (depth > 0 ? depth : radius) * 2.4f);
        blob.Opacity = 0.32f;
    }

    public static void Rainbow(Transform parent, Vector3 centre, float size)
    {
        var c = C;
        c.Rainbow ??= new Material("Rainbow", Color.White, Texture.Generate("Rainbow", 16, 16, (x, y) => Color.FromHsv(((x + y) / 30f) % 1f, 0.7f, 1f)));
        Draw(Child(parent, "Look", centre), BoxMesh(new Vector3(size)), c.Rainbow);
    }

    /// <summary>A faceted diamond: eight flat triangles, each with its own normal.</summary>
    public static MeshRenderer Octahedron(Transform parent, float radius, Color color, Vector3? position = null)
    {
        var mesh = C.Octahedron ??= BuildOctahedron();
        var o = Child(parent, "Gem", position ?? Vector3.Zero);
        o.Transform.LocalScale = new Vector3(radius, radius * 1.35f, radius);
        var m = Flat(color, glow: false);
        var r = Draw(o, mesh, m);
        return r;
    }

    private static Mesh BuildOctahedron()
    {
        Vector3[] v = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int[][] faces = [[2, 4, 0], [2, 0, 5], [2, 5, 1], [2, 1, 4], [3, 0, 4], [3, 5, 0], [3, 1, 5], [3, 4, 1]];
        var pos = new List<Vector3>();
        var idx = new List<int>();
        foreach (var f in faces)
        {
            foreach (var i in f) { idx.Add(pos.Count); pos.Add(v[i]); }
        }
        var mesh = new Mesh("Octahedron", pos.ToArray(), null, null, idx.ToArray());
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A red horseshoe magnet with white tips, standing upright.</summary>
    public static void Horseshoe(Transform parent, Vector3 centre)
    {
        var root = Child(parent, "Horseshoe", centre);
        var red = Flat(MagnetRed);
        var white = Flat(Color.White);
        const float t = 0.05f;
        Draw(Child(root.Transform, "Bend", new Vector3(0, -0.08f, 0)), BoxMesh(new Vector3(0.2f, t, t)), red);
        Draw(Child(root.Transform, "ArmL", new Vector3(-0.075f, 0.0f, 0)), BoxMesh(new Vector3(t, 0.14f, t)), red);
        Draw(Child(root.Transform, "ArmR", new Vector3(0.075f, 0.0f, 0)), BoxMesh(new Vector3(t, 0.14f, t)), red);
        Draw(Child(root.Transform, "TipL", new Vector3(-0.075f, 0.095f, 0)), BoxMesh(new Vector3(t + 0.004f, 0.05f, t + 0.004f)), white);
        Draw(Child(root.Transform, "TipR", new Vector3(0.075f, 0.095f, 0)), BoxMesh(new Vector3(t + 0.004f, 0.05f, t + 0.004f)), white);
        root.Add<GemAnimation>().m_UpOffset = 0.05f;
    }

    /// <summary>A glowing pad with chevrons pointing along the track.</summary>
    public static void ArrowStrip(Transform parent, float length, float width)
    {
        var c = C;
        c.Arrow ??= new Material("Arrows", Color.White, Texture.Generate("Chevrons", 32, 32, (x, y) =>
        {
            var band = (y + Math.Abs(x - 16)) % 16;
            return band < 6 ? Color.White : PadColor;
        })) { Emission = PadColor * 0.7f };
        var o = Child(parent, "Pad", new Vector3(0, 0.006f, length / 2));
        var r = Draw(o, BoxMesh(new Vector3(width, 0.01f, length)), c.Arrow);
        r.Material!.TextureScale = new Vector2(1f, MathF.Max(1f, length / width));
    }

    public static readonly Color HoleColor = Color.Hex("#141626");

    public static void Hole(Transform parent, float length, float width)
    {
        // A hole reads at a glance: the track ends at a striped lip, and behind it is a dark drop
        // whose far wall is dark too (a bright far wall would read as a step, not a hole).
        Draw(Child(parent, "Void", new Vector3(0, -0.3f, length / 2)), BoxMesh(new Vector3(width, 0.02f, length)), Flat(HoleColor));
        Draw(Child(parent, "WallFar", new Vector3(0, -0.155f, length - 0.012f)), BoxMesh(new Vector3(width + 0.01f, 0.3f, 0.02f)), Flat(Color.Hex("#262A40")));
        Draw(Child(parent, "WallL", new Vector3(-width / 2 + 0.01f, -0.155f, length / 2)), BoxMesh(new Vector3(0.02f, 0.3f, length)), Flat(Color.Hex("#1E2134")));
        Draw(Child(parent, "WallR", new Vector3(width / 2 - 0.01f, -0.155f, length / 2)), BoxMesh(new Vector3(0.02f, 0.3f, length)), Flat(Color.Hex("#1E2134")));
        Draw(Child(parent, "LipNear", new Vector3(0, 0.007f, -0.06f)), BoxMesh(new Vector3(width, 0.012f, 0.12f)), HazardStripes());
        Draw(Child(parent, "LipFar", new Vector3(0, 0.007f, length + 0.06f)), BoxMesh(new Vector3(width, 0.012f, 0.12f)), HazardStripes());
    }

    /// <summary>Yellow and black warning stripes across a lip.</summary>
    private static Material HazardStripes()
    {
        var c = C;
        if (c.Hazard != null) return c.Hazard;
        var tex = Texture.Generate("Hazard", 32, 4, (x, y) => ((x + y * 2) / 4) % 2 == 0 ? Color.Hex("#FFC21A") : Color.Hex("#2B2B2B"));
        tex.Filter = TextureFilter.Point;
        c.Hazard = new Material("Hazard", Color.White, tex) { TextureScale = new Vector2(3, 1) };
        return c.Hazard;
    }

    public static void LavaPool(Transform parent, float length, float width)
    {
        Draw(Child(parent, "Rim", new Vector3(0, 0.004f, length / 2)), BoxMesh(new Vector3(width + 0.06f, 0.008f, length + 0.06f)), Flat(Color.Hex("#6B2E1F")));
        var lava = C.Lava ??= new Material("Lava", Color.White, Texture.Generate("Lava", 16, 16, (x, y) =>
        {
            var wave = MathF.Sin(x * 0.8f + MathF.Sin(y * 0.6f) * 2f) * 0.5f + 0.5f;
            return Color.Lerp(LavaColor, Color.Hex("#FFB020"), wave * 0.55f);
        })) { Emission = LavaColor * 0.7f };
        Draw(Child(parent, "Lava", new Vector3(0, 0.01f, length / 2)), BoxMesh(new Vector3(width, 0.01f, length)), lava);
        var rnd = new Random(7);
        for (var i = 0; i < Math.Max(2, (int)(length * width * 12)); i++)
        {
            var b = Child(parent, "Bubble", new Vector3(((float)rnd.NextDouble() - 0.5f) * width * 0.8f, 0.012f, (float)rnd.NextDouble() * length));
            var s = 0.02f + (float)rnd.NextDouble() * 0.03f;
            b.Transform.LocalScale = new Vector3(s, s * 0.5f, s);
            Draw(b, EnvironmentMeshes.Bead, Flat(Color.Hex("#FFC02E"), glow: true));
            b.Add<GemAnimation>().m_UpOffset = 0.01f;
        }
    }

    /// <summary>Two posts and a bar across the track.</summary>
    public static SceneObject Gate(Transform parent, float width, Color color, string? text)
    {
        var root = Child(parent, "Gate", Vector3.Zero);
        var m = Bevelled(color);
        Draw(Child(root.Transform, "PostL", new Vector3(-width / 2 - 0.05f, 0.45f, 0)), BoxMesh(new Vector3(0.08f, 0.9f, 0.08f)), m);
        Draw(Child(root.Transform, "PostR", new Vector3(width / 2 + 0.05f, 0.45f, 0)), BoxMesh(new Vector3(0.08f, 0.9f, 0.08f)), m);
        // A bar with a text is tall enough for the text to read from the camera behind the runner.
        var bar = string.IsNullOrEmpty(text) ? 0.12f : 0.22f;
        Draw(Child(root.Transform, "Bar", new Vector3(0, 0.86f + bar / 2, 0)), BoxMesh(new Vector3(width + 0.18f, bar, 0.08f)), m);
        if (!string.IsNullOrEmpty(text))
        {
            var label = Child(root.Transform, "Text", new Vector3(0, 0.86f + bar / 2, -0.05f));
            Label(label, text, Color.White, 0.17f, flat: false);
        }
        return root;
    }

    /// <summary>Height of the posts of an open gate: above the camera and the tallest stack's reach over the track edge.</summary>
    public const float OpenGatePostHeight = 1.5f;

    /// <summary>
    /// Two tall posts with a knob on each, open at the top: a stack of any height and the camera
    /// above it pass between them without going through a bar.
    /// </summary>
    public static SceneObject OpenGate(Transform parent, float width, Color color)
    {
        var root = Child(parent, "Gate", Vector3.Zero);
        var m = Bevelled(color);
        var h = OpenGatePostHeight;
        foreach (var (name, x) in new[] { ("PostL", -width / 2 - 0.06f), ("PostR", width / 2 + 0.06f) })
        {
            Draw(Child(root.Transform, name, new Vector3(x, h / 2, 0)), BoxMesh(new Vector3(0.08f, h, 0.08f)), m);
            var knob = Child(root.Transform, name + "Knob", new Vector3(x, h + 0.05f, 0));
            knob.Transform.LocalScale = new Vector3(0.16f);
            Draw(knob, EnvironmentMeshes.SmallSphere, m);
        }
        return root;
    }

    public static void CheckPointArch(Transform parent, float width)
    {
        var gate = OpenGate(parent, width, Color.Hex("#3BC46B"));
        // A flag on top of each post (a string of flags across the track would be a bar the stack runs through).
        var flags = Child(gate.Transform, "Flags", new Vector3(0, OpenGatePostHeight - 0.12f, 0));
        for (var i = 0; i < 2; i++)
        {
            var x = (i == 0 ? -1 : 1) * (width / 2 + 0.06f);
            Draw(Child(flags.Transform, "Flag", new Vector3(x + (i == 0 ? 0.1f : -0.1f), 0, 0)), BoxMesh(new Vector3(0.18f, 0.13f, 0.01f)), Flat(Rainbow(i * 3)));
        }
        TrackEffects.CheckPointAnimator(flags);
        TrackEffects.CheckPointSparkles(Child(gate.Transform, "Sparkles", new Vector3(0, 0.9f, 0)));
    }

    public static void FinishBand(Transform parent, float width)
    {
        var c = C;
        c.Checker ??= new Material("Checker", Color.White, Texture.Generate("Checker", 8, 2, (x, y) => ((x + y) % 2 == 0) ? Color.Hex("#222222") : Color.White)) { };
        c.Checker.MainTexture!.Filter = TextureFilter.Point;
        Draw(Child(parent, "Band", new Vector3(0, 0.006f, 0)), BoxMesh(new Vector3(width, 0.01f, 0.3f)), c.Checker);
        OpenGate(parent, width, Color.Hex("#FF5A8A"));
        // The word lies on the track just before the band, big enough to read from the camera.
        TrackText.Put(Child(parent, "Text", new Vector3(0, 0.008f, -0.55f)), "", Color.Hex("#FF5A8A"), 0.3f, flat: true).Key("Track.Finish");
    }

    /// <summary>One material per price, through the rainbow, for the reward steps.</summary>
    public static Material[] PriceMaterials(IReadOnlyList<string> prices)
    {
        var list = new Material[prices.Count];
        for (var i = 0; i < list.Length; i++) list[i] = Flat(Rainbow(i * 2));
        return list;
    }

    /// <summary>A big bold label lying on a step (flat) or standing upright.</summary>
    public static void Label(SceneObject o, string text, Color color, float size, bool flat) => TrackText.Put(o, text, color, size, flat);

    public static void FlatLabel(SceneObject o, string text, Color color, float size) => Label(o, text, color, size, flat: true);

    /// <summary>
    /// The value of a reward step or rung ("4X"): upright and turned to whichever camera draws it,
    /// so it reads the right way round from the runner's camera and from every side of the win orbit.
    /// </summary>
    public static void ValueLabel(SceneObject o, string text, Color color, float size) =>
        TrackText.Put(o, text, color, size, flat: false).FaceCamera = true;
}
