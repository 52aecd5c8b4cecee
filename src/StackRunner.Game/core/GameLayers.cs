namespace StackRunner.Game.Core;

/// <summary>The layers the game's objects are put on, for the cameras and for physics.</summary>
public static class GameLayers
{
    /// <summary>The layer the background camera draws (far scenery); the main camera draws every other.</summary>
    public const int Background = 30;

    /// <summary>Physics layer of the stack's cubes (they rest on one another once physics has the stack).</summary>
    public const int Player = 8;

    /// <summary>
    /// Physics layer of the character's own collider, the runner's body trigger and the magnet
    /// field: they never touch the stack's cubes (a kinematic character would fling a physics
    /// stack), only the track.
    /// </summary>
    public const int Character = 11;

    /// <summary>Physics layer of a cube a track object has taken out of the stack: it falls and tumbles on the track, through the stack.</summary>
    public const int LooseCube = 12;
}
