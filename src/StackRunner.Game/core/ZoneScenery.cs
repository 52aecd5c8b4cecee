/*
 * Lays out one zone's distant scenery when Build is called and leaves SceneryWrap to keep it
 * around the camera. Build seeds a generator from the zone number, adds the ground sheet and hands
 * a shared context to one method per zone, which scatters groups of simple shapes through Spot,
 * Group and Prop. Random values all come from that one generator, so the order of draws is part of
 * the layout: adding or removing a draw shifts what follows it. Groups hang directly under the
 * holder because the wrap moves its direct children one by one.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Core;

/// <summary>
/// The surroundings of the seven zones, far below the track (which runs at height 0): meadow hills,
/// a lake with islands, desert mesas, snowy pines, a neon city, a candy land and autumn woods with
/// floating islands. Everything stays below y = −2 so no track, wherever it wanders, meets it.
/// </summary>
public static class ZoneScenery
{
    /// <summary>
    /// Height of the ground sheet and the default height of a group. A prop reaching 12 units up
    /// ends at −11 + 12 × 0.7 = −2.6, so one much taller would cross the −2 limit.
    /// </summary>
    public const float GroundY = -11f;

    /// <summary>Props are modelled full size and shrunk to this, so the world reads as far below.</summary>
    public const float PropScale = 0.7f;
    /// <summary>
    /// Side of the square that spots are drawn from, and also the distance a group jumps when it
    /// wraps. The two must agree, or wrapped scenery would leave gaps or overlap.
    /// </summary>
    public const float Tile = 90f;

    /// <summary>
    /// Indexed by zone, in step with GroundColors and the switch in Build; a new zone needs an
    /// entry in all three.
    /// </summary>
    public static readonly string[] Names = { "Meadow", "Lake", "Desert", "Snow", "Neon City", "Candy Land", "Autumn Woods" };

    /// <summary>The ground colour of each zone.</summary>
    public static readonly string[] GroundColors = { "#7CC36B", "#3FA7E0", "#EBC58A", "#EEF4FA", "#2A2544", "#FFB3D6", "#C8743A" };

    /// <summary>Builds zone <paramref name="zone"/> under <paramref name="root"/>; returns the ground material the theme tints.</summary>
    public static Material Build(SceneObject root, int zone)
    {
        // The seed depends only on the zone, so a zone gets the same layout at each build: zone 0
        // uses 4242, zone 2 uses 4436.
        var rng = new Random(4242 + zone * 97);
        // A zone outside 0 to 6 throws here, so the default case below is reached only by zone 6.
        var ground = new Material("Ground " + Names[zone], Color.Hex(GroundColors[zone]));
        var holder = new SceneObject("Scenery", root.Transform) { Layer = Layer };
        var wrap = holder.Add<SceneryWrap>();
        wrap.TileSize = Tile;
        // Placed on the holder rather than in a group, so PropScale does not shrink it; its scale
        // is 2.2 tiles, or 198.
        var sheet = Prop(holder, "GroundSheet", Mesh.Plane, ground, new Vector3(0, GroundY, 60), new Vector3(Tile * 2.2f, 1, Tile * 2.2f));
        // Keeps the sheet centred under the camera; otherwise it would jump a whole tile like the
        // props.
        wrap.FollowOnly = sheet;
        var ctx = new Ctx(holder, rng);
        switch (zone)
        {
            case 0: Meadow(ctx); break;
            case 1: Lake(ctx, ground); break;
            case 2: Desert(ctx); break;
            case 3: Snow(ctx); break;
            case 4: NeonCity(ctx); break;
            case 5: Candy(ctx); break;
            default: Autumn(ctx); break;
        }
        return ground;
    }

    private sealed class Ctx(SceneObject holder, Random rng)
    {
        public SceneObject Holder { get; } = holder;
        public Random Rng { get; } = rng;
        /// <summary>
        /// Uses one draw. Arguments are evaluated left to right, so a vector built from three calls
        /// takes its x, y and z in that order.
        /// </summary>
        public float R(float a, float b) => a + (float)Rng.NextDouble() * (b - a);

        /// <summary>A spot in the tile, not straight under the track's usual start.</summary>
        public Vector2 Spot()
        {
            while (true)
            {
                // The vector's Y is the world's z: x runs from −45 to 45 and z from 15 to 105.
                var p = new Vector2(R(-Tile / 2, Tile / 2), R(-Tile / 2, Tile / 2) + 60);
                // A spot with x = 3 is drawn again and one with x = −12 is kept; each retry takes
                // two more draws.
                if (MathF.Abs(p.X) > 5f || p.Y < -10f) return p;
            }
        }

        /// <summary>
        /// Creates the parent for one item's props. They are placed in full-size units from its
        /// origin, and the scale set here shrinks their sizes and offsets together, while the
        /// group's own position is not shrunk.
        /// </summary>
        public SceneObject Group(string name, Vector2 at, float y = GroundY)
        {
            var o = new SceneObject(name, Holder.Transform) { Layer = Layer };
            o.Transform.LocalPosition = new Vector3(at.X, y, at.Y);
            // Takes a draw for the heading even when the caller replaces the rotation afterwards,
            // as the city does.
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(0, MathF.Tau));
            o.Transform.LocalScale = new Vector3(PropScale);
            return o;
        }
    }

    /// <summary>The layer of the far scenery: the gameplay rig's background camera draws it.</summary>
    public const int Layer = GameLayers.Background;

    /// <summary>
    /// Position and scale are relative to the parent, so PropScale applies inside a group but not
    /// directly under the holder. The layer is set on each object made here.
    /// </summary>
    private static SceneObject Prop(SceneObject parent, string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = Layer };
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.Add<MeshRenderer>().Set(mesh, mat);
        return o;
    }

    /// <summary>
    /// Without an emission colour the material gets black, which adds no glow.
    /// </summary>
    private static Material M(string name, string hex, string? emission = null) =>
        new(name, Color.Hex(hex)) { Emission = emission == null ? Color.Black : Color.Hex(emission) };

    /// <summary>
    /// Sizes and offsets are multiplied by size so the parts stay joined: at size 1 the trunk spans
    /// 0 to 2.4 and the crown 2.2 to 4.6. The tree becomes the holder's last child, which the
    /// floating islands rely on.
    /// </summary>
    private static void Tree(Ctx c, Vector2 at, Material trunk, Material crown, float size, float y = GroundY)
    {
        var g = c.Group("Tree", at, y);
        Prop(g, "Trunk", EnvironmentMeshes.Post, trunk, new Vector3(0, 1.2f * size, 0), new Vector3(0.5f, 2.4f, 0.5f) * size);
        Prop(g, "Crown", EnvironmentMeshes.LowSphere, crown, new Vector3(0, 3.4f * size, 0), new Vector3(2.6f, 2.4f, 2.6f) * size);
        // About half the trees get a second, smaller crown off to one side, so they do not all
        // share one outline.
        if (c.Rng.Next(2) == 0)
            Prop(g, "Crown2", EnvironmentMeshes.LowSphere, crown, new Vector3(0.7f * size, 2.8f * size, 0.3f * size), new Vector3(1.6f, 1.5f, 1.6f) * size);
    }

    private static void Meadow(Ctx c)
    {
        var hillA = M("Hill A", "#6DB85C");
        var hillB = M("Hill B", "#8FD16F");
        var trunk = M("Trunk", "#8A5A34");
        var crown = M("Leaves", "#3E9B4F");
        var crownLight = M("Leaves light", "#5DBB63");
        var flower = M("Flowers", "#FFF3A3");
        var rock = M("Rock", "#A8B0A0");
        for (var i = 0; i < 18; i++)
        {
            var g = c.Group("Hill", c.Spot());
            // Centred on the ground, so the lower half is buried and only a dome shows.
            Prop(g, "Mound", EnvironmentMeshes.LowSphere, i % 2 == 0 ? hillA : hillB, Vector3.Zero, new Vector3(c.R(14, 26), c.R(5, 10), c.R(12, 22)));
        }
        // Each third tree, starting with the first, takes the lighter leaves. The spot and size
        // are drawn before Tree makes its own draws.
        for (var i = 0; i < 75; i++) Tree(c, c.Spot(), trunk, i % 3 == 0 ? crownLight : crown, c.R(0.8f, 1.4f));
        for (var i = 0; i < 24; i++)
        {
            var g = c.Group("Flowers", c.Spot());
            Prop(g, "Patch", Mesh.Cylinder, flower, new Vector3(0, 0.05f, 0), new Vector3(c.R(2, 4), 0.1f, c.R(2, 4)));
        }
        for (var i = 0; i < 14; i++)
        {
            var g = c.Group("Rock", c.Spot());
            Prop(g, "Stone", EnvironmentMeshes.LowSphere, rock, new Vector3(0, 0.5f, 0), new Vector3(c.R(1.5f, 3), c.R(1, 2), c.R(1.5f, 3)));
        }
    }

    private static void Lake(Ctx c, Material water)
    {
        // The water is the ground sheet's own material, the one Build returns, so setting its
        // emission later replaces this colour.
        water.Emission = Color.Hex("#0A2A40");
        var sand = M("Sand", "#F2DFA0");
        var grass = M("Island grass", "#7CCB5E");
        var palm = M("Palm trunk", "#B07A48");
        var leaves = M("Palm leaves", "#2FAF5A");
        var foam = M("Foam", "#E8F8FF");
        var boat = M("Boat", "#FF7A59");
        for (var i = 0; i < 42; i++)
        {
            var g = c.Group("Island", c.Spot());
            var r = c.R(6, 14);
            Prop(g, "Beach", Mesh.Cylinder, sand, new Vector3(0, 0.4f, 0), new Vector3(r, 0.8f, r * c.R(0.7f, 1f)));
            Prop(g, "Grass", EnvironmentMeshes.LowSphere, grass, new Vector3(0, 0.9f, 0), new Vector3(r * 0.7f, 2.2f, r * 0.6f));
            // The upper bound is exclusive, so an island gets one to three palms.
            var palms = c.Rng.Next(1, 4);
            for (var k = 0; k < palms; k++)
            {
                // Offsets scale with the island to keep trunks on the beach: for r = 9 they stay
                // within 3 units in x and 2.25 in z, inside half-widths of 4.5 and at least 3.15.
                var off = new Vector3(c.R(-r / 3, r / 3), 1f, c.R(-r / 4, r / 4));
                Prop(g, "Palm", EnvironmentMeshes.Post, palm, off + new Vector3(0, 2.5f, 0), new Vector3(0.45f, 5f, 0.45f));
                // The trunk is 5 units tall and starts at the offset, so the fronds sit at its
                // top.
                Prop(g, "Fronds", EnvironmentMeshes.Cone, leaves, off + new Vector3(0, 5f, 0), new Vector3(4.5f, 1.4f, 4.5f));
            }
        }
        for (var i = 0; i < 70; i++)
        {
            var g = c.Group("Ripple", c.Spot());
            // Long in x and thin in z, to read as a streak of foam lying on the water.
            Prop(g, "Foam", Mesh.Cylinder, foam, new Vector3(0, 0.05f, 0), new Vector3(c.R(3f, 7f), 0.1f, 0.6f));
        }
        for (var i = 0; i < 6; i++)
        {
            var g = c.Group("Boat", c.Spot());
            Prop(g, "Hull", Mesh.Cube, boat, new Vector3(0, 0.4f, 0), new Vector3(1.6f, 0.8f, 4f));
            // Starts at 0.8, the top of the hull.
            Prop(g, "Sail", EnvironmentMeshes.Cone, foam, new Vector3(0, 0.8f, 0), new Vector3(1.8f, 4f, 0.3f));
        }
    }

    private static void Desert(Ctx c)
    {
        var mesaA = M("Mesa", "#D9825B");
        var mesaB = M("Mesa band", "#C26A46");
        var mesaTop = M("Mesa top", "#E9A77A");
        var cactus = M("Cactus", "#4FA35A");
        var dune = M("Dune", "#F3D39C");
        var bone = M("Rock light", "#E8D6B8");
        for (var i = 0; i < 22; i++)
        {
            var g = c.Group("Mesa", c.Spot());
            var w = c.R(10, 20);
            var h = c.R(6, 12);
            // The three layers overlap slightly so no gap shows. For h = 10 the base spans 0 to 7,
            // the band 6.5 to 8.5 and the top 8.4 to 9.6.
            Prop(g, "Base", Mesh.Cube, mesaA, new Vector3(0, h * 0.35f, 0), new Vector3(w, h * 0.7f, w * 0.7f));
            Prop(g, "Band", Mesh.Cube, mesaB, new Vector3(0, h * 0.75f, 0), new Vector3(w * 0.85f, h * 0.2f, w * 0.6f));
            Prop(g, "Top", Mesh.Cube, mesaTop, new Vector3(0, h * 0.9f, 0), new Vector3(w * 0.75f, h * 0.12f, w * 0.5f));
        }
        for (var i = 0; i < 24; i++)
        {
            var g = c.Group("Dune", c.Spot());
            Prop(g, "Sand", EnvironmentMeshes.LowSphere, dune, Vector3.Zero, new Vector3(c.R(10, 20), c.R(2, 5), c.R(8, 14)));
        }
        for (var i = 0; i < 70; i++)
        {
            var g = c.Group("Cactus", c.Spot());
            var h = c.R(2.5f, 4.5f);
            Prop(g, "Stem", EnvironmentMeshes.Post, cactus, new Vector3(0, h / 2, 0), new Vector3(0.8f, h, 0.8f));
            // Arm heights follow the stem: for h = 4 the left arm is centred at 2.2 and the right
            // at 2.8.
            Prop(g, "ArmL", EnvironmentMeshes.Post, cactus, new Vector3(-0.8f, h * 0.55f, 0), new Vector3(0.5f, h * 0.35f, 0.5f));
            Prop(g, "ArmR", EnvironmentMeshes.Post, cactus, new Vector3(0.8f, h * 0.7f, 0), new Vector3(0.5f, h * 0.3f, 0.5f));
        }
        for (var i = 0; i < 12; i++)
        {
            var g = c.Group("Rock", c.Spot());
            Prop(g, "Stone", EnvironmentMeshes.LowSphere, bone, new Vector3(0, 0.6f, 0), new Vector3(c.R(2, 4), c.R(1, 2.5f), c.R(2, 4)));
        }
    }

    private static void Snow(Ctx c)
    {
        var pine = M("Pine", "#2E6B4F");
        var pineLight = M("Pine light", "#3F8A62");
        var snowCap = M("Snow cap", "#FFFFFF");
        var trunk = M("Trunk", "#6B4A32");
        var drift = M("Drift", "#E3EDF7");
        var ice = M("Ice", "#A8DDF5", "#10303A");
        for (var i = 0; i < 20; i++)
        {
            var g = c.Group("Drift", c.Spot());
            Prop(g, "Hill", EnvironmentMeshes.LowSphere, drift, Vector3.Zero, new Vector3(c.R(14, 26), c.R(4, 9), c.R(12, 20)));
        }
        for (var i = 0; i < 100; i++)
        {
            var g = c.Group("Pine", c.Spot());
            var s = c.R(0.8f, 1.5f);
            Prop(g, "Trunk", EnvironmentMeshes.Post, trunk, new Vector3(0, 0.6f * s, 0), new Vector3(0.5f, 1.2f, 0.5f) * s);
            // The cones start at 1.1, 2.6 and 4.1 times s, each narrower than the one below and
            // overlapping it, which gives a tiered outline.
            Prop(g, "Low", EnvironmentMeshes.Cone, i % 2 == 0 ? pine : pineLight, new Vector3(0, 1.1f * s, 0), new Vector3(3.2f, 3f, 3.2f) * s);
            Prop(g, "High", EnvironmentMeshes.Cone, i % 2 == 0 ? pine : pineLight, new Vector3(0, 2.6f * s, 0), new Vector3(2.3f, 2.6f, 2.3f) * s);
            Prop(g, "Cap", EnvironmentMeshes.Cone, snowCap, new Vector3(0, 4.1f * s, 0), new Vector3(1.1f, 1.2f, 1.1f) * s);
        }
        for (var i = 0; i < 12; i++)
        {
            var g = c.Group("Ice", c.Spot());
            // The centre stays at 1 whatever the height, so a block 2 units tall rests on the
            // ground and one 4 tall is sunk by 1.
            Prop(g, "Block", Mesh.Cube, ice, new Vector3(0, 1f, 0), new Vector3(c.R(2, 4), c.R(2, 4), c.R(2, 4)));
        }
    }

    private static void NeonCity(Ctx c)
    {
        // One window texture per wall colour, shared by the towers that use it.
        var windows = new[] { "#3B3566", "#4A3F80", "#2F3D6B" }
            .Select((wall, k) => new Material("Tower " + k, Color.White, CityWindows(wall)) { Emission = Color.Hex("#1A1430") }).ToArray();
        var neon = new[] { M("Neon pink", "#FF4FD8", "#FF4FD8"), M("Neon cyan", "#3CF2FF", "#3CF2FF"), M("Neon lime", "#B6FF3C", "#B6FF3C") };
        var road = M("Road", "#1C1830");
        var roadLine = M("Road line", "#FFD84A", "#8A6A10");
        for (var i = 0; i < 70; i++)
        {
            var at = c.Spot();
            // Snaps the spot to a grid of 10, so x = 17 becomes 20. Avenues lie at x values ending
            // in 5, and since a tile is 90, wrapping keeps towers and avenues clear of each other.
            // Two blocks may share a grid point.
            var g = c.Group("Block", new Vector2(MathF.Round(at.X / 10) * 10, MathF.Round(at.Y / 10) * 10));
            // Replaces the random heading so the walls run parallel to the avenues.
            g.Transform.LocalRotation = Quaternion.Identity;
            var w = c.R(4, 8);
            var h = c.R(4, 9);
            Prop(g, "Tower", Mesh.Cube, windows[i % 3], new Vector3(0, h / 2, 0), new Vector3(w, h, w));
            Prop(g, "Neon", Mesh.Cube, neon[i % 3], new Vector3(0, h + 0.15f, 0), new Vector3(w * 1.05f, 0.3f, w * 1.05f));
            // Each fourth tower gets a spire in the next neon colour, so it differs from the roof:
            // tower 4 has roof colour 1 and spire colour 2.
            if (i % 4 == 0) Prop(g, "Spire", Mesh.Cylinder, neon[(i + 1) % 3], new Vector3(0, h + 1.5f, 0), new Vector3(0.3f, 3f, 0.3f));
        }
        for (var i = -3; i <= 3; i++)
        {
            // Placed on the holder, so these sizes are not shrunk and each avenue wraps
            // separately.
            Prop(c.Holder, "Avenue", Mesh.Cube, road, new Vector3(i * 20 + 5, GroundY + 0.05f, 60), new Vector3(3, 0.1f, Tile));
            // Raised slightly above the road so the two surfaces do not flicker against each
            // other.
            Prop(c.Holder, "AvenueLine", Mesh.Cube, roadLine, new Vector3(i * 20 + 5, GroundY + 0.12f, 60), new Vector3(0.2f, 0.05f, Tile));
        }
    }

    private static Texture CityWindows(string wall) => Texture.Generate("CityWindows" + wall, 32, 32, (x, y) =>
    {
        // Each 8-pixel cell has 3 pixels of wall and a 5 by 5 window, which makes 16 windows in
        // the texture.
        if (x % 8 < 3 || y % 8 < 3) return Color.Hex(wall);
        // Windows whose column and row match stay dark, 4 of the 16: cell (1, 1) gives 8 % 4 = 0,
        // while cell (1, 0) gives 5 % 4 = 1 and is lit.
        var lit = (x / 8 * 5 + y / 8 * 3) % 4 != 0;
        return lit ? Color.Hex("#FFE9A8") : Color.Hex("#2A2450");
    });

    private static void Candy(Ctx c)
    {
        var stick = M("Stick", "#FFFFFF");
        var swirl = new Material("Swirl", Color.White, Texture.Generate("Swirl", 32, 32, (x, y) =>
        {
            var a = MathF.Atan2(y - 15.5f, x - 15.5f);
            var r = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
            // The angle maps to 0 to 6, giving six arms, and r / 4 bends them into a spiral. An
            // even span keeps the colours matched where the angle wraps. At angle 0 and r = 4 the
            // sum is 4, so the pixel is pink.
            return ((int)((a + MathF.PI) * 3 / MathF.PI + r / 4) & 1) == 0 ? Color.Hex("#FF4F8B") : Color.Hex("#FFF1F6");
        }));
        var drops = new[] { M("Gum red", "#FF5C7A"), M("Gum lemon", "#FFE45C"), M("Gum mint", "#6CF2C2"), M("Gum grape", "#B07CFF") };
        var cream = M("Cream", "#FFF6EC");
        var cake = M("Cake", "#E89A6B");
        for (var i = 0; i < 55; i++)
        {
            var g = c.Group("Lollipop", c.Spot());
            var h = c.R(4, 8);
            Prop(g, "Stick", Mesh.Cylinder, stick, new Vector3(0, h / 2, 0), new Vector3(0.35f, h, 0.35f));
            var disc = Prop(g, "Candy", Mesh.Cylinder, swirl, new Vector3(0, h + 1.2f, 0), new Vector3(3f, 0.5f, 3f));
            // Stands the disc on edge, so its swirl faces sideways instead of up.
            disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }
        for (var i = 0; i < 90; i++)
        {
            var g = c.Group("Gumdrop", c.Spot());
            var s = c.R(1.5f, 3.5f);
            // Sinks the drop by a tenth of s: at s = 2 it spans −0.2 to 1.6.
            Prop(g, "Drop", EnvironmentMeshes.LowSphere, drops[i % 4], new Vector3(0, s * 0.35f, 0), new Vector3(s, s * 0.9f, s));
        }
        for (var i = 0; i < 10; i++)
        {
            var g = c.Group("Cake", c.Spot());
            Prop(g, "Layer", Mesh.Cylinder, cake, new Vector3(0, 1.5f, 0), new Vector3(8, 3, 8));
            // Spans 2.9 to 3.5, overlapping the cake's top at 3 and jutting out a little around
            // it.
            Prop(g, "Icing", Mesh.Cylinder, cream, new Vector3(0, 3.2f, 0), new Vector3(8.4f, 0.6f, 8.4f));
            Prop(g, "Cherry", EnvironmentMeshes.LowSphere, drops[0], new Vector3(0, 4f, 0), new Vector3(1.4f, 1.4f, 1.4f));
        }
    }

    private static void Autumn(Ctx c)
    {
        var trunk = M("Trunk", "#6B4226");
        var crowns = new[] { M("Leaves orange", "#F08A24"), M("Leaves red", "#D9482B"), M("Leaves gold", "#F5C542"), M("Leaves brown", "#B5652B") };
        var earth = M("Earth", "#8A5A3C");
        var grass = M("Grass", "#C9A545");
        var leafPile = M("Leaf pile", "#E07A2E");
        // Leaf colours rotate through the four materials by index, so choosing one takes no draw.
        for (var i = 0; i < 110; i++) Tree(c, c.Spot(), trunk, crowns[i % 4], c.R(0.8f, 1.5f));
        for (var i = 0; i < 25; i++)
        {
            var g = c.Group("Leaves", c.Spot());
            Prop(g, "Pile", EnvironmentMeshes.LowSphere, leafPile, Vector3.Zero, new Vector3(c.R(2, 5), 0.8f, c.R(2, 5)));
        }
        // Floating islands between the woods and the track.
        for (var i = 0; i < 14; i++)
        {
            // The spot is drawn before the height, which replaces the ground default and lifts the
            // island 4 to 6 units above the sheet.
            var g = c.Group("FloatingIsland", c.Spot(), c.R(-7f, -5f));
            var r = c.R(4, 8);
            var rock = Prop(g, "Rock", EnvironmentMeshes.Cone, earth, new Vector3(0, 0, 0), new Vector3(r, r * 0.9f, r));
            // Half a turn points the cone down, leaving its wide end under the grass.
            rock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            Prop(g, "Top", Mesh.Cylinder, grass, new Vector3(0, 0.2f, 0), new Vector3(r, 0.4f, r));
            Tree(c, Vector2.Zero, trunk, crowns[(i + 1) % 4], 0.6f, 0f);
            // Tree returns nothing, so its group is fetched as the holder's last child; adding
            // another child in between would pick the wrong object.
            var tree = c.Holder.Transform.GetChild(c.Holder.Transform.ChildCount - 1);
            // Makes the tree wrap together with its island. Local values are kept, so both groups'
            // scales apply and the tree ends at 0.7 × 0.7 = 0.49.
            tree.SetParent(g.Transform, keepWorld: false);
            // Set after the parent change, because it is measured from the island: on top of the
            // grass and slightly off centre.
            tree.LocalPosition = new Vector3(r * 0.15f, 0.4f, 0);
        }
    }
}
