using StackRunner.Engine.Physics;

namespace StackRunner.Game.Runner;

/// <summary>A thrown cube: flies forward at 8 units per second until it meets a wall, where it breaks.</summary>
public sealed class CubeThrow : Component
{
    public const float Speed = 8f;

    public RigidBody? rig;
    public bool isMoving = true;

    protected override void OnFirstFrame() => rig = Get<RigidBody>();

    protected override void OnFrame()
    {
        if (!isMoving) return;
        Transform.Position += Transform.Forward * (Speed * Frame.Delta);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.Object.CompareTag("Barrier"))
        {
            isMoving = false;
            Object.Destroy();
        }
        else if (collision.Object.CompareTag("UproadCubes"))
        {
            Transform.Parent?.Owner.Destroy();
        }
    }
}
