using System.Numerics;

namespace StackRunner.Engine.Physics;

/// <summary>
/// An endless flat surface: the points p with dot(Normal, p) + Distance = 0. Used for the
/// steering plane and other pointer projections; it is not part of the physics world.
/// </summary>
public readonly struct InfinitePlane
{
    public Vector3 Normal { get; }
    public float Distance { get; }

    public InfinitePlane(Vector3 normal, float distance)
    {
        var len = normal.Length();
        if (len < 1e-12f) throw new ArgumentException("A plane needs a non-zero normal.", nameof(normal));
        Normal = normal / len;
        Distance = distance / len;
    }

    /// <summary>The plane through <paramref name="point"/> facing along <paramref name="normal"/>.</summary>
    public InfinitePlane(Vector3 normal, Vector3 point)
        : this(normal, -Vector3.Dot(Vector3.Normalize(normal), point) * normal.Length()) { }

    /// <summary>Signed distance of a point: positive on the side the normal points to.</summary>
    public float SignedDistance(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public Vector3 ClosestPoint(Vector3 point) => point - Normal * SignedDistance(point);

    /// <summary>
    /// Where the ray from <paramref name="origin"/> along <paramref name="direction"/> meets the plane.
    /// <paramref name="enter"/> is the distance along the (normalised) direction. A ray parallel to the
    /// plane, or one that points away from it, returns false (enter is then 0 for a parallel ray and
    /// the negative distance behind the origin otherwise).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float enter)
    {
        enter = 0;
        var dl = direction.Length();
        if (dl < 1e-12f) return false;
        var dir = direction / dl;
        var denom = Vector3.Dot(Normal, dir);
        if (MathF.Abs(denom) < 1e-7f) return false;
        enter = -SignedDistance(origin) / denom;
        return enter > 0;
    }

    public bool Raycast(Ray ray, out float enter) => Raycast(ray.Origin, ray.Direction, out enter);

    /// <summary>The point where the ray meets the plane, if it does.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out Vector3 point)
    {
        var hit = Raycast(origin, direction, out float enter);
        point = hit ? origin + Vector3.Normalize(direction) * enter : default;
        return hit;
    }
}
