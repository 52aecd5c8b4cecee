using StackRunner.Engine.Physics;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// The magnet field around the runner (a trigger sphere whose radius is the pull range). It is
/// active only while a magnet is in effect and reports what enters it, so that cubes (and, for
/// one cohort, gems) start flying to the runner.
/// </summary>
public sealed class Magnet : SubPlayerElement
{
    /// <summary>How far the field reaches from the runner.</summary>
    public const float Radius = 1.6f;

    [CloneSkip] public Collider? m_Collider;

    protected override void OnCreated() => m_Collider = Object.Get<Collider>();

    protected override void OnTriggerBegin(Collider other) => RaiseTriggers(other);
}
