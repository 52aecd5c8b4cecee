using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StackRunner.Engine.Physics;

/// <summary>A Jitter shape placed in its body's frame that knows which collider it stands for.</summary>
internal sealed class TaggedShape : TransformedShape
{
    public readonly ColliderState Owner;

    public TaggedShape(ColliderState owner, RigidBodyShape shape, JVector translation, JMatrix transformation)
        : base(shape, translation, transformation) => Owner = owner;
}
