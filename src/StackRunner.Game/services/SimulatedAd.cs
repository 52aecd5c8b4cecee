namespace StackRunner.Game.Services;

public enum SimulatedAdKind
{
    /// <summary>Closes itself after a short while.</summary>
    Interstitial,
    /// <summary>Rewards only when watched to the end.</summary>
    Rewarded,
}

/// <summary>One full-screen advertisement being shown (or waiting to be).</summary>
public sealed class SimulatedAd
{
    public string Placement { get; }
    public SimulatedAdKind Kind { get; }
    public float Duration { get; }
    public float Elapsed { get; internal set; }
    internal Action<bool>? Done;

    internal SimulatedAd(string placement, SimulatedAdKind kind, float duration, Action<bool>? done)
    {
        Placement = placement;
        Kind = kind;
        Duration = duration;
        Done = done;
    }

    public float Progress => Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
    public float SecondsLeft => Math.Max(0f, Duration - Elapsed);
}
