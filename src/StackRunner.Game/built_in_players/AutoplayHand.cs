namespace StackRunner.Game.BuiltInPlayers;

/// <summary>
/// The novice's hand between the line the built-in player chooses and the one it steers for: the
/// choice reaches the hand <see cref="AutoplaySkill.ReactionSeconds"/> late, and the hand misses it
/// by a small error that wanders slowly. For the expert it passes the choice on unchanged.
/// </summary>
public sealed class AutoplayHand
{
    /// <summary>Seconds between two new draws of the aiming error.</summary>
    public const float ErrorPeriod = 0.6f;

    private readonly AutoplaySkill _skill;
    private readonly Random _random;
    private readonly Queue<(float Time, float X)> _pending = new();
    private float _current;
    private bool _hasCurrent;
    private float _error;
    private float _errorTarget;
    private float _nextDraw;

    public AutoplayHand(AutoplaySkill skill, int seed)
    {
        _skill = skill;
        _random = new Random(seed);
    }

    /// <summary>Forgets what was on its way (a new run).</summary>
    public void Reset()
    {
        _pending.Clear();
        _hasCurrent = false;
        _error = _errorTarget = 0;
        _nextDraw = 0;
    }

    /// <summary>Where the hand steers at game time <paramref name="now"/> when the player has just chosen <paramref name="chosen"/>.</summary>
    public float Aim(float now, float chosen, float dt)
    {
        if (_skill.ReactionSeconds <= 0 && _skill.SteerError <= 0) return chosen;
        _pending.Enqueue((now, chosen));
        while (_pending.Count > 0 && now - _pending.Peek().Time >= _skill.ReactionSeconds)
        {
            _current = _pending.Dequeue().X;
            _hasCurrent = true;
        }
        if (!_hasCurrent) return 0f;
        if (now >= _nextDraw)
        {
            _errorTarget = (float)(_random.NextDouble() * 2 - 1) * _skill.SteerError;
            _nextDraw = now + ErrorPeriod;
        }
        _error += (_errorTarget - _error) * Math.Clamp(dt * 3f, 0f, 1f);
        return Math.Clamp(_current + _error, -AutoplayPlanner.Range, AutoplayPlanner.Range);
    }
}
