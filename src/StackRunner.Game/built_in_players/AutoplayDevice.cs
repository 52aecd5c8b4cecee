namespace StackRunner.Game.BuiltInPlayers;

/// <summary>What the built-in player plays with.</summary>
public enum AutoplayDevice
{
    /// <summary>The pointer: drags and taps, as on a phone.</summary>
    Pointer,
    /// <summary>The keyboard alone: arrows to steer, Enter for the start and the panels' buttons.</summary>
    Keyboard,
    /// <summary>A gamepad alone: the left stick to steer, A for the start and the panels' buttons.</summary>
    Gamepad,
}
