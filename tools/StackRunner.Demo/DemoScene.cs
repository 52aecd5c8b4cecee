using System.Numerics;
using StackRunner.Engine;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Demo;

/// <summary>
/// A small scene that shows what the renderer does: a pale track over a sky-coloured world with
/// fog, a field of lit cubes, a stack of cubes with blob shadows, a looping particle burst, a
/// trail, a 3D label; the window adds an interface panel with Latin and Chinese text.
/// </summary>
public static class DemoScene
{
    public static readonly Color Sky = Color.Hex("#8AC5FF");
    public static readonly Color Track = Color.Hex("#F4EFE6");
    public static readonly Color StackColor = Color.Hex("#FF8A3D");

    /// <summary>What the preview camera draws (shown by the interface).</summary>
    public static RenderTexture? Preview { get; private set; }

    public static void Register(Runtime rt, int cubeCount, int uiChips)
    {
        rt.Scenes.Register("Demo", scene =>
        {
            Build(rt, scene, cubeCount);
            DemoPanel.Build(uiChips);
        });
    }

    private static void Build(Runtime rt, StackRunner.Engine.Scenes.Scene scene, int cubeCount)
    {
        var atm = RenderWorld.Of(rt).AtmosphereOf(scene);
        atm.FogColor = Sky;
        atm.FogStart = 8f;
        atm.FogEnd = 40f;
        atm.AmbientColor = new Color(0.55f, 0.58f, 0.66f);

        var camObj = new SceneObject("GameplayCamera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 2.2f, -3.1f);
        camObj.Transform.LookAt(new Vector3(0, 0.4f, 2.2f));
        camObj.Add<Camera>().Set(60f, Sky);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, Light.DefaultDirection, Vector3.UnitY));
        sun.Transform.LookAt(sun.Transform.Position + Light.DefaultDirection);
        sun.Add<Light>().Set(new Color(1f, 0.97f, 0.92f), 0.8f);

