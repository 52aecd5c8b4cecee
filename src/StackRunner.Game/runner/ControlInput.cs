using System.Numerics;

namespace StackRunner.Game.Runner;

/// <summary>One kind of pointer input: a predicate that tells whether it happens this frame and the handlers to call.</summary>
public sealed class ControlInput
{
    public bool IsInputAllowed { get; set; }

    public Func<bool> TriggerPredicate { get; }

    /// <summary>Handlers take the pointer's screen position in pixels.</summary>
    public event Action<Vector2>? OnControlTriggered;

    public ControlInput(Func<bool> _TriggerPredicate, bool _IsAllowed)
    {
        TriggerPredicate = _TriggerPredicate ?? throw new ArgumentNullException(nameof(_TriggerPredicate));
        IsInputAllowed = _IsAllowed;
    }

    /// <summary>True while at least one handler is attached.</summary>
    public bool HasHandlers => OnControlTriggered != null;

    public void CheckTrigger(Vector2 _ScreenPosition)
    {
        if (!IsInputAllowed) return;
        var handlers = OnControlTriggered;
        if (handlers == null) return;
        if (!TriggerPredicate()) return;
        handlers(_ScreenPosition);
    }
}
