using System.Numerics;
using Raylib_cs;
using StackRunner.Engine.Rendering;
using Color = StackRunner.Engine.Rendering.Color;
using EngineTexture = StackRunner.Engine.Rendering.Texture;

namespace StackRunner.Desktop.Rendering;

// The solid pass: gathering the meshes a camera sees into batches, merging them into one stream
// (or drawing each batch instanced), and the instanced draws the see-through pass shares.
internal sealed unsafe partial class SceneRenderer
{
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
        if (!pass.MergedOnGpu.Upload(pass.Merged)) return;
        Rlgl.EnableVertexArray(pass.MergedOnGpu.VertexArray);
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
        if (mesh.VaoId == 0) return;
        if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
        if (!ReferenceEquals(_bound, lit))
        {
            Rlgl.EnableShader(lit.Shader.Id);
            _bound = lit;
        }
        lit.SetMaterial(new Vector4(scale, offset.X, offset.Y), V3(key.Emission), key.Unlit, key.Fog);
        lit.SetDraw(_viewProjection, key.Color);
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
            Rlgl.SetVertexAttribute(loc + i, 4, 0x1406 /* float */, false, sizeof(Matrix4x4), start * sizeof(Matrix4x4) + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(loc + i, 1);
        }
        var indexed = mesh.Indices != null;
        var elements = indexed ? mesh.TriangleCount * 3 : mesh.VertexCount;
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
        if (_bound == null) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (_boundTexture != 0) Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _bound = null;
        _boundTexture = 0;
    }
}
