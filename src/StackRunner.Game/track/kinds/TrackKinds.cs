using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using StackRunner.Game.Levels;

namespace StackRunner.Game.Track.Kinds;

/// <summary>
/// Every kind of track object, one line each. A new kind is one file beside these (a
/// <see cref="TrackKind"/>), its name in <see cref="LevelItemKind"/> and its line here.
/// </summary>
public static class TrackKinds
{
    private static readonly TrackKind[] s_all =
    [
        new CubeKind(),
        new RainbowCubeKind(),
        new WallKind(),
        new GapKind(),
        new LavaKind(),
        new LadderKind(),
        new UproadKind(),
        new UpperRoadFinishKind(),
        new GemKind(),
        new GemCubeKind(),
        new MagnetKind(),
        new SpeedUpKind(),
        new CheckPointKind(),
        new FinishLineKind(),
        new RewardBarriersKind(),
        new RewardStepsKind(),
        new FinishLadderKind(),
        new SpinnerKind(),
        new SuperCubeKind(),
        new CrusherKind(),
        new ChoiceKind(),
    ];

    private static readonly Dictionary<LevelItemKind, TrackKind> s_byKind = s_all.ToDictionary(k => k.Kind);

    /// <summary>Every registered kind.</summary>
    public static IReadOnlyList<TrackKind> All => s_all;

    /// <summary>The kind that builds <paramref name="kind"/>'s objects.</summary>
    public static TrackKind Of(LevelItemKind kind) =>
        s_byKind.TryGetValue(kind, out var k) ? k : throw new InvalidOperationException($"No track kind is registered for {kind}.");

    /// <summary>Hands every kind to the level format when the game's code loads, before any level is read or written (tools too).</summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries",
        Justification = "The level format lives below the track; registering here keeps it knowing no kind by name, and every reader of a level file (the game, the tools, the tests) loads this assembly.")]
    internal static void Register()
    {
        foreach (var kind in s_all) LevelKinds.Register(kind);
    }
}
