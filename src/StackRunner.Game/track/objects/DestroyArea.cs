using System.Numerics;
using StackRunner.Engine.Physics;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// A solid volume carried by something that falls or moves (a crusher's slab): the first wall
/// block it bumps into is smashed with a burst, the carrier's look goes at once and the volume
/// itself a moment later. Anything that is not a wall block is left alone.
/// </summary>
public sealed class DestroyArea : Component
{
    public const string BarrierTag = "Barrier";

    /// <summary>Seconds the volume lives on after its first smash (blocks it meets meanwhile go too).</summary>
    public const float SelfDestroyDelay = 0.1f;

    /// <summary>Life of the smash burst.</summary>
    public const float ParticleLife = 1f;

    /// <summary>The burst left where a block was smashed.</summary>
    public SceneObject? DestroyParticle;

    /// <summary>Blocks smashed so far.</summary>
    public int Smashed { get; private set; }

    protected override void OnCollisionBegin(Collision collision)
    {
        var other = collision.Object;
        if (!other.Exists() || other.Tag != BarrierTag || other.IsDestroyPending) return;
        var position = other.Transform.Position;
        other.Destroy(0);
        Smashed++;
        if (DestroyParticle != null)
        {
            var fx = DestroyParticle.Spawn(position, Quaternion.Identity);
            fx.SetActive(true);
            fx.Destroy(ParticleLife);
        }
        Object.Destroy(SelfDestroyDelay);
        var carrier = Transform.Parent;
        if (carrier != null && carrier.ChildCount > 0 && carrier.GetChild(0) != Transform) carrier.GetChild(0).Owner.Destroy(0);
    }
}
