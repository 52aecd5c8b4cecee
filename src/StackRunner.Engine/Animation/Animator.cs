using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Animation;

/// <summary>
/// Plays the states of a <see cref="StateMachine"/> on its object and the object's children.
/// Parameters (bool, trigger, int, float) steer the transitions; a trigger stays set until a
/// transition that tests it is taken. Each frame, after the per-frame callbacks: the state's
/// time advances, at most one transition is taken (any-state transitions first), then the
/// current state's clip is applied. Disabling the animator freezes it; enabling it again starts
/// over from the default state (unless <see cref="Play"/> was called while it was off).
/// </summary>
public sealed class Animator : Component
{
    private StateMachine? _machine;
    private Dictionary<string, float> _values = new();

    [CloneSkip] private AnimState? _state;
    [CloneSkip] private float _elapsed;
    [CloneSkip] private bool _playRequested;
    [CloneSkip] private Dictionary<Clip, Binding[]>? _bindings;
    [CloneSkip] internal bool Registered;
    [CloneSkip] internal bool Listed;

    private struct Binding
    {
        public Transform? Target;
        public ColorHandle? Color;
        public AlphaHandle? Alpha;
    }

    /// <summary>Run on unscaled time (plays while the game is paused).</summary>
    public bool Unscaled { get; set; }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised with the new state's name whenever a state is entered.</summary>
    public event Action<Animator, string>? StateEntered;

    public StateMachine? Machine
    {
        get => _machine;
        set
        {
            _machine = value;
            _bindings = null;
            _state = null;
            if (value != null)
                foreach (var p in value.Parameters)
                    _values.TryAdd(p.Key, p.Value.Default);
            if (IsActiveAndEnabled) EnterDefault();
        }
    }

    public string? CurrentState => _state?.Name;
    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => _elapsed;

    /// <summary>Plays of the current state's clip so far (1 = played once to its end).</summary>
    public float NormalizedTime => _state is { Length: > 0 } s ? _elapsed / s.Length : 0f;

    // ---- parameters ----

    public void SetBool(string name, bool value) => _values[name] = value ? 1 : 0;
    public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0;
    public void SetInt(string name, int value) => _values[name] = value;
    public int GetInt(string name) => (int)_values.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _values[name] = value;
    public float GetFloat(string name) => _values.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken.</summary>
    public void SetTrigger(string name) => _values[name] = 1;
    public void ResetTrigger(string name) => _values[name] = 0;
    public bool IsTriggerSet(string name) => _values.GetValueOrDefault(name) != 0;

    // ---- playing ----

    /// <summary>Plays a state from <paramref name="normalizedTime"/> (0: its start) at once, even the one playing now.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var s = _machine?.FindState(state);
        if (s == null)
        {
            Runtime.CurrentOrNull?.Log.Warning($"Animator on '{RawObject?.Name}' has no state '{state}'.");
            return;
        }
        Enter(s, Math.Max(0f, normalizedTime) * s.Length);
        _playRequested = !IsActiveAndEnabled;
        if (RawObject != null) Apply();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds at once (tools and tests; the runtime does this every frame).</summary>
    public void Advance(float dt) => Tick(dt);

    internal void Tick(float dt)
    {
        if (_machine == null) return;
        if (_state == null) EnterDefault();
        if (_state == null) return;
        if (dt > 0) _elapsed += dt * Speed * _state.Speed;
        // A loop left running for hours keeps its time small enough to stay precise.
        if (_state.Clip is { Loop: true, Length: > 0 } loop && _elapsed > 4096f * loop.Length)
            _elapsed %= loop.Length;
        TryTransition();
        Apply();
    }

    protected internal override void OnEnabled()
    {
        Runtime.Current.Service<AnimatorSystem>()?.Add(this);
        if (_playRequested) _playRequested = false;
        else EnterDefault();
        ClearTriggers();
        if (_state != null) Apply();
    }

    protected internal override void OnDisabled() => Runtime.Current.Service<AnimatorSystem>()?.Remove(this);

    protected internal override void OnDestroyed() => Runtime.Current.Service<AnimatorSystem>()?.Remove(this);

    private void ClearTriggers()
    {
        if (_machine == null) return;
        foreach (var p in _machine.Parameters)
            if (p.Value.Kind == ParameterKind.Trigger) _values[p.Key] = 0;
    }

    private void EnterDefault()
    {
        var name = _machine?.DefaultState;
        var s = name != null ? _machine!.FindState(name) : null;
        if (s != null) Enter(s, 0);
    }

