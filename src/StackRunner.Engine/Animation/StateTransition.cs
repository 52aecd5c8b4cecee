namespace StackRunner.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold
/// and, when <see cref="ExitTime"/> is set, once the state has played that far (in plays: 1 is
/// the end of the clip).
/// </summary>
public sealed class StateTransition
{
    internal StateTransition(string? from, string to, Condition[] conditions, float? exitTime, bool canReenter)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
        CanReenter = canReenter;
    }

    /// <summary>The state it leaves; null: any state.</summary>
    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<Condition> Conditions { get; }
    public float? ExitTime { get; }

    /// <summary>For a transition from any state: may it restart the state it leads to.</summary>
    public bool CanReenter { get; }

    internal Condition[] ConditionArray => (Condition[])Conditions;
}
