using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Tweens;

/// <summary>
/// A value changing over time, run by the runtime once per frame after the per-frame callbacks.
/// A tween ends with its owner object: when that object is destroyed the tween stops without
/// touching it again. Change <see cref="Ease"/>, <see cref="Delay"/> or <see cref="Unscaled"/>
/// right after starting it (before the next frame).
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private bool _begun;

    protected Tween(SceneObject? owner, float duration)
    {
        Owner = owner;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    /// <summary>The object the tween works on and lives with (none: runs until done).</summary>
    public SceneObject? Owner { get; }
    public float Duration { get; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Seconds before the tween starts (its start values are read when it starts).</summary>
    public float Delay { get; set; }

    /// <summary>Run on unscaled time (goes on while the game is paused).</summary>
    public bool Unscaled { get; set; }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>Ran to its end (not killed).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds since the tween started, after its delay.</summary>
    public float Elapsed => Math.Max(0f, _elapsed - Delay);

    /// <summary>Raised once when the tween reaches its end.</summary>
    public event Action<Tween>? Completed;

    internal object? Channel => ChannelKey;

    /// <summary>Tweens on the same channel (the same property of the same target) replace each other.</summary>
    protected virtual object? ChannelKey => null;

    /// <summary>Stops the tween; <paramref name="complete"/> jumps to its end value first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete)
        {
            Finish();
            return;
        }
        IsPlaying = false;
        if (_begun && OwnerAlive) OnKilled();
    }

    private bool OwnerAlive => Owner == null || Owner.Exists();

    /// <summary>Advances by <paramref name="dt"/> seconds; false once it no longer runs.</summary>
    internal bool Advance(float dt)
    {
        if (!IsPlaying) return false;
        if (!OwnerAlive)
        {
            IsPlaying = false;
            return false;
        }
        _elapsed += dt;
        if (_elapsed < Delay) return true;
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        var t = Duration <= 0 ? 1f : (_elapsed - Delay) / Duration;
        if (t >= 1f)
        {
            Finish();
            return false;
        }
        Apply(t);
        return true;
    }

    private void Finish()
    {
        if (!_begun)
        {
            _begun = true;
            if (OwnerAlive) Begin();
        }
        IsPlaying = false;
        IsComplete = true;
        if (OwnerAlive) Apply(1f);
        Completed?.Invoke(this);
    }

    /// <summary>Reads the start values (once, when the delay is over).</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for linear progress <paramref name="t"/> in 0..1 (1 is the exact end value).</summary>
    protected abstract void Apply(float t);

    /// <summary>Called when the tween is killed part way (a punch returns to rest here).</summary>
    protected virtual void OnKilled() { }

    protected float Eased(float t) => Easing.Apply(Ease, t);
}
