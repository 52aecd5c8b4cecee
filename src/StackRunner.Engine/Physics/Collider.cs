using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Physics;

/// <summary>Base of the box, sphere and capsule colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>Overlaps are reported, nothing is pushed.</summary>
    public bool IsTrigger { get; set; }
}
