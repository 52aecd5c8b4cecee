using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The start of a challenge run, shared by the challenge panel and the command line
/// (<c>--scene Challenge99</c>): challenge mode on, the challenge scene requested through the level
/// manager, and once it is ready one attempt taken and the run started on the new level screen.
/// </summary>
public static class ChallengeStart
{
    /// <summary>True for "Challenge99" and "Challenge1" … "Challenge3".</summary>
    public static bool IsChallengeScene(string? name) =>
        name != null && (name == LevelManager.FirstChallengeSceneName ||
                         (name.StartsWith(LevelManager.ChallengeScenePrefix, StringComparison.Ordinal) &&
                          int.TryParse(name.AsSpan(LevelManager.ChallengeScenePrefix.Length), System.Globalization.NumberStyles.None,
                              System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 3));

    /// <summary>
    /// Requests <paramref name="sceneName"/> (by default the challenge the level manager picks) in
    /// challenge mode; <paramref name="ready"/> runs after the attempt was taken and the run started.
    /// </summary>
    public static string? Begin(LevelManager levelManager, string? sceneName = null, Action? ready = null)
    {
        var hub = SceneHUB.Instance;
        if (hub != null) hub.isChallenge = true;
        var name = sceneName ?? levelManager.GetSceneName();
        levelManager.LoadSceneAsCurrent(name, _ =>
        {
            ChallengeAttempts.Take();
            levelManager.ActiveScene?.UiController?.StartChallengeGame();
            ready?.Invoke();
        });
        return name;
    }

    /// <summary>
    /// The command line's way in: the day is counted, the reward is drawn as the panel would, and the
    /// track starts in challenge mode (an attempt is taken even when none is left, so testers can play).
    /// </summary>
    public static void FromCommandLine(LevelManager levelManager, string sceneName, Action? ready)
    {
        ChallengeAttempts.CountDay(Runtime.Current.Clock.Now);
        ChallengeReward.PendingOrDraw();
        if (ChallengeAttempts.FreeTime <= 0) Log.Info($"Challenge '{sceneName}' started from the command line with no free attempt left.");
        Log.Info($"Challenge '{sceneName}' started from the command line.");
        Begin(levelManager, sceneName, ready);
        HostBridge.TrackEvent("Summer", "0");
    }
}
