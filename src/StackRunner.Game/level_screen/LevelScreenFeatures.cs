namespace StackRunner.Game.LevelScreen;

/// <summary>
/// Which of the level screen's ways out exist in this game. The shop and the challenge arrive
/// with their own scenes: until their areas switch them on here, their buttons stay hidden and the
/// shop jump does nothing.
/// </summary>
public sealed class LevelScreenFeatures
{
    /// <summary>The shop scene "ShopScene" can be opened from the level screen.</summary>
    public bool Shop { get; set; }

    /// <summary>The challenge panel and its scenes exist.</summary>
    public bool Challenge { get; set; }

    /// <summary>
    /// Parts other areas add to every level canvas as it is built (their panels and buttons):
    /// each gets the controller and the canvas, and wires the controller's fields it fills
    /// (for example <c>ChallengePanel</c>, <c>ChallengeWinPanel</c>, <c>uiChallengeTracker</c>).
    /// </summary>
    public List<Action<UIController, Transform>> CanvasParts { get; } = new();

    public static LevelScreenFeatures Of(Runtime rt)
    {
        var f = rt.Service<LevelScreenFeatures>();
        if (f != null) return f;
        f = new LevelScreenFeatures();
        rt.SetService(f);
        return f;
    }

    public static LevelScreenFeatures Current => Of(Runtime.Current);
}
