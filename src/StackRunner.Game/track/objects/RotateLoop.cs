using System.Numerics;

namespace StackRunner.Game.Track.Objects;

/// <summary>Turns its object by the same Euler angles every frame (so faster at a higher frame rate).</summary>
public sealed class RotateLoop : Component
{
    /// <summary>Degrees per frame about the object's own axes.</summary>
    public Vector3 m_Rotation;

    protected override void OnFrame() => Transform.Rotate(m_Rotation);
}
