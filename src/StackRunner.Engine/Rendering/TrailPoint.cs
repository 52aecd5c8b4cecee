using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>A point a trail left behind, with the game time it was left, in seconds.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
