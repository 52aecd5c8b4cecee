using StackRunner.Engine;
using StackRunner.Engine.Storage;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelScreen;

namespace StackRunner.Game.Tests.Challenge;

/// <summary>The level screen of level 3 (where the challenge button shows), with the challenge's panels at hand.</summary>
internal sealed class ChallengeFixture : IDisposable
{
    public static readonly DateTime Today = new(2026, 12, 23, 10, 20, 30);

    public LevelScreenFixture G { get; }

    public ChallengeFixture(Action<SettingsStore>? saved = null, bool noAds = false, DateTime? now = null, int levelNumber = 3)
    {
        G = new LevelScreenFixture(levelIndex: levelNumber - 1, levelNumber: levelNumber, noAds: noAds, now: now ?? Today, saved: saved);
    }

    public Runtime Rt => G.Rt;
    public SettingsStore Store => G.Rt.Settings;
    public ChallengePanel Panel => G.Ui.ChallengePanel!.Get<ChallengePanel>()!;
    public ChallengeWinPanel Win => G.Ui.ChallengeWinPanel!.Get<ChallengeWinPanel>()!;
    public ChallengeFailPanel Fail => G.Ui.ChallengeFailPanel!.Get<ChallengeFailPanel>()!;
    public SceneHUB Hub => SceneHUB.Instance!;

    /// <summary>Opens the challenge panel with the level screen's button, as a player does.</summary>
    public ChallengePanel Open()
    {
        G.Press(G.Ui.ChallengeButton);
        G.Host.Run(30);
        Assert.True(LevelScreenFixture.Shown(G.Ui.ChallengePanel));
        return Panel;
    }

    /// <summary>Runs until the level manager holds a challenge scene whose run has started.</summary>
    public void WaitForChallengeRun()
    {
        var ok = G.Host.RunUntil(() => Hub.LevelManager.CurrentScene?.Name.StartsWith("Challenge", StringComparison.Ordinal) == true &&
                                       Hub.LevelManager.ActiveScene?.UiController is { isGameStart: true }, 900);
        Assert.True(ok, "no challenge run started; loaded: " + string.Join(", ", G.Rt.Scenes.Loaded.Select(s => s.Name)));
        G.WaitForScreen();
    }

    public void Dispose() => G.Dispose();
}
