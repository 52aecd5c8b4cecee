/*
 * Blends the meshes CollectMeshes set aside, through the same DrawInstances as solid batches drawn
 * one by one.
 */
using Raylib_cs;
using StackRunner.Engine.Rendering;

namespace StackRunner.Desktop.Rendering;

// The see-through pass: far to near, one instanced draw each, without writing depth.
internal sealed unsafe partial class SceneRenderer
{
    private void DrawTransparent(CameraPass pass)
    {
        var transparent = pass.Transparent;
        if (transparent.Count == 0) return;
        transparent.Sort(static (a, b) => b.dist.CompareTo(a.dist));
        Rlgl.DisableDepthMask();
        var from = -1;
        // All matrices are appended in sorted order and uploaded once; the draws then count k up
        // from the first slot, so both loops must keep the same order.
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
}
