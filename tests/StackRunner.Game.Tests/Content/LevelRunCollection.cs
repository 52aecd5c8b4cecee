namespace StackRunner.Game.Tests.Content;

/// <summary>
/// The whole-level runs play many games at once on every core; they run on their own, after the
/// other tests, so that timing-sensitive tests elsewhere are not starved.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelRunCollection
{
    public const string Name = "Whole-level runs";
}
