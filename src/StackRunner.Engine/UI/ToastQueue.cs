using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// The short messages of one runtime: one is shown at a time for <see cref="Toasts.Seconds"/>,
/// the others wait their turn. A message equal to the one showing or the last one waiting is not
/// queued again (a button pressed five times says it once). Counts unscaled time, so toasts run
/// while the game is paused.
/// </summary>
public sealed class ToastQueue
{
    private readonly Queue<string> _pending = new();
    private TextBlock? _block;

    /// <summary>The message shown now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Seconds the current message has been shown.</summary>
    public float Age { get; private set; }

    public int PendingCount => _pending.Count;

    public float Duration { get; set; } = Toasts.Seconds;

    public void Show(string message)
    {
        if (string.IsNullOrWhiteSpace(message)) return;
        var last = _pending.Count > 0 ? _pending.Last() : Current;
        if (last == message) return;
        if (Current == null)
        {
            Start(message);
            return;
        }
        _pending.Enqueue(message);
    }

    public void Clear()
    {
        _pending.Clear();
        Current = null;
        _block = null;
    }

    internal void Update(float unscaledDelta)
    {
        if (Current == null) return;
        Age += unscaledDelta;
        if (Age < Duration) return;
        Current = null;
        _block = null;
        if (_pending.Count > 0) Start(_pending.Dequeue());
    }

    private void Start(string message)
    {
        Current = message;
        Age = 0;
        _block = null;
    }

    /// <summary>Opacity now: quick fade in and out at the ends of the message's time.</summary>
    public float Opacity
    {
        get
        {
            if (Current == null) return 0;
            const float fadeIn = 0.15f, fadeOut = 0.3f;
            var a = Math.Clamp(Age / fadeIn, 0f, 1f);
            var b = Math.Clamp((Duration - Age) / fadeOut, 0f, 1f);
            return MathF.Min(a, b);
        }
    }

    internal TextBlock? Block(float size, float maxWidth)
    {
        if (Current == null) return null;
        return _block ??= TextLayout.Build(Current, size, Color.White, bold: true, rich: true, maxWidth, TextAlign.Center);
    }
}
