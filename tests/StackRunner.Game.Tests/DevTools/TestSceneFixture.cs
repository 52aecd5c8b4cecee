using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Scenes;
using StackRunner.Engine.Storage;
using StackRunner.Engine.UI;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.DevTools;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.DevTools;

/// <summary>
/// The whole game started with <c>--scene TestScene</c> on the real level scenes, held at the
/// developer test scene's form; typing goes through the pointer and the keyboard as a tester's would.
/// </summary>
internal sealed class TestSceneFixture : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }

    public TestSceneFixture(string? cohort = null, string? dataDir = null, Action<SettingsStore>? saved = null, bool autoplay = false)
    {
        var options = new LaunchOptions { Seed = 5, DataDir = dataDir }.With(new GameOptions { Cohort = cohort, Scene = TestController.SceneName, Autoplay = autoplay });
        Rt = new Runtime(options, new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), persist: dataDir != null);
        Rt.Log.EchoToConsole = false;
        Host = new HeadlessHost(Rt);
        GameSetup.Install(Rt);
        // The consent banner was accepted on an earlier day.
        Rt.Settings.SetInt(LocalPublisherSdk.PrivacyBannerKey, 1);
        saved?.Invoke(Rt.Settings);
        GameSetup.Start(Rt);
        Assert.True(Host.RunUntil(() => Held(TestController.SceneName) && Rt.Scenes.FindFirst<TestController>() != null, 900),
            "no test scene; log: " + string.Join(" | ", Rt.Log.Entries.TakeLast(10).Select(e => e.Message)));
        Form = Rt.Scenes.FindFirst<TestController>()!;
        if (!autoplay) Host.Run(2);
    }

    public TestController Form { get; }
    public LevelManager Level => SceneHUB.Instance!.LevelManager;

    public bool Held(string scene) =>
        SceneHUB.Instance is { } hub && hub.LevelManager.CurrentSceneState == SceneState.Ready &&
        hub.LevelManager.CurrentScene?.Name == scene && !Rt.Scenes.IsBusy;

    /// <summary>Taps the middle of an element, as a tester's finger or mouse would.</summary>
    public void Tap(Engine.Objects.Component element)
    {
        Host.Step();
        var r = element.Object.Get<UiRect>()!.ScreenRect;
        Host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Taps a field, types <paramref name="text"/> and ends the edit with Enter.</summary>
    public void Enter(UiInputField? field, string text)
    {
        Assert.NotNull(field);
        Tap(field!);
        Assert.True(field!.IsFocused);
        Host.Type(text + "\n");
        Host.Step();
        Assert.False(field.IsFocused);
    }

    /// <summary>Presses "PLAY LEVEL" and runs until the level screen of <paramref name="scene"/> is up.</summary>
    public UIController Play(string scene)
    {
        Tap(Form.BackButton!);
        UIController? ui = null;
        var ok = Host.RunUntil(() =>
        {
            if (!Held(scene)) return false;
            ui = Level.ActiveScene?.UiController;
            return ui != null && ui.TestSound;
        }, 900);
        Assert.True(ok, $"'{scene}' did not start; log: " + string.Join(" | ", Rt.Log.Entries.TakeLast(10).Select(e => e.Message)));
        Host.Run(2);
        return ui!;
    }

    public void Dispose() => Rt.Dispose();
}
