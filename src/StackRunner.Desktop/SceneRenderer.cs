using System.Numerics;
using Raylib_cs;
using StackRunner.Engine;
using StackRunner.Engine.Rendering;
using Color = StackRunner.Engine.Rendering.Color;
using EngineMaterial = StackRunner.Engine.Rendering.Material;
using EngineMesh = StackRunner.Engine.Rendering.Mesh;
using EngineTexture = StackRunner.Engine.Rendering.Texture;
using RMaterial = Raylib_cs.Material;

namespace StackRunner.Desktop;

/// <summary>
/// Draws the engine's render world with Raylib: each enabled camera in depth order, solid meshes
/// in instanced batches through the lit shader, then blob shadows, see-through meshes far to
/// near, particles, trails and 3D labels.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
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
    /// <summary>
    /// Counts merged groups and instanced draws over all cameras of the frame; shadows, particles,
    /// trails and labels are not included.
    /// </summary>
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

    /// <summary>One camera's drawing this frame: its view, and its solids once gathered.</summary>
    private sealed class CameraPass : IDisposable
    {
        public Camera Camera = null!;
        public RenderWorld World = null!;
        // Its place in the cameras' order.
        public int Order;
        public int Height;
        public CameraLens Lens;
        // View, projection and both, in the GPU's layout.
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public Matrix4x4 ViewProjection;
        public Frustum Frustum;
        public float FogCull;
        public Atmosphere Atmosphere = null!;
        public Light? Light;
        public Vector3 LightDirection;
        public Vector3 LightColour;
        public int DrawnMeshes;
        public readonly MergedGeometry Merged = new();
        public readonly List<MergeGroup> Groups = new();
        public readonly Stack<MergeGroup> SpareGroups = new();
        public readonly List<(float dist, Matrix4x4 world, MeshRenderer r)> Transparent = new();

        public void Dispose() => Merged.Dispose();
    }

    private static Texture2D RadialTexture(int size, float power)
    {
        var img = Raylib.GenImageColor(size, size, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Measured from the middle of each texel, with the edge of the image at 1. Alpha
                // is (1 - r) to the given power, so halfway out 1.6 leaves about 0.33 and 0.8
                // about 0.57; in the corners r passes 1 and the clamp gives 0.
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathF.Pow(Math.Clamp(1 - r, 0, 1), power);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255)));
            }
        var t = Raylib.LoadTextureFromImage(img);
        // The pixels have been uploaded to the texture, so the copy in main memory can go.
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
                    // and sync of those threads (about 0.2 ms here), more than a later one saves.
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
        // float.MaxValue means that nothing is left out.
        if (!atm.FogEnabled || atm.FogEnd <= atm.FogStart) return float.MaxValue;
        var cams = world.CamerasInOrder();
        for (var ci = 0; ci < cams.Count; ci++)
        {
            var c = cams[ci];
            // The first active camera that draws to the window decides, whichever camera is being
            // rendered; the loop returns on reaching it.
            if (!c.IsActiveAndEnabled || c.Target != null) continue;
            if (c.Clear != CameraClear.Color) return float.MaxValue;
            var a = c.ClearColor;
            var f = atm.FogColor;
            // The three channel differences are added: 0.005 on each makes 0.015 and counts as the
            // same colour, 0.01 on each makes 0.03 and does not.
            return MathF.Abs(a.R - f.R) + MathF.Abs(a.G - f.G) + MathF.Abs(a.B - f.B) < 0.02f ? atm.FogEnd : float.MaxValue;
        }
        return float.MaxValue;
    }

    private void CollectMeshes(CameraPass pass)
    {
        var cam = pass.Camera;
        ref readonly var frustum = ref pass.Frustum;
        var fogCull = pass.FogCull;
        var transparent = pass.Transparent;
        transparent.Clear();
        foreach (var r in pass.World.MeshRenderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.TriangleCount == 0 || !r.Visible || !r.IsActiveAndEnabled) continue;
            var obj = r.Object;
            if (!cam.Sees(obj.Layer)) continue;
            var m = obj.Transform.LocalToWorld;
            if (!frustum.Sees(mesh, m, out var nearest)) continue;
            var mat = r.Material ?? DefaultMaterial;
            if (nearest > fogCull && mat.Fog && !mat.IsTransparent) continue;
            pass.DrawnMeshes++;
            if (mat.IsTransparent)
            {
                var centre = Vector3.Transform(mesh.BoundsCentre, m);
                transparent.Add((Vector3.DistanceSquared(centre, frustum.Eye), m, r));
                continue;
            }
            var key = BatchKey.Of(mesh, mat);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch { Key = key };
                _batches[key] = batch;
            }
            if (batch.Count == 0) _used.Add(batch);
            // The instance buffer takes the row-vector matrix as is: read as columns it is the GPU's matrix.
            batch.Add(m, Vector3.Dot(m.Translation - frustum.Eye, frustum.Forward));
        }
    }

    private void DrawBatches()
    {
        _used.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        var from = -1;
        foreach (var b in _used)
        {
            b.SortFrontToBack();
            b.First = _instances.Append(b.Transforms.AsSpan(0, b.Count));
            if (from < 0) from = b.First;
        }
        if (from >= 0) _instances.Upload(from);
        foreach (var b in _used)
        {
            DrawInstances(b.Key, b.First, b.Count);
            b.Count = 0;
            b.IdleFrames = 0;
        }
        EndInstanced();
        _used.Clear();
        ForgetStaleBatches();
    }

    // The program and texture the last instanced draw left bound; a run of draws changes only
    // what differs, and EndInstanced() unbinds after the run.
    private LitShader? _bound;
    /// <summary>
    /// 0 stands for no texture bound.
    /// </summary>
    private uint _boundTexture;

    /// <summary>
    /// The solid batches as merged geometry: grouped by what the shader must be told per draw
    /// (texture, emission, lighting, culling, fog), nearest group first and, in a group, nearest
    /// batch and instance first, so the depth test still rejects hidden pixels early. Touches no
    /// GPU state (it may run on the worker); <see cref="DrawMerged"/> sends and draws the result.
    /// </summary>
    private void Merge(CameraPass pass)
    {
        var groups = pass.Groups;
        foreach (var g in groups) pass.SpareGroups.Push(g);
        groups.Clear();
        _groupOf.Clear();
        _used.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        foreach (var b in _used)
        {
            var key = MergeKey.Of(b.Key);
            if (!_groupOf.TryGetValue(key, out var g))
            {
                g = pass.SpareGroups.Count > 0 ? pass.SpareGroups.Pop() : new MergeGroup();
                g.Key = key;
                _groupOf[key] = g;
                groups.Add(g);
            }
            g.Batches.Add(b);
        }
        var merged = pass.Merged;
        merged.Begin();
        merged.SetView(pass.Lens.Position, pass.Camera.Orthographic, pass.Lens.Forward);
        foreach (var g in groups)
        {
            g.FirstIndex = merged.IndexCount;
            foreach (var b in g.Batches)
            {
                b.SortFrontToBack();
                var k = b.Key;
                var scale = k.Scale;
                var offset = k.Offset;
                if (k.Texture is RenderTexture)
                {
                    // Render surfaces are stored bottom row first.
                    scale.Y = -scale.Y;
                    offset.Y = 1 - offset.Y;
                }
                var colour = new Vector4(k.Color.R, k.Color.G, k.Color.B, k.Color.A);
                for (var i = 0; i < b.Count; i++) merged.Append(k.Mesh, b.Transforms[i], scale, offset, colour, cullBackFaces: !k.DoubleSided);
                b.Count = 0;
                b.IdleFrames = 0;
            }
            g.Batches.Clear();
            g.IndexCount = merged.IndexCount - g.FirstIndex;
        }
        _groupOf.Clear();
        _used.Clear();
        ForgetStaleBatches();
    }

    private void DrawMerged(CameraPass pass)
    {
        if (!pass.Merged.Upload()) return;
        Rlgl.EnableVertexArray(pass.Merged.VertexArray);
        foreach (var g in pass.Groups)
        {
            if (g.IndexCount == 0) continue;
            var key = g.Key;
            var lit = key.Texture != null ? _litMerged : _litMergedPlain;
            if (!ReferenceEquals(_bound, lit))
            {
                Rlgl.EnableShader(lit.Shader.Id);
                _bound = lit;
            }
            lit.SetMaterial(new Vector4(1, 1, 0, 0), V3(key.Emission), key.Unlit, key.Fog);
            lit.SetDraw(_viewProjection, Color.White);
            if (key.Texture != null)
            {
                var tex = _gpu.TextureFor(key.Texture);
                if (tex.Id != _boundTexture)
                {
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(tex.Id);
                    _boundTexture = tex.Id;
                }
            }
            if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
            GlNative.DrawTriangles32(g.FirstIndex, g.IndexCount);
            if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
            DrawCalls++;
        }
        EndInstanced();
    }

    private void ForgetStaleBatches()
    {
        // Nothing ages until more than 2048 batches exist. From then on each call adds one to
        // IdleFrames, so with two cameras it rises by two a frame; drawing a batch sets it back to
        // 0, and one that passes 120 is removed.
        if (_batches.Count > 2048)
        {
            // Forget looks not drawn for a while (colour animations make many short-lived keys).
            var stale = new List<BatchKey>();
            foreach (var (k, b) in _batches)
                if (++b.IdleFrames > 120) stale.Add(k);
            foreach (var k in stale) _batches.Remove(k);
        }
    }

    private void DrawInstances(in BatchKey key, int first, int count)
    {
        // Draws count copies of one mesh, with matrices read from position first of the instance
        // buffer; they must have been appended and uploaded already. The plain white texture would
        // change nothing, so it counts as none and the untextured shader is used.
        var textured = key.Texture != null && !ReferenceEquals(key.Texture, EngineTexture.White);
        var lit = textured ? _lit : _litPlain;
        var tex = textured ? _gpu.TextureFor(key.Texture) : default;
        var scale = key.Scale;
        var offset = key.Offset;
        if (key.Texture is RenderTexture)
        {
            // Render surfaces are stored bottom row first.
            scale.Y = -scale.Y;
            offset.Y = 1 - offset.Y;
        }
        var mesh = _gpu.MeshFor(key.Mesh);
        // A mesh with no vertex array on the GPU is passed over before any state is changed.
        if (mesh.VaoId == 0) return;
        if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
        if (!ReferenceEquals(_bound, lit))
        {
            Rlgl.EnableShader(lit.Shader.Id);
            _bound = lit;
        }
        lit.SetMaterial(new Vector4(scale, offset.X, offset.Y), V3(key.Emission), key.Unlit, key.Fog);
        lit.SetDraw(_viewProjection, key.Color);
        // An untextured draw leaves the last texture bound, so the next textured one may find it
        // still in place.
        if (textured && tex.Id != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex.Id);
            _boundTexture = tex.Id;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_instances.Id);
        var loc = (uint)lit.InstanceLocation;
        // With a base instance every draw reads the instance matrices through the same layout; a
        // software renderer builds its vertex fetch for each layout it sees, so moving the
        // attributes' start for every batch costs it far more than the draw.
        var baseInstance = GlNative.HasBaseInstance;
        var start = baseInstance ? 0 : first;
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(loc + i);
            // A matrix takes 64 bytes and goes in as four attributes of 16. For first = 3 without
            // a base instance they start at bytes 192, 208, 224 and 240; with one they start at 0,
            // 16, 32 and 48 for each batch.
            Rlgl.SetVertexAttribute(loc + i, 4, 0x1406 /* float */, false, sizeof(Matrix4x4), start * sizeof(Matrix4x4) + (int)i * 16);
            // Steps the attribute once per instance; otherwise it would move on with each vertex.
            Rlgl.SetVertexAttributeDivisor(loc + i, 1);
        }
        var indexed = mesh.Indices != null;
        // Three indices per triangle for an indexed mesh, otherwise its plain vertex count.
        var elements = indexed ? mesh.TriangleCount * 3 : mesh.VertexCount;
        // Reached with the attributes at 0 when a base instance is to be used, and already
        // pointing at first when not, so only a refused call has to move them.
        if (!baseInstance || !GlNative.TryDrawInstanced(indexed, elements, count, first))
        {
            if (baseInstance)
            {
                // The driver turned the call down: point the attributes at this batch instead.
                for (uint i = 0; i < 4; i++)
                    Rlgl.SetVertexAttribute(loc + i, 4, 0x1406 /* float */, false, sizeof(Matrix4x4), first * sizeof(Matrix4x4) + (int)i * 16);
            }
            if (indexed) Rlgl.DrawVertexArrayElementsInstanced(0, elements, null, count);
            else Rlgl.DrawVertexArrayInstanced(0, elements, count);
        }
        DrawCalls++;
        if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Unbinds what a run of instanced draws left bound (Raylib's own drawing follows).</summary>
    private void EndInstanced()
    {
        // Nothing was drawn directly since the last call, so nothing is left to unbind.
        if (_bound == null) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (_boundTexture != 0) Rlgl.DisableTexture();
        Rlgl.DisableShader();
        // Forgetting both makes the next run bind afresh; Raylib's own drawing in between will
        // have changed what is bound.
        _bound = null;
        _boundTexture = 0;
    }

    private void DrawTransparent(CameraPass pass)
    {
        var transparent = pass.Transparent;
        if (transparent.Count == 0) return;
        transparent.Sort(static (a, b) => b.dist.CompareTo(a.dist));
        Rlgl.DisableDepthMask();
        var from = -1;
        foreach (var (_, m, _) in transparent)
        {
            _one[0] = m;
            var at = _instances.Append(_one);
            if (from < 0) from = at;
        }
        _instances.Upload(from);
        var k = from;
        foreach (var (_, _, r) in transparent) DrawInstances(BatchKey.Of(r.Mesh!, r.Material ?? DefaultMaterial), k++, 1);
        EndInstanced();
        Rlgl.EnableDepthMask();
    }

    private void DrawBlobs(RenderWorld world, Camera cam, in CameraLens lens, Atmosphere atm)
    {
        if (world.ShadowBlobs.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_blobTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var b in world.ShadowBlobs)
        {
            if (!b.IsActiveAndEnabled || !cam.Sees(b.Object.Layer)) continue;
            var p = b.GroundPoint;
            // Shadows fade with the fog: opacity 0.5 at a fog amount of 0.6 leaves 0.2, which is
            // written as alpha 51. What is left at 0.003 or less would round down to 0 and is
            // skipped.
            var fog = atm.FogAmount(Vector3.Distance(p, lens.Position));
            var a = Math.Clamp(b.Opacity * (1 - fog), 0, 1);
            if (a <= 0.003f) continue;
            var hx = b.Size.X / 2;
            // The quad lies flat at the ground point's height, so the second part of Size runs
            // along z.
            var hz = b.Size.Y / 2;
            Rlgl.Color4ub(0, 0, 0, (byte)(a * 255));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - hx, p.Y, p.Z + hz);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - hx, p.Y, p.Z - hz);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + hx, p.Y, p.Z - hz);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + hx, p.Y, p.Z + hz);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The queued quads must be drawn while culling and depth writing are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The order matters: opposite faces sit side by side, so the entry two places on is always at
    /// right angles. DrawParticles builds its cube faces on that.
    /// </summary>
    private static readonly Vector3[] FaceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    private void DrawParticles(RenderWorld world, Camera cam, in CameraLens lens, Light? light, Atmosphere atm)
    {
        if (world.Particles.Count == 0) return;
        var lightDir = -(light != null ? light.Direction : Light.DefaultDirection);
        var amb = atm.AmbientColor;
        var lc = light != null ? light.Color * light.Intensity : new Color(0.75f, 0.73f, 0.69f);
        foreach (var fx in world.Particles)
        {
            if (fx.AliveCount == 0 || !fx.IsActiveAndEnabled || !cam.Sees(fx.Object.Layer)) continue;
            var alive = fx.Alive;
            if (fx.Shape == ParticleShape.Cube)
            {
                Rlgl.SetTexture(0);
                Rlgl.Begin(DrawMode.Quads);
                for (var i = 0; i < alive.Length; i++)
                {
                    ref readonly var p = ref alive[i];
                    var size = fx.SizeOf(p) * 0.5f;
                    if (size <= 0) continue;
                    var c = fx.ColorOf(p);
                    var rot = Quaternion.CreateFromAxisAngle(p.Axis, p.Spin * p.Age);
                    for (var f = 0; f < 6; f++)
                    {
                        var n = Vector3.Transform(FaceNormals[f], rot);
                        // Only the faces toward the camera: particles write no depth, so a far
                        // face drawn after a near one would show over it (and each is two triangles).
                        if (Vector3.Dot(n, cam.Orthographic ? -lens.Forward : lens.Position - p.Position - n * size) <= 0) continue;
                        Color shade;
                        if (fx.Glow) shade = c * (0.85f + 0.15f * Math.Max(0, Vector3.Dot(n, lightDir)));
                        else
                        {
                            var d = Math.Clamp(Vector3.Dot(n, lightDir) * 0.8f + 0.2f, 0, 1);
                            shade = new Color(c.R * (amb.R + lc.R * d), c.G * (amb.G + lc.G * d), c.B * (amb.B + lc.B * d), c.A);
                        }
                        shade = shade with { A = c.A };
                        var u = Vector3.Transform(FaceNormals[(f + 2) % 6], rot);
                        var v = Vector3.Cross(n, u);
                        var centre = p.Position + n * size;
                        Rlgl.Color4ub(shade.R8, shade.G8, shade.B8b, shade.A8);
                        Vertex(centre + (u + v) * size);
                        Vertex(centre + (u - v) * size);
                        Vertex(centre + (-u - v) * size);
                        Vertex(centre + (-u + v) * size);
                    }
                }
                Rlgl.End();
            }
            else
            {
                var right = lens.Right;
                var up = lens.Up;
                Rlgl.SetTexture(fx.Shape == ParticleShape.Dot ? _dotTexture.Id : 0);
                Rlgl.Begin(DrawMode.Quads);
                for (var i = 0; i < alive.Length; i++)
                {
                    ref readonly var p = ref alive[i];
                    var size = fx.SizeOf(p) * 0.5f;
                    if (size <= 0) continue;
                    var c = fx.ColorOf(p);
                    var ang = p.Spin * p.Age * 0.3f;
                    var (s, co) = MathF.SinCos(ang);
                    var r = (right * co + up * s) * size;
                    var u = (up * co - right * s) * size;
                    Rlgl.Color4ub(c.R8, c.G8, c.B8b, c.A8);
                    Rlgl.TexCoord2f(0, 0); Vertex(p.Position - r + u);
                    Rlgl.TexCoord2f(0, 1); Vertex(p.Position - r - u);
                    Rlgl.TexCoord2f(1, 1); Vertex(p.Position + r - u);
                    Rlgl.TexCoord2f(1, 0); Vertex(p.Position + r + u);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private void DrawTrails(RenderWorld world, Camera cam, in CameraLens lens)
    {
        foreach (var t in world.Trails)
        {
            if (!t.IsActiveAndEnabled || !cam.Sees(t.Object.Layer)) continue;
            var pts = t.Points;
            var n = pts.Count;
            if (n == 0) continue;
            // The object's present position is added as a last point, so the ribbon reaches it
            // between recorded points. It is left out within 0.0001 of the last one, where it
            // would add a piece with no length.
            var head = t.Transform.Position + Vector3.UnitY * t.Lift;
            var useHead = t.Emitting && Vector3.DistanceSquared(pts[n - 1].Position, head) > 1e-8f;
            var count = n + (useHead ? 1 : 0);
            if (count < 2) continue;
            // Keeps the division below from meeting a lifetime of 0.
            var life = Math.Max(0.01f, t.Lifetime);
            Rlgl.SetTexture(0);
            Rlgl.Begin(DrawMode.Quads);
            Vector3 prevL = default, prevR = default;
            Color prevC = default;
            for (var i = 0; i < count; i++)
            {
                var p = i < n ? pts[i].Position : head;
                var age = i < n ? Math.Clamp((t.Now - pts[i].Time) / life, 0, 1) : 0;
                // The direction at a point runs from its previous to its next neighbour, which
                // smooths the bends; the two ends use themselves for the missing one. With three
                // recorded points and a head, point 2 looks ahead to the head.
                var next = i + 1 < count ? (i + 1 < n ? pts[i + 1].Position : head) : p;
                var prev = i > 0 ? (i - 1 < n ? pts[i - 1].Position : head) : p;
                var dir = next - prev;
                // Neighbours in the same place give no direction, and a normal parallel to it
                // gives no side below; fixed axes stand in, because normalising a zero vector
                // gives NaN.
                if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitZ;
                var normal = t.Alignment == TrailAlignment.Flat ? Vector3.UnitY : Vector3.Normalize(lens.Position - p);
                var side = Vector3.Cross(normal, dir);
                side = side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
                var (c, wdt) = t.StyleAt(age);
                var l = p - side * (wdt / 2);
                var r = p + side * (wdt / 2);
                // Each point after the first closes a quad with the edge kept from the one before.
                // Each edge has its own colour, so the trail fades smoothly along its length.
                if (i > 0)
                {
                    Rlgl.Color4ub(prevC.R8, prevC.G8, prevC.B8b, prevC.A8);
                    Vertex(prevL);
                    Vertex(prevR);
                    Rlgl.Color4ub(c.R8, c.G8, c.B8b, c.A8);
                    Vertex(r);
                    Vertex(l);
                }
                prevL = l;
                prevR = r;
                prevC = c;
            }
            Rlgl.End();
        }
    }

    private void DrawLabels(RenderWorld world, Camera cam, in CameraLens lens, in Frustum frustum, float fogCull, int pixelHeight)
    {
        if (world.Labels.Count == 0) return;
        var tanHalf = MathF.Tan(lens.FieldOfView * MathUtil.Deg2Rad / 2);
        foreach (var label in world.Labels)
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text) || !cam.Sees(label.Object.Layer)) continue;
            var block = label.Layout();
            if (block.Glyphs.Count == 0) continue;
            var tr = label.Transform;
            var pos = tr.Position;
            var scale = label.WorldScale * MathF.Abs(tr.LossyScale.X);
            // Wholly outside the view, or past the fog's end where the solids around it are left
            // out too (see FogCullDistance): nothing to draw. The sphere holds the text however aligned.
            if (!frustum.Sees(pos, (block.Width + block.Height) * scale, out var nearest) || nearest > fogCull) continue;
            Vector3 right, up;
            if (label.FaceCamera)
            {
                right = lens.Right;
                up = lens.Up;
            }
            else
            {
                right = tr.Right;
                up = tr.Up;
            }
            var dist = Math.Max(0.05f, Vector3.Dot(pos - lens.Position, lens.Forward));
            var pixelsPerUnit = cam.Orthographic ? scale * pixelHeight / (2 * cam.OrthographicSize) : scale * pixelHeight / (2 * dist * tanHalf);
            var topLeft = pos + up * (block.Height / 2 * scale);
            if (label.AlwaysOnTop) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthTest(); }
            if (label.ShadowOpacity > 0)
            {
                var off = (right - up) * (label.FontSize * 0.05f * scale);
                _fonts.Draw3D(block, topLeft + off, right, -up, scale, pixelsPerUnit, new Color(0, 0, 0, 1), label.ShadowOpacity);
            }
            _fonts.Draw3D(block, topLeft, right, -up, scale, pixelsPerUnit, null, 1f);
            if (label.AlwaysOnTop) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthTest(); }
        }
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
