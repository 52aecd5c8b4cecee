using StackRunner.Engine.Physics;
using StackRunner.Game.Services;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Runner;

using StackRunner.Game.Track.Looks;
using Barrier = StackRunner.Game.Track.Objects.Barrier;

/// <summary>
/// The "Perfect" cohort's reward for passing close by a wall block: a trigger a little wider than
/// the stack's lowest cube. A block it brushes and leaves behind spins away and gives a gem that
/// flies to the runner. Every other cohort has the detector switched off.
/// </summary>
public sealed class NearMissDetector : Component
{
    public const string Cohort = "Perfect";

    /// <summary>Seconds before the near-miss gem starts flying to the runner.</summary>
    public const float GemDelay = 0.2f;

    /// <summary>Life of the sparkle where the gem appears.</summary>
    public const float AppearLife = 1.2f;

    /// <summary>Raised for every near miss, with the block passed.</summary>
    public static event Action<Barrier>? OnNearMiss;

    [CloneSkip] private Player? m_Player;
    [CloneSkip] private Player? _owner;
    private readonly List<Barrier> m_NearCollisionBarriers = new();

    /// <summary>The blocks the detector is beside right now.</summary>
    public IReadOnlyList<Barrier> NearCollisionBarriers => m_NearCollisionBarriers;

    /// <summary>Near misses given in this level.</summary>
    public int NearMissCount { get; private set; }

    protected override void OnFirstFrame()
    {
        m_Player = TrackContext.Player as Player ?? GetInParent<Player>();
        if (PublisherSdk.GetCohort() != Cohort) Object.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        // Rides with the stack's lowest cube, the one that passes by the wall's bottom row.
        var owner = _owner ??= GetInParent<Player>();
        if (owner != null && owner.NumberOfCubes() > 0) Transform.LocalPosition = owner.TrailAnchor();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var barrier = BarrierOf(other);
        if (barrier == null) return;
        if (!m_NearCollisionBarriers.Contains(barrier)) m_NearCollisionBarriers.Add(barrier);
    }

    protected override void OnTriggerEnd(Collider other)
    {
        var barrier = BarrierOf(other);
        if (barrier == null || !m_NearCollisionBarriers.Remove(barrier)) return;
        // A block the stack struck has stripped a cube: that was a hit, not a near miss. A block
        // smashed in ten-times mode is gone already.
        if (barrier.StrippedCube || !barrier.Exists() || barrier.Object.IsDestroyPending) return;
        NearMissCount++;
        Log.Info("Near miss: a gem for the block at " + barrier.Transform.Position.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        OnNearMiss?.Invoke(barrier);
        barrier.JiggleColumn();
        var position = barrier.Transform.Position;
        var fx = FxManager.Instance;
        if (fx == null) return;
        if (m_Player.Exists()) fx.FxGemMagnet(position, m_Player!, GemDelay);
        fx.FxGemAppear(position, AppearLife);
    }

    private static Barrier? BarrierOf(Collider? other) => other.Exists() ? other!.Object.Get<Barrier>() : null;
}
