using StackRunner.Engine.Physics;

namespace StackRunner.Game.Track.Objects;

/// <summary>The finish line: the runner crossing it starts the reward run (or ends a challenge). It keeps its collider when physics is switched off.</summary>
public sealed class FinishLine : LevelObject, ITriggerable
{
    public RigidBody? Body { get; private set; }

    public override void Initialize()
    {
        Body = Object.Get<RigidBody>();
        m_Collectable = new Col_FinishLine(this, this);
    }

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);

    public void DestroyRigidBody()
    {
        if (Body.Exists()) Body!.Remove();
        Body = null;
    }
}
