using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Tweens;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// A block that, when touched, is knocked forward along the track, turns into a gem that flies
/// to the runner, and shrinks away (it stays in the scene, invisible and solid). Once shrunk its
/// body is held where it is: a zero-sized dynamic body would otherwise fall through the track for
/// the rest of the run.
/// </summary>
public sealed class GemCube : LevelObject, ITriggerable, ICollidable
{
    public Collider? Collider { get; private set; }
    public RigidBody? Body { get; private set; }

    public override void Initialize()
    {
        m_Collectable = new Col_GemCube(this, this);
        Collider = FirstCollider;
        Body = Object.Get<RigidBody>();
    }

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);

    /// <summary>Solid contacts only log; the gem cube has no obstacle part.</summary>
    public void Collide(Component _Collider)
    {
        if (!IsInitialized) EnsureInitialized();
        m_Collectable?.OnCollide(_Collider);
    }

    public void StartJiggleIn(float _Delay) => Invoke(Jiggle, _Delay);

    public void Jiggle()
    {
        Tweening.PunchRotation(Transform, new Vector3(50f, 0f, 0f), 2f, 10, 1f);
        Tweening.ScaleTo(Transform, Vector3.Zero, 0.5f);
        Invoke(Park, 0.5f);
    }

    private void Park()
    {
        if (!Body.Exists()) return;
        Body!.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Body.IsKinematic = true;
    }
}
