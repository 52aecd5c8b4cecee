namespace StackRunner.Game.Levels;

/// <summary>The kinds of walkable surface; each is tagged with its own name in the scene.</summary>
public enum LevelSurfaceKind
{
    /// <summary>The ordinary track ribbon.</summary>
    Ground,
    /// <summary>A narrower deck in a second colour, crossing empty space.</summary>
    Bridge,
    /// <summary>The top of a raised part: an upper road or the platform after a ladder.</summary>
    HighWall,
}
