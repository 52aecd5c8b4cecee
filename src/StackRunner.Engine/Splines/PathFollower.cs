using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Splines;

/// <summary>
/// Carries its object along a <see cref="SplinePath"/> at <see cref="FollowSpeed"/> world units
/// per second of game time while <see cref="Follow"/> is on, turning it to the path's forward
/// direction. It stops at the end of the path (<see cref="EndReached"/> is raised once).
/// While off it leaves the object alone, so other code may move it.
/// </summary>
public sealed class PathFollower : Component
{
    private SplinePath? _path;
    private double _percent;
    [CloneSkip] private PathSample _sample;
    [CloneSkip] private bool _placed;
    private bool _endRaised;

    /// <summary>Moves the object while true.</summary>
    public bool Follow { get; set; }

    /// <summary>World units per second along the path (negative runs backwards, towards percent 0).</summary>
    public float FollowSpeed { get; set; } = 3f;

    /// <summary>Turn the object to the path's direction as well as moving it.</summary>
    public bool ApplyRotation { get; set; } = true;

    /// <summary>Raised once when the follower reaches the end of the path (percent 1, or 0 running backwards).</summary>
    public event Action<PathFollower>? EndReached;

    public SplinePath? Path
    {
        get => _path;
        set
        {
            if (_path == value) return;
            _path = value;
            _placed = false;
            if (value.Exists()) Place();
        }
    }

    /// <summary>Where the follower is, 0..1 by arc length.</summary>
    public double Percent => _percent;

    /// <summary>The path sample at the follower's place (position, forward, up, percent).</summary>
    public PathSample CurrentSample
    {
        get
        {
            if (!_placed && _path.Exists()) Place();
            return _sample;
        }
    }

    /// <summary>True once the follower stands at the end it runs towards.</summary>
    public bool AtEnd => FollowSpeed >= 0 ? _percent >= 1.0 : _percent <= 0.0;

    /// <summary>Puts the follower at a percent and moves the object there at once.</summary>
    public void SetPercent(double percent)
    {
        _percent = double.IsNaN(percent) ? 0 : Math.Clamp(percent, 0.0, 1.0);
        _endRaised = false;
        if (_path.Exists()) Place();
    }

    /// <summary>Puts the follower at a distance from the path's start.</summary>
    public void SetDistance(float distance)
    {
        if (!_path.Exists()) return;
        SetPercent(_path!.PercentAtDistance(distance));
    }

    protected internal override void OnFirstFrame()
    {
        if (_path.Exists()) Place();
    }

    protected internal override void OnFrame()
    {
        if (!Follow || !_path.Exists()) return;
        var path = _path!;
        var len = path.Length;
        var dt = Runtime.Current.Time.Delta;
        if (len > 0 && dt > 0 && FollowSpeed != 0)
            _percent = path.Travel(_percent, FollowSpeed * dt);
        Place();
        if (!_endRaised && AtEnd)
        {
            _endRaised = true;
            EndReached?.Invoke(this);
        }
    }

    private void Place()
    {
        _sample = _path!.Evaluate(_percent);
        _placed = true;
        var t = Transform;
        if (ApplyRotation) t.SetPositionAndRotation(_sample.Position, _sample.Rotation);
        else t.Position = _sample.Position;
    }
}
