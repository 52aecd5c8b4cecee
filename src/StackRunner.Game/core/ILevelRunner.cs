namespace StackRunner.Game.Core;

/// <summary>
/// The level's runner as the level flow sees it (its own type lives with the runner, above);
/// <see cref="ActiveScene.Runner"/> finds it.
/// </summary>
public interface ILevelRunner
{
    /// <summary>The run is over: won, failed, or its end panel shown.</summary>
    bool RunEnded { get; }
}
