namespace StackRunner.Game.Services;

/// <summary>The host's placement names and what kind of advertisement each one is.</summary>
public static class AdPlacements
{
    public const string Banner = "banner";
    public const string NativeMessage = "load_msg";
    public const string LevelWin = "level_win";
    public const string LevelFail = "level_fail";
    public const string ExitGame = "exit_game";
    public const string GameFail = "game_fail";

    /// <summary>Full-screen placements: each one goes through the publisher's interstitial pacing.</summary>
    public static readonly IReadOnlyList<string> FullScreen = new[] { LevelWin, LevelFail, GameFail };

    /// <summary>Placements shown as a card inside an area of the screen (the exit view carries its own).</summary>
    public static readonly IReadOnlyList<string> Native = new[] { NativeMessage, ExitGame };

    public static readonly IReadOnlyList<string> Rewarded = new[]
    {
        "double_tavo", "level_fail_tavo", "buff_tavo", "out_tavo", "skin_tavo", "dj_tavo", "Enter_tavo",
    };

    public static bool IsRewarded(string name) => Rewarded.Contains(name);
    public static bool IsFullScreen(string name) => FullScreen.Contains(name);
    public static bool IsNative(string name) => Native.Contains(name);
    public static bool IsKnown(string name) => name == Banner || IsNative(name) || IsFullScreen(name) || IsRewarded(name);
}
