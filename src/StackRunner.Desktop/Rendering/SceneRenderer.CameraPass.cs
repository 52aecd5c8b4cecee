using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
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
        public readonly MergedBuffers MergedOnGpu = new();
        public readonly List<MergeGroup> Groups = new();
        public readonly Stack<MergeGroup> SpareGroups = new();
        public readonly List<(float dist, Matrix4x4 world, MeshRenderer r)> Transparent = new();

        public void Dispose() => MergedOnGpu.Dispose();
    }
}
