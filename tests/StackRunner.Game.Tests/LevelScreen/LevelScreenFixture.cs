using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Scenes;
using StackRunner.Engine.Storage;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.LevelScreen;

/// <summary>
/// The whole game from its start scene, on the real level scenes, held at the start screen of the
/// saved level. Saved keys can be written before the start; a data folder keeps them across games.
/// </summary>
internal sealed class LevelScreenFixture : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public ManualClock Clock { get; }

    public LevelScreenFixture(string? cohort = null, int levelIndex = 0, int? levelNumber = null, bool noAds = false,
        string? dataDir = null, DateTime? now = null, Action<SettingsStore>? saved = null)
    {
        var options = new LaunchOptions { Seed = 11, DataDir = dataDir }.With(new GameOptions { Cohort = cohort, NoAds = noAds });
        Clock = new ManualClock(now ?? new DateTime(2026, 12, 23, 10, 0, 0));
        Rt = new Runtime(options, Clock, persist: dataDir != null);
        Rt.Log.EchoToConsole = false;
        Host = new HeadlessHost(Rt);
        GameSetup.Install(Rt);
        if (levelIndex != 0 || levelNumber != null)
        {
            Rt.Settings.SetInt(LevelManager.c_CurrentLevelIndexKey, levelIndex);
            Rt.Settings.SetInt(LevelManager.c_CurrentLevelKey, levelNumber ?? levelIndex + 1);
        }
        // The consent banner (asked for by the level screen) was accepted on an earlier day.
        Rt.Settings.SetInt(LocalPublisherSdk.PrivacyBannerKey, 1);
        saved?.Invoke(Rt.Settings);
        GameSetup.Start(Rt);
        WaitForScreen();
    }

    public UIController Ui { get; private set; } = null!;
    public Player Player => Ui.RunnerOrNull ?? throw new InvalidOperationException("no runner");
    public LevelManager Level => SceneHUB.Instance!.LevelManager;
    public GameServices Services => GameServices.Of(Rt);

    /// <summary>Runs until a level screen is ready on a loaded level (after its first frame).</summary>
    public void WaitForScreen(int maxFrames = 900)
    {
        UIController? ui = null;
        var ok = Host.RunUntil(() =>
        {
            var hub = SceneHUB.Instance;
            if (hub == null || hub.LevelManager.CurrentSceneState != SceneState.Ready || Rt.Scenes.IsBusy) return false;
            ui = hub.LevelManager.ActiveScene?.UiController;
            return ui != null && ui.TestSound;
        }, maxFrames);
        Assert.True(ok, "no level screen; log: " + string.Join(" | ", Rt.Log.Entries.TakeLast(12).Select(e => e.Message)));
        Ui = ui!;
        Host.Run(2);
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>The analytics events of one kind, as written (JSON lines).</summary>
    public List<string> Events(string id) => Services.Analytics.Lines.Where(l => l.Contains($"\"event\":\"{id}\"")).ToList();

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public static bool Shown(Component? c) => c != null && c.Object.ActiveInHierarchy;

    /// <summary>Presses a button as a tap would, after checking that a player could press it.</summary>
    public void Press(UiButton? b)
    {
        Assert.NotNull(b);
        Assert.True(b!.IsInteractableNow, $"'{b.Object.Name}' cannot be pressed now");
        b.Press();
        Host.Step();
    }

    /// <summary>Wins the run at once, as the runner does at a winning end, with <paramref name="offer"/> gems on the panel.</summary>
    public void Win(int offer)
    {
        Ui.startGame();
        Host.Step();
        Ui.SetActivePanelSuccess();
        Ui.setPreGem(offer);
        Assert.True(Host.RunUntil(() => !Ui.SuccessPanelPending, 300), "the success panel never came");
        Host.RunSeconds(1f); // the offer counts up
    }

    /// <summary>Fails the run as the runner does and waits for the fail panel, which comes once the rag doll has landed.</summary>
    public void Fail()
    {
        Ui.SetActivePanelFail();
        Assert.True(Host.RunUntil(() => !Ui.FailPanelPending, 240), "the fail panel never came");
    }

    /// <summary>Lets every advert on screen play out (a player cannot press through them).</summary>
    public void WaitForAds() => Assert.True(Host.RunUntil(() => !Services.Ads.IsShowing, 900));

    public int Gems => CurrencyManager.Instance?.Gem ?? Rt.Settings.GetInt(CurrencyManager.c_GemKey, 0);

    public void Dispose() => Rt.Dispose();
}
