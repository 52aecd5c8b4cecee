using System.Numerics;

namespace StackRunner.Desktop;

/// <summary>World matrices (Raylib's layout) of the instances of one batch this frame.</summary>
internal sealed class Batch
{
    public BatchKey Key;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    public int IdleFrames;

    public void Add(in Matrix4x4 m)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = m;
    }
}
