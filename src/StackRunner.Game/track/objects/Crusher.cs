using System.Numerics;
using StackRunner.Engine.Physics;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// A slab hanging over the track between two posts. When the runner comes within
/// <see cref="Lead"/> of it, it drops; the destroy area under it smashes the wall blocks it lands
/// on. A slab that lands on anything else shrinks away; the empty carrier is cleared up after.
/// </summary>
public sealed class Crusher : Component
{
    /// <summary>Seconds after the drop when what is left of the slab is cleared up.</summary>
    public const float ClearAfter = 2.5f;

    public float Lead = 5f;

    /// <summary>The falling carrier: child 0 its look, child 1 its destroy area.</summary>
    public RigidBody? Slab;

    public bool Dropped { get; private set; }

    protected override void OnFrame()
    {
        if (Dropped || !Slab.Exists()) return;
        var runner = TrackContext.Player;
        if (!runner.Exists()) return;
        var toMe = Transform.Position - runner!.Transform.Position;
        toMe.Y = 0;
        if (toMe.Length() > Lead || Vector3.Dot(toMe, runner.Transform.Forward) < 0) return;
        Drop();
    }

    /// <summary>Lets the slab fall.</summary>
    public void Drop()
    {
        if (Dropped || !Slab.Exists()) return;
        Dropped = true;
        Slab!.IsKinematic = false;
        Slab.WakeUp();
        Invoke(ClearUp, ClearAfter);
    }

    private void ClearUp()
    {
        if (!Slab.Exists()) return;
        var slab = Slab!.Object;
        // The look is still there: the slab hit no wall block and lies on the track.
        var area = slab.GetInChildren<DestroyArea>(includeInactive: true);
        if (area.Exists() && slab.Transform.ChildCount > 1)
        {
            area!.Object.Destroy(0);
            Slab.IsKinematic = true;
            var vanish = slab.Get<DisappearBehaviour>();
            if (vanish != null)
            {
                vanish.DisappearTrigger(TrackContext.UI);
                return;
            }
        }
        slab.Destroy(0);
    }
}
