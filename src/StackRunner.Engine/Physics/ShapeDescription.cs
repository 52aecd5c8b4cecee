using System.Numerics;

namespace StackRunner.Engine.Physics;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>A collider's shape in world units (scale applied), before the physics world builds it.</summary>
internal readonly record struct ShapeDescription(ShapeKind Kind, Vector3 HalfExtents, float Radius, float HalfLength, Axis Direction)
{
    /// <summary>Smallest half size kept, so that a collider scaled to zero stays a valid shape.</summary>
    public const float MinHalfSize = 1e-4f;

    public static ShapeDescription Box(Vector3 halfExtents) =>
        new(ShapeKind.Box, Vector3.Max(halfExtents, new Vector3(MinHalfSize)), 0, 0, Axis.Y);

    public static ShapeDescription Sphere(float radius) => new(ShapeKind.Sphere, default, MathF.Max(radius, MinHalfSize), 0, Axis.Y);

    public static ShapeDescription Capsule(float radius, float halfLength, Axis direction) =>
        new(ShapeKind.Capsule, default, MathF.Max(radius, MinHalfSize), MathF.Max(halfLength, 0), direction);

    /// <summary>Half extents of the shape in its own (collider-local, unrotated) frame.</summary>
    public Vector3 LocalHalfExtents => Kind switch
    {
        ShapeKind.Box => HalfExtents,
        ShapeKind.Sphere => new Vector3(Radius),
        _ => Direction switch
        {
            Axis.X => new Vector3(Radius + HalfLength, Radius, Radius),
            Axis.Z => new Vector3(Radius, Radius, Radius + HalfLength),
            _ => new Vector3(Radius, Radius + HalfLength, Radius),
        },
    };

    public Aabb WorldBounds(Vector3 position, Quaternion rotation, Vector3 scaledCenter)
    {
        var c = position + Vector3.Transform(scaledCenter, rotation);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var h = LocalHalfExtents;
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Aabb(c - e, c + e);
    }
}
