/*
 * Counts vectors no further apart than the tolerance as equal; one shared hash leaves the decision
 * to Equals.
 */
using System.Numerics;

namespace StackRunner.Engine.Tests.Support;

/// <summary>Compares vectors within a distance.</summary>
public sealed class Vec(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