    private void Enter(AnimState s, float elapsed)
    {
        _state = s;
        _elapsed = elapsed;
        StateEntered?.Invoke(this, s.Name);
    }

    private void TryTransition()
    {
        var m = _machine!;
        var any = m.AnyTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanReenter && t.To == _state!.Name) continue;
            if (Take(t)) return;
        }
        var own = m.TransitionsFrom(_state!.Name);
        for (var i = 0; i < own.Count; i++)
            if (Take(own[i])) return;
    }

    private bool Take(StateTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        var conds = t.ConditionArray;
        for (var i = 0; i < conds.Length; i++)
            if (!conds[i].Holds(_values.GetValueOrDefault(conds[i].Parameter))) return false;
        var target = _machine!.FindState(t.To);
        if (target == null) return false;
        for (var i = 0; i < conds.Length; i++)
            if (conds[i].Kind == ConditionKind.Triggered) _values[conds[i].Parameter] = 0;
        // A clip that has played through leaves its last frame behind, not the one before it.
        if (_state!.Clip is { Loop: false } && NormalizedTime >= 1f) Apply();
        Enter(target, 0);
        return true;
    }

    private void Apply()
    {
        var clip = _state?.Clip;
        if (clip == null || RawObject == null || RawObject.IsDestroyed) return;
        var time = clip.Loop && clip.Length > 0 ? _elapsed % clip.Length : Math.Min(_elapsed, clip.Length);
        var bindings = BindingsFor(clip);
        var tracks = clip.TrackList;
        for (var i = 0; i < tracks.Count; i++)
        {
            ref var b = ref bindings[i];
            var target = b.Target;
            if (target == null || target.Owner.IsDestroyed) continue;
            var track = tracks[i];
            var ch = track.ChannelArray;
            switch (track.Property)
            {
                case ClipProperty.LocalPosition:
                    target.LocalPosition = Blend(target.LocalPosition, ch, time);
                    break;
                case ClipProperty.LocalRotation:
                {
                    // Reading the angles back is only needed when a channel is left alone.
                    var keep = ch[0] == null || ch[1] == null || ch[2] == null ? target.LocalEulerAngles : default;
                    target.LocalRotation = MathUtil.FromEulerDegrees(Blend(keep, ch, time));
                    break;
                }
                case ClipProperty.LocalScale:
                    target.LocalScale = Blend(target.LocalScale, ch, time);
                    break;
                case ClipProperty.Color when b.Color is { IsAlive: true } color:
                {
                    var c = color.Value;
                    color.Value = new Rendering.Color(
                        ch[0]?.Evaluate(time) ?? c.R, ch[1]?.Evaluate(time) ?? c.G,
                        ch[2]?.Evaluate(time) ?? c.B, ch[3]?.Evaluate(time) ?? c.A);
                    break;
                }
                case ClipProperty.Alpha when b.Alpha is { IsAlive: true } alpha:
                    if (ch[0] != null) alpha.Value = ch[0]!.Evaluate(time);
                    break;
                case ClipProperty.Active:
                    if (ch[0] != null) target.Owner.SetActive(ch[0]!.Evaluate(time) >= 0.5f);
                    break;
            }
        }
    }

    private static Vector3 Blend(Vector3 current, Curve?[] ch, float time) => new(
        ch[0]?.Evaluate(time) ?? current.X, ch[1]?.Evaluate(time) ?? current.Y, ch[2]?.Evaluate(time) ?? current.Z);

    private Binding[] BindingsFor(Clip clip)
    {
        _bindings ??= new Dictionary<Clip, Binding[]>(ReferenceEqualityComparer.Instance);
        if (_bindings.TryGetValue(clip, out var found) && found.Length == clip.TrackList.Count) return found;
        var tracks = clip.TrackList;
        var result = new Binding[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target == null)
            {
                Runtime.CurrentOrNull?.Log.Warning($"Animator on '{Object.Name}': no child '{path}' for clip '{clip.Name}'.");
                continue;
            }
            result[i].Target = target;
            if (tracks[i].Property == ClipProperty.Color) result[i].Color = AnimatedProperties.FindColor(target.Owner);
            else if (tracks[i].Property == ClipProperty.Alpha) result[i].Alpha = AnimatedProperties.FindAlpha(target.Owner);
        }
        _bindings[clip] = result;
        return result;
    }

    protected internal override void OnCopied(Component original)
    {
        // Each copy keeps its own parameter values.
        _values = new Dictionary<string, float>(((Animator)original)._values);
    }
}
