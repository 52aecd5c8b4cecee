namespace StackRunner.Game.DevTools;

/// <summary>Which reward ladder follows the test track's finish line.</summary>
public enum TestTrackFinish
{
    Barriers,
    Steps,
    Ladder,

    /// <summary>The same track with a full-width wall right after the start: the run fails there.</summary>
    FailWall,
}
