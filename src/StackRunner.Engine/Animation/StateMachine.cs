namespace StackRunner.Engine.Animation;

/// <summary>
/// What an <see cref="Animator"/> plays: parameters with their defaults, named states with
/// their clips, and the transitions between them. One machine may be shared by many animators
/// (each keeps its own parameter values and current state). Build it once, then hand it out.
/// </summary>
public sealed class StateMachine
{
    private readonly Dictionary<string, AnimState> _states = new();
    private readonly Dictionary<string, (ParameterKind Kind, float Default)> _parameters = new();
    private readonly List<StateTransition> _any = new();
    private readonly Dictionary<string, List<StateTransition>> _from = new();
    private static readonly List<StateTransition> None = new();

    /// <summary>The state entered when the animator starts or is enabled again; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IEnumerable<AnimState> States => _states.Values;

    public StateMachine AddBool(string name, bool value = false) => AddParameter(name, ParameterKind.Bool, value ? 1 : 0);
    public StateMachine AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger, 0);
    public StateMachine AddInt(string name, int value = 0) => AddParameter(name, ParameterKind.Int, value);
    public StateMachine AddFloat(string name, float value = 0) => AddParameter(name, ParameterKind.Float, value);

    private StateMachine AddParameter(string name, ParameterKind kind, float value)
    {
        _parameters[name] = (kind, value);
        return this;
    }

    public bool TryGetParameter(string name, out ParameterKind kind, out float defaultValue)
    {
        if (_parameters.TryGetValue(name, out var p))
        {
            kind = p.Kind;
            defaultValue = p.Default;
            return true;
        }
        kind = default;
        defaultValue = 0;
        return false;
    }

    internal IEnumerable<KeyValuePair<string, (ParameterKind Kind, float Default)>> Parameters => _parameters;

    public StateMachine AddState(string name, Clip? clip = null, float speed = 1f)
    {
        _states[name] = new AnimState(name, clip, speed);
        DefaultState ??= name;
        return this;
    }

    public AnimState? FindState(string name) => _states.GetValueOrDefault(name);
    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when every condition holds.</summary>
    public StateMachine AddTransition(string from, string to, params Condition[] conditions) =>
        Add(new StateTransition(from, to, conditions, null, false));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once it has played <paramref name="exitTime"/> times its clip (and the conditions hold).</summary>
    public StateMachine AddTransitionAfter(string from, string to, float exitTime = 1f, params Condition[] conditions) =>
        Add(new StateTransition(from, to, conditions, exitTime, false));

    /// <summary>From whatever state is playing to <paramref name="to"/> when every condition holds (checked before the state's own transitions).</summary>
    public StateMachine AddTransitionFromAny(string to, bool canReenter, params Condition[] conditions) =>
        Add(new StateTransition(null, to, conditions, null, canReenter));

    private StateMachine Add(StateTransition t)
    {
        if (t.From == null) _any.Add(t);
        else
        {
            if (!_from.TryGetValue(t.From, out var list)) _from[t.From] = list = new List<StateTransition>();
            list.Add(t);
        }
        return this;
    }

    internal List<StateTransition> AnyTransitions => _any;
    internal List<StateTransition> TransitionsFrom(string state) => _from.TryGetValue(state, out var l) ? l : None;
}
