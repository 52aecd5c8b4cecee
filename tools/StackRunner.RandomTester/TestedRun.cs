namespace StackRunner.RandomTester;

/// <summary>What one seed's run did: frames, scenes and screens seen, buttons pressed, and the first broken invariant.</summary>
public sealed class TestedRun
{
    public int Seed { get; init; }
    public int Frames { get; set; }
    public int Episodes { get; set; }

    /// <summary>Scenes loaded, with how often.</summary>
    public SortedDictionary<string, int> Scenes { get; } = new(StringComparer.Ordinal);

    /// <summary>Screens seen within scenes (exit view, advertisement, pause card, settings...), with the frames they were up.</summary>
    public SortedDictionary<string, int> Screens { get; } = new(StringComparer.Ordinal);

    /// <summary>Buttons pressed (by object name), with how often.</summary>
    public SortedDictionary<string, int> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Gestures made (taps, drags, holds, back presses, keys...), with how often.</summary>
    public SortedDictionary<string, int> Gestures { get; } = new(StringComparer.Ordinal);

    /// <summary>The broken invariant; none when every frame held.</summary>
    public string? Failure { get; set; }
    public int FailureFrame { get; set; }

    /// <summary>The recording that leads to the failure (replay it with the game's --replay).</summary>
    public string? Recording { get; set; }

    /// <summary>The frame at which replaying <see cref="Recording"/> broke an invariant (the same as <see cref="FailureFrame"/> when it reproduces).</summary>
    public int? ReproducedAt { get; set; }

    public static void Count(SortedDictionary<string, int> d, string key, int by = 1) =>
        d[key] = d.TryGetValue(key, out var n) ? n + by : by;
}
