using StackRunner.Engine.Physics;

namespace StackRunner.Game.Runner;

/// <summary>
/// A thin trigger under the stack that switches the stack's trail on and off by what it passes
/// over: the track and raised roads draw it (after a short settle), a bridge draws it at once,
/// wall blocks and holes or lava stop it.
/// </summary>
public sealed class GroundChecker : Component
{
    public const string c_GroundTag = "Ground";
    public const string c_BridgeTag = "Bridge";
    public const string c_HighWallTag = "HighWall";
    public const string c_BarrierTag = "Barrier";
    public const string c_SpaceTag = "Space";

    /// <summary>How long the trail waits after the stack lands on the track or a raised road.</summary>
    public const float c_TrailDelay = 0.05f;

    /// <summary>The trail's width once it draws again.</summary>
    public const float c_TrailWidth = 0.166f;

    public Player? _Player;

    /// <summary>The bridge decks the checker is over now (a bridge is laid in overlapping pieces).</summary>
    private readonly List<Collider> m_Bridges = new();

    /// <summary>
    /// Landings whose trail is still to come back, oldest first: each waits out the delay, places the
    /// trail, and switches it on a frame later (the stack lands on track pieces many times a run, so
    /// this list stands in for a timed sequence per landing).
    /// </summary>
    private readonly List<TrailLanding> m_Landings = new();

    private struct TrailLanding
    {
        public float Due;
        public int Frame;
        public bool Placed;
    }

    /// <summary>True while the checker is over at least one bridge deck.</summary>
    public bool OnBridge => m_Bridges.Count > 0;

    protected override void OnPhysicsStep()
    {
        if (!_Player.Exists()) return;
        if (_Player!.NumberOfCubes() > 0) Transform.LocalPosition = _Player.TrailAnchor();
        for (var i = m_Bridges.Count - 1; i >= 0; i--)
            if (!m_Bridges[i].Exists() || !m_Bridges[i].Enabled) m_Bridges.RemoveAt(i);
        if (m_Bridges.Count > 0)
        {
            _Player.SetTrailPos();
            Emit(true);
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.Exists() || !_Player.Exists()) return;
        switch (other.Object.Tag)
        {
            case c_BarrierTag:
                Emit(false);
                break;
            case c_GroundTag:
            case c_HighWallTag:
                m_Landings.Add(new TrailLanding { Due = Frame.Time + c_TrailDelay, Frame = Frame.Count });
                break;
            case c_BridgeTag:
                if (!m_Bridges.Contains(other)) m_Bridges.Add(other);
                _Player!.SetTrailPos();
                Emit(true);
                Log.Info("Enter :" + other.Object.Tag);
                break;
            case c_SpaceTag:
                Emit(false);
                Log.Info("EnterLava");
                break;
        }
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other == null) return;
        var tag = other.Object?.Tag;
        if (tag == c_BridgeTag) m_Bridges.Remove(other);
        if (tag is c_HighWallTag or c_BridgeTag) Emit(false);
    }

    /// <summary>The stack has landed: the trail follows it again 0.05 s and one frame later, at its full width.</summary>
    protected override void OnLateFrame()
    {
        if (m_Landings.Count == 0) return;
        var now = Frame.Time;
        var frame = Frame.Count;
        var write = 0;
        for (var i = 0; i < m_Landings.Count; i++)
        {
            var landing = m_Landings[i];
            if (landing.Placed)
            {
                if (frame > landing.Frame)
                {
                    TrailBack();
                    continue;
                }
            }
            else if (frame > landing.Frame && now + 1e-5f >= landing.Due)
            {
                _Player?.SetTrailPos();
                landing.Placed = true;
                landing.Frame = frame;
            }
            m_Landings[write++] = landing;
        }
        m_Landings.RemoveRange(write, m_Landings.Count - write);
    }

    // A landing's wait ends with the checker, as a sequence it owned would.
    protected override void OnDisabled() => m_Landings.Clear();

    private void TrailBack()
    {
        var trail = _Player.Exists() ? _Player!.trail : null;
        if (!trail.Exists()) return;
        trail!.Width = c_TrailWidth;
        trail.Emitting = true;
    }

    private void Emit(bool on)
    {
        var trail = _Player.Exists() ? _Player!.trail : null;
        if (trail.Exists()) trail!.Emitting = on;
    }
}
