using System.Numerics;
using StackRunner.Engine.Physics;

namespace StackRunner.Engine.Backend;

/// <summary>
/// A collider as a debug overlay draws it, in world units: a sphere of <see cref="Radius"/>, or
/// else a box of <see cref="HalfExtents"/> (capsules give their bounding box), centred on
/// <see cref="Centre"/> and turned by <see cref="Rotation"/>.
/// </summary>
public readonly record struct ColliderOutline(Collider Collider, bool IsSphere, float Radius, Vector3 HalfExtents, Vector3 Centre, Quaternion Rotation);
