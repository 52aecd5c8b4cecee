using StackRunner.Game.Track.Looks;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// A finish ladder of numbered rungs. Rung i reads startValue + (i + 1) × increment and the top
/// rung finishValue; when a rung takes the stack's last cube, the multiplier is that of the rung
/// climbed before it (the first rung's own value on the first rung).
/// </summary>
public sealed class FinishLineAB : Component
{
    [CloneSkip] public Ladder[] m_Ladders = [];
    public int startValue = 1;
    public int increment = 1;
    public int finishValue = 10;
    [CloneSkip] private bool _subscribed;
    [CloneSkip] private bool _numbered;

    protected override void OnCreated()
    {
        m_Ladders = Object.GetAllInChildren<Ladder>(includeInactive: true).ToArray();
        Ladder.OnLastLadderCollision += LadderCollision;
        _subscribed = true;
    }

    protected override void OnEnabled()
    {
        if (_numbered) return;
        _numbered = true;
        SetMultipliers(startValue, increment, finishValue);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) Ladder.OnLastLadderCollision -= LadderCollision;
        _subscribed = false;
    }

    public void SetMultipliers(int startValue, int increment, int finishValue)
    {
        var n = m_Ladders.Length;
        for (var i = 0; i < n; i++)
            m_Ladders[i].SetMultiplier(i == n - 1 ? finishValue : startValue + (i + 1) * increment);
    }

    public int GetMultiplier(int _LadderHitIndex)
    {
        if (m_Ladders.Length == 0) return 0;
        var k = Math.Clamp(_LadderHitIndex, 0, m_Ladders.Length - 1);
        return k == 0 ? m_Ladders[0].Multiplier : m_Ladders[k - 1].Multiplier;
    }

    /// <summary>True for the ladder's last rung.</summary>
    public bool IsTopRung(Ladder ladder) => m_Ladders.Length > 0 && m_Ladders[^1] == ladder;

    public void LadderCollision(Ladder _LadderHit)
    {
        var k = Array.IndexOf(m_Ladders, _LadderHit);
        if (k < 0) return; // another ladder's rung
        var runner = TrackContext.Player;
        if (runner == null) return;
        // The rung whose value is given (the last one climbed before the one that took the last cube) lights up.
        var won = m_Ladders[k == 0 ? 0 : k - 1];
        RewardStepLight.Light(won.Object, RewardStepLight.LabelOf(won.Object), runner.Figure);
        TrackContext.ApplyMultiplier(runner, GetMultiplier(k));
    }
}
