namespace StackRunner.Game.Levels;

/// <summary>The outcome of reading a level file: the level when it is valid, and every problem found.</summary>
public sealed class LevelLoadResult
{
    public LevelData? Level { get; init; }
    public List<LevelProblem> Problems { get; init; } = new();
    public bool IsValid => Level != null && Problems.Count == 0;
}
