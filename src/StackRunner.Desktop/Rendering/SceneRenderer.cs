using System.Numerics;
using Raylib_cs;
using StackRunner.Desktop.Fonts;
using StackRunner.Engine;
using StackRunner.Engine.Rendering;
using Color = StackRunner.Engine.Rendering.Color;
using EngineMaterial = StackRunner.Engine.Rendering.Material;

namespace StackRunner.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world with Raylib: each enabled camera in depth order, solid meshes
/// in instanced batches through the lit shader, then blob shadows, see-through meshes far to
/// near, particles, trails and 3D labels.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly GpuCache _gpu;
    private readonly LitShader _lit;
    private readonly LitShader _litPlain;
    private readonly LitShader _litMerged;
    private readonly LitShader _litMergedPlain;
    // The cameras drawn this frame, in order; their solids are gathered on the worker when there is one.
    private readonly List<CameraPass> _passes = new();
    private int _passCount;
    private readonly PassWorker? _worker;
    private readonly Dictionary<MergeKey, MergeGroup> _groupOf = new();
    // STACKRUNNER_INSTANCED=1 draws every solid batch as its own instanced call (to compare).
    private static readonly bool s_instancedOnly = Environment.GetEnvironmentVariable("STACKRUNNER_INSTANCED") == "1";
    // STACKRUNNER_RENDER_WORKER=0 gathers the solids on the drawing thread (to compare).
    private static readonly bool s_noWorker = Environment.GetEnvironmentVariable("STACKRUNNER_RENDER_WORKER") == "0";
    private readonly DesktopFonts _fonts;
    private readonly Texture2D _blobTexture;
    private readonly Texture2D _dotTexture;
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _used = new();
    private readonly Matrix4x4[] _one = new Matrix4x4[1];
    private readonly InstanceBuffer _instances = new();
    private Matrix4x4 _viewProjection;
    private static readonly EngineMaterial DefaultMaterial = new("Default", new Color(0.85f, 0.85f, 0.85f));

    /// <summary>Meshes drawn in the last frame, and draw calls they took (for the bench and tests).</summary>
    public int DrawnMeshes { get; private set; }
    public int DrawCalls { get; private set; }

    public SceneRenderer(GpuCache gpu, DesktopFonts fonts)
    {
        _gpu = gpu;
        _fonts = fonts;
        _lit = new LitShader(textured: true);
        _litPlain = new LitShader(textured: false);
        _litMerged = new LitShader(textured: true, merged: true);
        _litMergedPlain = new LitShader(textured: false, merged: true);
        _blobTexture = RadialTexture(64, 1.6f);
        _dotTexture = RadialTexture(32, 0.8f);
        // Batches drawn one by one are gathered and drawn in step, camera by camera; with one
        // or two cores the worker would only take turns with this thread.
        if (!s_instancedOnly && !s_noWorker && Environment.ProcessorCount > 2)
            _worker = new PassWorker(i => Prepare(_passes[i]), "Scene gathering");
    }

    // Textures waiting to go to the GPU ahead of their first draw, oldest first.
    private readonly List<Engine.Rendering.Texture> _texturesAhead = new();
    private int _textureAhead;

    /// <summary>
    /// Queues for the GPU the textures of every renderer and picture in <paramref name="scene"/>,
    /// shown or not (panels and effects that appear later in the run included), so that none is
    /// read, converted or uploaded the first time it shows (<see cref="PrepareAhead"/> sends them).
    /// Meshes are not: solids are merged into each camera's stream on the CPU, and only the few
    /// drawn one by one become GPU meshes.
    /// </summary>
    public void PrepareScene(Engine.Scenes.Scene scene)
    {
        foreach (var o in scene.AllObjects())
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case MeshRenderer { Material.MainTexture: { } t }:
                        _texturesAhead.Add(t);
                        break;
                    case Engine.UI.UiImage { Sprite: { } sprite }:
                        _texturesAhead.Add(sprite.Texture);
                        break;
                    case Engine.UI.UiRawImage { Texture: { } raw }:
                        _texturesAhead.Add(raw);
                        break;
                }
            }
        }
    }

    /// <summary>Queues one engine texture for the GPU (see <see cref="PrepareScene"/>).</summary>
    public void PrepareTexture(Engine.Rendering.Texture texture) => _texturesAhead.Add(texture);

    /// <summary>
    /// Sends queued textures to the GPU for about <paramref name="budgetMs"/> of this frame (one at
    /// least), so a scene's preparation never makes one long frame; false once none waits.
    /// </summary>
    public bool PrepareAhead(double budgetMs)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var limit = (long)(budgetMs * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        while (_textureAhead < _texturesAhead.Count)
        {
            _gpu.TextureFor(_texturesAhead[_textureAhead++]);
            if (System.Diagnostics.Stopwatch.GetTimestamp() - start > limit) return true;
        }
        _texturesAhead.Clear();
        _textureAhead = 0;
        return false;
    }

    private static Texture2D RadialTexture(int size, float power)
    {
        var img = Raylib.GenImageColor(size, size, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathF.Pow(Math.Clamp(1 - r, 0, 1), power);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255)));
            }
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, Raylib_cs.TextureFilter.Bilinear);
        return t;
    }

    /// <summary>
    /// Draws every camera; the caller has begun drawing to the window. With
    /// <paramref name="windowHidden"/> set (the interface covers the whole window) the window's
    /// cameras are left out and the window only cleared to that colour; cameras drawing into
    /// textures still draw.
    /// </summary>
    public void DrawWorld(Runtime rt, int screenWidth, int screenHeight, Color? windowHidden = null)
    {
        var world = RenderWorld.Of(rt);
        DrawnMeshes = 0;
        DrawCalls = 0;
        _instances.BeginFrame();
        var cams = world.CamerasInOrder();
        // A screen camera before the last one that clears the window to a colour leaves nothing
        // that shows: it is not drawn at all.
        var firstShown = 0;
        var lastShown = -1;
        for (var ci = 0; ci < cams.Count; ci++)
        {
            if (!cams[ci].IsActiveAndEnabled || cams[ci].Target != null) continue;
            if (cams[ci].Clear == CameraClear.Color) firstShown = ci;
            lastShown = ci;
        }
        // Indexed loops over the engine's read-only lists: a foreach would box their enumerators every frame.
        _passCount = 0;
        for (var ci = 0; ci < cams.Count; ci++)
        {
            var cam = cams[ci];
            if (!cam.IsActiveAndEnabled) continue;
            if (cam.Target == null && (ci < firstShown || windowHidden != null)) continue;
            if (_passCount == _passes.Count) _passes.Add(new CameraPass());
            var pass = _passes[_passCount++];
            pass.Order = ci;
            if (cam.Target != null) Setup(pass, world, cam, cam.Target.Width, cam.Target.Height);
            else Setup(pass, world, cam, screenWidth, screenHeight);
        }
        // The cameras' solids are gathered on the worker while this thread starts drawing: the
        // first call after a present waits on the window system, and each camera's draws wait on
        // the driver. Nothing here reads the scene again until the worker is done.
        _worker?.Start(_passCount);
        try
        {
            var anyScreen = false;
            for (var i = 0; i < _passCount; i++)
            {
                var pass = _passes[i];
                var cam = pass.Camera;
                if (cam.Target != null)
                {
                    var target = _gpu.TargetFor(cam.Target);
                    Raylib.BeginTextureMode(target);
                    DrawCamera(world, pass, i);
                    Raylib.EndTextureMode();
                }
                else
                {
                    if (!anyScreen && cam.Clear != CameraClear.Color) GlNative.Clear(cam.ClearColor.ToRaylib());
                    // The first window camera's picture goes to the driver as soon as it is complete,
                    // when more follow: a software renderer rasterises it on its threads while the
                    // rest of the frame is prepared. Only once: every hand-off costs a fixed wake-up
                    // and sync of those threads (about 0.13 ms with 11 threads; docs/performance.md),
                    // more than a later one saves.
                    var handOff = !anyScreen && pass.Order < lastShown;
                    anyScreen = true;
                    DrawCamera(world, pass, i);
                    if (handOff) GlNative.Flush();
                }
            }
            if (!anyScreen) GlNative.Clear((windowHidden ?? world.CurrentAtmosphere.FogColor).ToRaylib());
        }
        finally
        {
            // Drawn through or failed part way: the worker's run is over before the scene is anyone else's.
            _worker?.WaitAll(rethrow: false);
        }
        for (var i = 0; i < _passCount; i++) DrawnMeshes += _passes[i].DrawnMeshes;
        _gpu.Sweep();
    }

    /// <summary>What the camera's drawing needs from the scene before its solids are gathered.</summary>
    private static void Setup(CameraPass pass, RenderWorld world, Camera cam, int w, int h)
    {
        pass.Camera = cam;
        pass.World = world;
        pass.Height = h;
        var lens = new CameraLens(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, w, h, cam.Orthographic, cam.OrthographicSize);
        pass.Lens = lens;
        var view = CameraMath.View(lens.Position, lens.Rotation);
        var proj = cam.Orthographic
            ? CameraMath.Orthographic(cam.OrthographicSize, lens.Aspect, cam.Near, cam.Far)
            : CameraMath.Perspective(cam.FieldOfView, lens.Aspect, cam.Near, cam.Far);
        pass.View = view.ToRaylib();
        pass.Projection = proj.ToRaylib();
        pass.ViewProjection = (view * proj).ToRaylib();
        pass.Frustum = new Frustum(lens, cam.Near, cam.Far);
        var atm = world.CurrentAtmosphere;
        pass.Atmosphere = atm;
        pass.FogCull = FogCullDistance(world, atm);
        var light = world.MainLight;
        pass.Light = light;
        pass.LightDirection = light != null ? light.Direction : Light.DefaultDirection;
        pass.LightColour = light != null ? V3(light.Color) * light.Intensity : new Vector3(0.75f, 0.73f, 0.69f);
        pass.DrawnMeshes = 0;
    }

    /// <summary>Gathers a camera's meshes and, unless each batch draws on its own, merges its solids.</summary>
    private void Prepare(CameraPass pass)
    {
        CollectMeshes(pass);
        if (!s_instancedOnly) Merge(pass);
    }

    private void DrawCamera(RenderWorld world, CameraPass pass, int index)
    {
        var cam = pass.Camera;
        switch (cam.Clear)
        {
            case CameraClear.Color: GlNative.Clear(cam.ClearColor.ToRaylib()); break;
            case CameraClear.DepthOnly: Rlgl.DrawRenderBatchActive(); GlNative.ClearDepth(); break;
        }
        ref readonly var lens = ref pass.Lens;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(pass.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(pass.View);
        Rlgl.EnableDepthTest();

        var atm = pass.Atmosphere;
        var lightDir = Vector3.Normalize(pass.LightDirection);
        var fog = new Vector3(atm.FogStart, atm.FogEnd, atm.FogEnabled ? 1 : 0);
        _lit.SetScene(lightDir, pass.LightColour, V3(atm.AmbientColor), lens.Position, V3(atm.FogColor), fog);
        _litPlain.SetScene(lightDir, pass.LightColour, V3(atm.AmbientColor), lens.Position, V3(atm.FogColor), fog);
        _litMerged.SetScene(lightDir, pass.LightColour, V3(atm.AmbientColor), lens.Position, V3(atm.FogColor), fog);
        _litMergedPlain.SetScene(lightDir, pass.LightColour, V3(atm.AmbientColor), lens.Position, V3(atm.FogColor), fog);

        _viewProjection = pass.ViewProjection;
        if (_worker != null) _worker.WaitFor(index);
        else Prepare(pass);
        // Solid things need no blending (it costs a read per pixel on a software renderer).
        Rlgl.DisableColorBlend();
        if (s_instancedOnly) DrawBatches();
        else DrawMerged(pass);
        Rlgl.EnableColorBlend();
        // What follows reads the scene: the worker must be done with it (with every camera, as
        // it runs ahead while this one's solids are drawn).
        _worker?.WaitAll();
        DrawBlobs(world, cam, lens, atm);
        DrawTransparent(pass);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawParticles(world, cam, lens, pass.Light, atm);
        DrawTrails(world, cam, lens);
        DrawLabels(world, cam, lens, pass.Frustum, pass.FogCull, pass.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static Vector3 V3(Color c) => new(c.R, c.G, c.B);

    // Solid fogged things wholly past the fog's end show only the fog colour; when the sky behind
    // them is that colour too, they are left out (long levels hold most of their objects there).
    private static float FogCullDistance(RenderWorld world, Atmosphere atm)
    {
        if (!atm.FogEnabled || atm.FogEnd <= atm.FogStart) return float.MaxValue;
        var cams = world.CamerasInOrder();
        for (var ci = 0; ci < cams.Count; ci++)
        {
            var c = cams[ci];
            if (!c.IsActiveAndEnabled || c.Target != null) continue;
            if (c.Clear != CameraClear.Color) return float.MaxValue;
            var a = c.ClearColor;
            var f = atm.FogColor;
            return MathF.Abs(a.R - f.R) + MathF.Abs(a.G - f.G) + MathF.Abs(a.B - f.B) < 0.02f ? atm.FogEnd : float.MaxValue;
        }
        return float.MaxValue;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_blobTexture);
        Raylib.UnloadTexture(_dotTexture);
        _lit.Dispose();
        _litPlain.Dispose();
        _litMerged.Dispose();
        _litMergedPlain.Dispose();
        _worker?.Dispose();
        foreach (var pass in _passes) pass.Dispose();
        _instances.Dispose();
    }
}
