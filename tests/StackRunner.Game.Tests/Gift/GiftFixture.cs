/*
 * Boots the whole game headless into the gift scene and gives tests the means to act on it. The
 * constructor installs the game, applies settings, starts it, and returns only once the controller
 * is ready and no scene is loading. Tests then tap through the pointer, queue random draws and
 * read results through properties that look up the live objects. Clock and seed are set to
 * constants so that runs repeat, and persistence is off.
 */
using System.Numerics;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Storage;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Gift;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Gift;

/// <summary>The whole game started in the balloon scene (hub and zone loaded), with scripted random draws.</summary>
internal sealed class GiftFixture : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    /// <summary>
    /// The same instance is handed to the runtime, so draws queued here are the ones the game
    /// receives.
    /// </summary>
    public ScriptedRandom Random { get; }

    public GiftFixture(bool classic = false, string? cohort = null, Action<Runtime>? before = null, bool autoplay = false, bool noAds = false)
    {
        var options = new LaunchOptions { Headless = true, Seed = 7 }.With(new GameOptions { Scene = LevelManager.GiftSceneName, Cohort = cohort, Autoplay = autoplay, NoAds = noAds });
        Random = new ScriptedRandom(7);
        Rt = new Runtime(options, new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), Random, persist: false);
        Rt.Log.EchoToConsole = false;
        Host = new HeadlessHost(Rt);
        GameSetup.Install(Rt);
        // Settings can be written only after Install and take effect only if set before Start. The
        // before callback comes last, so it can override the classic key.
        if (classic) Rt.Settings.SetInt(GiftSceneBuilder.ClassicKey, 1);
        before?.Invoke(Rt);
        GameSetup.Start(Rt);
        // The pattern also fails while Controller is null, so the wait covers both the missing
        // scene and a controller that is not ready yet, for at most 900 frames.
        Assert.True(Host.RunUntil(() => Controller is { TestSound: true } && !Rt.Scenes.IsBusy, 900), "the gift scene did not start");
        Host.Step();
    }

    /// <summary>
    /// Looked up afresh on each access, and null while the gift scene is not loaded, for instance
    /// after the game has gone on to a level.
    /// </summary>
    public BalloonGiftController? Controller => Rt.Scenes.Find(LevelManager.GiftSceneName)?.Roots
        .Select(r => r.Get<BalloonGiftController>()).FirstOrDefault(c => c != null);

    /// <summary>
    /// AB and Classic cast the same controller, so which of them works depends on the classic
    /// argument; the default scene gives AB.
    /// </summary>
    public GiftSceneAB AB => (GiftSceneAB)Controller!;
    public GiftScene Classic => (GiftScene)Controller!;
    public LevelManager Level => SceneHUB.Instance!.LevelManager;
    public int Gems => CurrencyManager.Instance!.Gem;

    /// <summary>Taps balloon <paramref name="i"/> through the pointer, as a player would.</summary>
    public void TapBalloon(int i)
    {
        var (centre, _) = Controller!.BaloonButtons[i]!.ScreenOutline();
        Host.Tap(centre.X, centre.Y);
    }

    /// <summary>Taps balloon <paramref name="i"/>, gives the pop its draws, and waits until its gift is out.</summary>
    public void Pop(int i, params double[] draws)
    {
        TapBalloon(i);
        // The draws are queued after the tap and before the frames in which the pop plays, which
        // is when they are used. The extra 0.05 s covers the frame on which the pop ends.
        Random.Enqueue(draws);
        Host.RunSeconds(BalloonGiftController.PopSeconds + 0.05f);
    }

    /// <summary>Clicks the middle of an interface element through the pointer.</summary>
    public void Click(UiButton button)
    {
        // A frame runs first so that a button that has just appeared has its final rectangle.
        Host.Step();
        var r = button.Object.Get<UiRect>()!.ScreenRect;
        Host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public bool Shown(UiButton? button) => button != null && button.Object.ActiveInHierarchy;

    public bool Analytics(string text) => GameServices.Of(Rt).Analytics.Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public static Vector3 Euler(SceneObject o) => o.Transform.EulerAngles;

    /// <summary>Runs until the level manager holds <paramref name="scene"/>, ready.</summary>
    public void AssertHeld(string scene, int maxFrames = 900)
    {
        // The name alone is not enough, because a scene can be current while it is still loading.
        // The pattern also handles the time before the hub exists.
        var ok = Host.RunUntil(() => SceneHUB.Instance is { } hub && hub.LevelManager.CurrentScene?.Name == scene &&
                                     hub.LevelManager.CurrentSceneState == SceneState.Ready, maxFrames);
        // The failure message lists the loaded scenes, the held scene with its state, and the
        // first four warnings or errors, since a bare timeout would say nothing of the cause.
        Assert.True(ok, $"'{scene}' was not held; loaded: {string.Join(", ", Rt.Scenes.Loaded.Select(s => s.Name))}; " +
                        $"held: {SceneHUB.Instance?.LevelManager.CurrentScene?.Name} {SceneHUB.Instance?.LevelManager.CurrentSceneState}; " +
                        string.Join(" | ", Rt.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning).Take(4).Select(e => e.Message)));
    }

    public void Dispose() => Rt.Dispose();
}
