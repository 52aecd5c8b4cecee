namespace StackRunner.Game.Runner;

/// <summary>The four kinds of pointer input, fired every frame in which they hold.</summary>
public enum ControlInputType
{
    /// <summary>The primary pointer went down this frame.</summary>
    TAP_ENTER = 0,
    /// <summary>The primary pointer is held (the press frame included).</summary>
    TAP_STAY = 1,
    /// <summary>The primary pointer was released this frame.</summary>
    TAP_EXIT = 2,
    /// <summary>The primary pointer is not held (the release frame included).</summary>
    TAP_OVER = 3,
}
