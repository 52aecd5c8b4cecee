namespace StackRunner.Game.Levels;

/// <summary>A stretch of walkable surface between two distances along the track.</summary>
public sealed class LevelSurface
{
    public LevelSurfaceKind Kind { get; set; } = LevelSurfaceKind.Ground;
    /// <summary>Start, in world units along the track from its first point.</summary>
    public float From { get; set; }
    /// <summary>End, in world units along the track.</summary>
    public float To { get; set; }
    /// <summary>Height of the top face above the track line.</summary>
    public float Y { get; set; }
    /// <summary>Sideways offset of the surface's centre line.</summary>
    public float X { get; set; }
    public float Width { get; set; } = LevelData.TrackWidth;
    public LevelSection Section { get; set; } = LevelSection.Always;
    /// <summary>1-based line in the file (0 for data made in code).</summary>
    public int Line { get; set; }
}
