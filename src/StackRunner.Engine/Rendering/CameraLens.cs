using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>Where a camera is and how it projects, as plain values (for the maths and for backends).</summary>
public readonly record struct CameraLens(
    Vector3 Position, Quaternion Rotation, float FieldOfView, int PixelWidth, int PixelHeight,
    bool Orthographic = false, float OrthographicSize = 5f)
{
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
