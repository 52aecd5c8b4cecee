using StackRunner.Engine.Physics;

namespace StackRunner.Game.Runner;

/// <summary>
/// A thin trigger under the stack that switches the stack's trail on and off by what it passes
/// over: the track and raised roads draw it (after a short settle), a bridge draws it at once,
/// wall blocks and holes or lava stop it.
/// </summary>
public sealed class GroundChecker : Component
{
    public const string GroundTag = "Ground";
    public const string BridgeTag = "Bridge";
    public const string HighWallTag = "HighWall";
    public const string BarrierTag = "Barrier";
    public const string SpaceTag = "Space";

    /// <summary>How long the trail waits after the stack lands on the track or a raised road.</summary>
    public const float TrailDelay = 0.05f;

    /// <summary>The trail's width once it draws again.</summary>
    public const float TrailWidth = 0.166f;

    public Player? _Player;

    /// <summary>The bridge decks the checker is over now (a bridge is laid in overlapping pieces).</summary>
    private readonly List<Collider> _bridges = new();

    /// <summary>
    /// Landings whose trail is still to come back, oldest first: each waits out the delay, places the
    /// trail, and switches it on a frame later (the stack lands on track pieces many times a run, so
    /// this list stands in for a timed sequence per landing).
    /// </summary>
    private readonly List<TrailLanding> _landings = new();

    private struct TrailLanding
    {
        public float Due;
        public int Frame;
        public bool Placed;
    }

    /// <summary>True while the checker is over at least one bridge deck.</summary>
    public bool OnBridge => _bridges.Count > 0;

    protected override void OnPhysicsStep()
    {
        if (!_Player.Exists()) return;
        if (_Player!.NumberOfCubes() > 0) Transform.LocalPosition = _Player.TrailAnchor();
        for (var i = _bridges.Count - 1; i >= 0; i--)
            if (!_bridges[i].Exists() || !_bridges[i].Enabled) _bridges.RemoveAt(i);
        if (_bridges.Count > 0)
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
            case BarrierTag:
                Emit(false);
                break;
            case GroundTag:
            case HighWallTag:
                _landings.Add(new TrailLanding { Due = Frame.Time + TrailDelay, Frame = Frame.Count });
                break;
            case BridgeTag:
                if (!_bridges.Contains(other)) _bridges.Add(other);
                _Player!.SetTrailPos();
                Emit(true);
                Log.Info("Enter :" + other.Object.Tag);
                break;
            case SpaceTag:
                Emit(false);
                Log.Info("EnterLava");
                break;
        }
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other == null) return;
        var tag = other.Object?.Tag;
        if (tag == BridgeTag) _bridges.Remove(other);
        if (tag is HighWallTag or BridgeTag) Emit(false);
    }

    /// <summary>The stack has landed: the trail follows it again 0.05 s and one frame later, at its full width.</summary>
    protected override void OnLateFrame()
    {
        if (_landings.Count == 0) return;
        var now = Frame.Time;
        var frame = Frame.Count;
        var write = 0;
        for (var i = 0; i < _landings.Count; i++)
        {
            var landing = _landings[i];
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
            _landings[write++] = landing;
        }
        _landings.RemoveRange(write, _landings.Count - write);
    }

    // A landing's wait ends with the checker, as a sequence it owned would.
    protected override void OnDisabled() => _landings.Clear();

    private void TrailBack()
    {
        var trail = _Player.Exists() ? _Player!.trail : null;
        if (!trail.Exists()) return;
        trail!.Width = TrailWidth;
        trail.Emitting = true;
    }

    private void Emit(bool on)
    {
        var trail = _Player.Exists() ? _Player!.trail : null;
        if (trail.Exists()) trail!.Emitting = on;
    }
}
