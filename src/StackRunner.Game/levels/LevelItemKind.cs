namespace StackRunner.Game.Levels;

/// <summary>The kinds of object a level file can place on the track. The file spells them as written here.</summary>
public enum LevelItemKind
{
    /// <summary>A collectable cube (challenge cubes carry a colour and an order number).</summary>
    Cube,
    /// <summary>The rainbow cube: a magnet pickup shown to one cohort only.</summary>
    RainbowCube,
    /// <summary>A wall of blocks: a column of blocks per 0.2 of width, each block strips one cube.</summary>
    Wall,
    /// <summary>A hole in the track: every cube that touches it is swallowed.</summary>
    Gap,
    /// <summary>A lava pool lying on the track, usually narrower than the track.</summary>
    Lava,
    /// <summary>A staircase in the middle of the track: each rung, 0.2 higher than the last, takes one cube.</summary>
    Ladder,
    /// <summary>A raised road: its edge leaves behind every cube below its height.</summary>
    Uproad,
    /// <summary>The gem finish at the end of an upper road: wins at once with a fixed multiplier.</summary>
    UpperRoadFinish,
    Gem,
    /// <summary>A solid block that turns into a gem flying to the runner.</summary>
    GemCube,
    Magnet,
    SpeedUp,
    CheckPoint,
    FinishLine,
    /// <summary>Reward ladder of multiplier barriers, one per value; the last is normally 10.</summary>
    RewardBarriers,
    /// <summary>Reward ladder of steps with a randomly drawn price; the last is named "LastReward".</summary>
    RewardSteps,
    /// <summary>Reward ladder of numbered rungs (start, increment, finish value).</summary>
    FinishLadder,
    /// <summary>A decoration beside or over the track that turns a fixed angle every frame; it may shrink away as the runner passes.</summary>
    Spinner,
    /// <summary>A collectable cube glowing through the rainbow, there for the "SuperCube" cohort only.</summary>
    SuperCube,
    /// <summary>A slab hanging over a wall: it drops as the runner comes near and smashes the wall blocks it lands on.</summary>
    Crusher,
    /// <summary>Rows of gems or cubes in several lanes, one of which is removed at random when the level starts.</summary>
    Choice,
}