        // The track: a long pale ribbon with darker edges.
        var trackMat = new Material("Track", Track);
        var edgeMat = new Material("TrackEdge", Color.Hex("#D9CFC0"));
        var track = new SceneObject("Track");
        track.Transform.Position = new Vector3(0, -0.05f, 75f);
        track.Transform.LocalScale = new Vector3(1.2f, 0.1f, 160f);
        track.Add<MeshRenderer>().Set(Mesh.Cube, trackMat);
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = new SceneObject("Edge");
            edge.Transform.Position = new Vector3(side * 0.65f, -0.04f, 75f);
            edge.Transform.LocalScale = new Vector3(0.1f, 0.12f, 160f);
            edge.Add<MeshRenderer>().Set(Mesh.Cube, edgeMat);
        }

        // Cubes in a few shared colours beside and below the track, spread over a level's length.
        var palette = new[] { "#FF6B6B", "#4ECDC4", "#FFD166", "#6A8DFF", "#B28DFF", "#7BD389" }
            .Select(h => new Material("Field " + h, Color.Hex(h))).ToArray();
        var rnd = new Random(7);
        for (var i = 0; i < cubeCount; i++)
        {
            var o = new SceneObject("FieldCube" + i);
            var side = i % 2 == 0 ? -1f : 1f;
            o.Transform.Position = new Vector3(side * (1.2f + (float)rnd.NextDouble() * 6f), -1.2f + (float)rnd.NextDouble() * 1.0f, 1.5f + (float)rnd.NextDouble() * 150f);
            o.Transform.LocalEulerAngles = new Vector3(0, (float)rnd.NextDouble() * 90f, 0);
            var s = 0.2f + (float)rnd.NextDouble() * 0.4f;
            o.Transform.LocalScale = new Vector3(s);
            o.Add<MeshRenderer>().Set(Mesh.Cube, palette[i % palette.Length]);
            o.Add<Spinner>().Speed = 20f + (float)rnd.NextDouble() * 40f;
        }

        // The stack the runner rides: cubes 0.2 high sharing one material, a blob under it.
        // A texture made in code: a light border so stacked cubes read one by one.
        var skin = Texture.Generate("StackSkin", 32, 32, (x, y) =>
            x < 3 || y < 3 || x > 28 || y > 28 ? Color.White : new Color(0.82f, 0.82f, 0.82f));
        var stackMat = new Material("StackCube", StackColor, skin) { Emission = new Color(0.08f, 0.03f, 0f) };
        var stack = new SceneObject("Stack");
        stack.Transform.Position = new Vector3(0, 0, 0.8f);
        for (var i = 0; i < 8; i++)
        {
            var c = new SceneObject("StackCube" + i, stack.Transform);
            c.Transform.LocalPosition = new Vector3(0, 0.1f + i * 0.2f, 0);
            c.Transform.LocalScale = new Vector3(0.2f);
            c.Add<MeshRenderer>().Set(Mesh.Cube, stackMat);
        }
        stack.Add<ShadowBlob>().Set(0.45f, 0.35f);
        stack.Add<Trail>().Set(0.18f, StackColor.WithAlpha(0.8f));
        stack.Add<Swayer>();

        // Gems: spheres with emission, one with its own copy of the shared material.
        var gemMat = new Material("Gem", Color.Hex("#9B5CFF")) { Emission = Color.Hex("#3A1680") };
        for (var i = 0; i < 4; i++)
        {
            var g = new SceneObject("Gem" + i);
            g.Transform.Position = new Vector3(-0.35f + i * 0.25f, 0.2f, 3f + i * 1.5f);
            g.Transform.LocalScale = new Vector3(0.16f);
            var r = g.Add<MeshRenderer>().Set(Mesh.Sphere, gemMat);
            if (i == 3) r.OwnMaterial.Color = Color.Hex("#2EE6D6");
            var blob = g.Add<ShadowBlob>().Set(0.18f, 0.3f);
            blob.GroundHeight = 0f;
        }

        // A wall with a 3D label, and a particle burst that repeats.
        var wallMat = new Material("Wall", Color.Hex("#3D7BFF"));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0.3f, 0.3f, 6f);
        wall.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.2f);
        wall.Add<MeshRenderer>().Set(Mesh.Cube, wallMat);
        var label = new SceneObject("Label");
        label.Transform.Position = new Vector3(0.3f, 0.95f, 5.85f);
        label.Add<TextLabel>().Set("<color=#FFD166>2</color>X", 40f, Color.White);

        var fx = new SceneObject("Burst");
        fx.Transform.Position = new Vector3(-0.35f, 0.5f, 2.4f);
        var p = fx.Add<ParticleEffect>();
        p.Burst(40, Color.Hex("#FF4FA3"), 2.2f, 0.9f);
        p.Palette = new[] { Color.Hex("#FF4FA3"), Color.Hex("#FFD166"), Color.Hex("#4ECDC4") };
        p.Spread = 70f;
        p.Loop = true;
        p.Duration = 0.8f;
        p.StartSize = 0.07f;
        p.EndSizeFactor = 0.3f;

        // A preview camera draws a turning cube, kept on its own layer, into a render texture
        // that the interface shows (as a shop shows the chosen skin).
        const int previewLayer = 8;
        Preview = new RenderTexture("Preview", 256, 256);
        camObj.Get<Camera>()!.LayerMask = ~(1 << previewLayer);
        var previewCam = new SceneObject("PreviewCamera") { Layer = previewLayer };
        previewCam.Transform.Position = new Vector3(0, -50, -1.6f);
        var pc = previewCam.Add<Camera>();
        pc.Set(40f, Color.Hex("#FFE8A3"));
        pc.Target = Preview;
        pc.LayerMask = 1 << previewLayer;
        pc.Depth = -10;
        var shown = new SceneObject("PreviewCube") { Layer = previewLayer };
        shown.Transform.Position = new Vector3(0, -50, 0);
        shown.Transform.LocalScale = new Vector3(0.7f);
        shown.Add<MeshRenderer>().Set(Mesh.Cube, stackMat);
        shown.Add<Spinner>().Speed = 45f;

        // A quiet loop of music (silent without a device).
        var music = AudioClip.Synthesize("DemoMusic", 2f, t => 0.08f * MathF.Sin(2 * MathF.PI * 440f * t) * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 2f * t)));
        AudioSystem.Of(rt).Music.Play(music);
    }
}
