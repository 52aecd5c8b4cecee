using System.Numerics;

namespace StackRunner.Engine.Splines;

/// <summary>
/// One point of a path in world space: where it is, which way the path runs there, its up
/// direction, and how far along the path it lies (percent 0..1 by arc length, and distance).
/// </summary>
public readonly record struct PathSample(Vector3 Position, Vector3 Forward, Vector3 Up, double Percent, float Distance)
{
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Up, Forward));

    /// <summary>The rotation that looks along <see cref="Forward"/> with <see cref="Up"/> as up.</summary>
    public Quaternion Rotation => MathUtil.LookRotation(Forward, Up);
}
