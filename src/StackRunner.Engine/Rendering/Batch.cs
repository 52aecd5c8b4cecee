using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>World matrices of the instances of one batch this frame.</summary>
public sealed class Batch
{
    public BatchKey Key;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public float[] Depths = new float[16];
    public int Count;
    public int First;
    public int IdleFrames;
    public float Nearest;

    public void Add(in Matrix4x4 m, float depth)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Count * 2);
            Array.Resize(ref Depths, Count * 2);
        }
        if (Count == 0 || depth < Nearest) Nearest = depth;
        Depths[Count] = depth;
        Transforms[Count++] = m;
    }

    /// <summary>Near instances first, so the depth test rejects hidden pixels early.</summary>
    public void SortFrontToBack()
    {
        if (Count > 1) Array.Sort(Depths, Transforms, 0, Count);
    }
}
