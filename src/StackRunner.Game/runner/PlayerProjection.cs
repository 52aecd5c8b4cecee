using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Splines;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Runner;

using StackRunner.Game.Track.Looks;
using Barrier = StackRunner.Game.Track.Objects.Barrier;

/// <summary>
/// The ghost of the stack standing at the next wall or upper road on the track, so the player sees
/// how tall the stack will be when it gets there. When the runner reaches it, it walks on to the
/// next obstacle; after the last one it is hidden.
/// </summary>
public sealed class PlayerProjection : Component
{
    /// <summary>Layers searched for obstacles (walls and upper-road edges).</summary>
    public int m_ObstacleLayer;

    /// <summary>Half extents of the search box; its depth is made one sampling step of the track.</summary>
    public Vector3 m_BoxColliderSize = new(0.5f, 5.0f, 0.5f);

    /// <summary>Where the ghost stands, as a percent of the track; −1 before the first obstacle.</summary>
    public double m_CurrentPercentPos = -1.0;

    [CloneSkip] private PlayerProjectionVisual? m_ProjectionVisual;
    [CloneSkip] private Player? m_Player;
    [CloneSkip] private SplinePath? m_SplineComputer;
    [CloneSkip] private PathFollower? m_PlayerSplineFollower;
    [CloneSkip] private PathPositioner? m_SplinePositioner;
    private readonly Collider[] _hit = new Collider[1];
    private readonly List<PathSample> _samples = new();
    [CloneSkip] private Collider? _currentObstacle;

    public PlayerProjectionVisual? Visual => m_ProjectionVisual;

    /// <summary>Obstacles the runner has reached so far (each one the ghost stood at).</summary>
    public int ReachedCount { get; private set; }

    /// <summary>Binds the ghost to the track, the runner's follower and the runner, and sends it to the first obstacle.</summary>
    public void Initialize(SplinePath _SplineComputer, PathFollower _PlayerSplineFollower, Player _Player)
    {
        m_SplineComputer = _SplineComputer;
        m_PlayerSplineFollower = _PlayerSplineFollower;
        m_Player = _Player;
        m_SplinePositioner = Get<PathPositioner>() ?? Object.Add<PathPositioner>();
        m_ProjectionVisual = Object.GetInChildren<PlayerProjectionVisual>(includeInactive: true);
        m_ProjectionVisual?.Initialize(_Player);
        m_SplinePositioner.Path = _SplineComputer;
        var step = _SplineComputer.MoveStep;
        m_BoxColliderSize.Z = Vector3.Distance(_SplineComputer.PositionAt(0), _SplineComputer.PositionAt(step));
        SendProjectionToNextObstacle();
    }

    /// <summary>Moves the ghost to the next obstacle ahead, or hides it when there is none.</summary>
    public void SendProjectionToNextObstacle()
    {
        if (FindNextObstacleOnSplinePercentPos(out var percent))
        {
            if (m_SplinePositioner != null) m_SplinePositioner.Percent = percent;
            m_CurrentPercentPos = percent;
            return;
        }
        Object.SetActive(false);
    }

    /// <summary>
    /// Walks the track's samples ahead of the ghost and looks for an obstacle collider in a box at
    /// each; the first wall block or upper-road edge beyond the ghost gives its track percent.
    /// </summary>
    public bool FindNextObstacleOnSplinePercentPos(out double _PercentPos)
    {
        _PercentPos = 0;
        var path = m_SplineComputer;
        var world = PhysicsWorld.Current;
        if (!path.Exists() || world == null) return false;
        var step = path!.MoveStep;
        var from = Math.Max(0.0, m_CurrentPercentPos + step);
        if (from > 1.0) return false;
        path.GetSamples(from, 1.0, _samples);
        var forward = m_PlayerSplineFollower.Exists() ? m_PlayerSplineFollower!.CurrentSample.Forward : Vector3.UnitZ;
        var rotation = LookAlong(forward);
        foreach (var sample in _samples)
        {
            var n = world.OverlapBox(sample.Position, m_BoxColliderSize, rotation, _hit, m_ObstacleLayer);
            if (n == 0) continue;
            var hit = _hit[0];
            _hit[0] = null!;
            if (!hit.Exists()) continue;
            var percent = path.Project(hit.Transform.Position).Percent;
            // Blocks of the wall the ghost stands at project to about the same percent: half a step beyond it is the next one.
            if (percent <= m_CurrentPercentPos + step / 2) continue;
            if (hit.Object.Get<Barrier>() == null && hit.Object.Get<Uproad>() == null) continue;
            _PercentPos = percent;
            _currentObstacle = hit;
            return true;
        }
        return false;
    }

    protected override void OnFrame()
    {
        if (!m_Player.Exists() || !m_PlayerSplineFollower.Exists() || !m_SplineComputer.Exists()) return;
        if (m_ProjectionVisual.Exists())
        {
            var local = m_Player!.Transform.LocalPosition;
            m_ProjectionVisual!.Transform.LocalPosition = new Vector3(local.X, PlayerProjectionVisual.StandHeight, local.Z);
            // Cubes added quietly (bought at the start, a video's five) do not publish a new count: catch up with the stack.
            var cubes = m_Player.NumberOfCubes();
            if (!m_Player.isFalling && cubes > 0 && cubes != m_ProjectionVisual.Count) m_ProjectionVisual.SetNbCubeTo(cubes);
        }
        // The obstacle was cleared before the runner got there (a crusher smashed the wall): on to the next one.
        if (_currentObstacle != null && !_currentObstacle.Exists())
        {
            _currentObstacle = null;
            SendProjectionToNextObstacle();
            return;
        }
        var runner = m_PlayerSplineFollower!.CurrentSample.Percent;
        if (runner <= m_CurrentPercentPos) return;
        ReachedCount++;
        var at = m_SplineComputer!.Evaluate(m_CurrentPercentPos);
        FxManager.Instance?.FxReachCurvePoint(at.Position, at.Forward);
        Log.Info($"Projection reached the obstacle at {at.Distance:0.0}");
        SendProjectionToNextObstacle();
    }

    private static Quaternion LookAlong(Vector3 forward)
    {
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-8f) return Quaternion.Identity;
        return MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }
}
