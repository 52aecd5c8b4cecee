using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Scenes;
using StackRunner.Engine.Storage;
using StackRunner.Game.Core;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

/// <summary>The whole game in memory (or on a data folder), from the start scene, driven by the headless host.</summary>
internal sealed class GameFixture : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public List<string> Unloaded { get; } = new();
    public List<string> LoadedOrder { get; } = new();

    public GameFixture(LaunchOptions? options = null, Action<Runtime>? beforeStart = null, bool start = true)
    {
        options ??= new LaunchOptions();
        options.Seed ??= 7;
        Rt = new Runtime(options, new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)), persist: options.DataDir != null);
        Rt.Log.EchoToConsole = false;
        Host = new HeadlessHost(Rt);
        Rt.Scenes.SceneUnloaded += s => Unloaded.Add(s.Name);
        Rt.Scenes.SceneLoaded += s => LoadedOrder.Add(s.Name);
        GameSetup.Install(Rt);
        // The framework's own stand-in content scenes: these tests do not depend on the level content.
        PlaceholderLevels.Register(Rt);
        beforeStart?.Invoke(Rt);
        if (start) GameSetup.Start(Rt);
    }

    public SceneHUB Hub => SceneHUB.Instance ?? throw new InvalidOperationException("no hub");
    public LevelManager Level => Hub.LevelManager;
    public ZoningManager Zoning => Hub.ZoningManager;

    public List<string> LoadedNames() => Rt.Scenes.Loaded.Select(s => s.Name).ToList();

    /// <summary>Runs until the level manager holds <paramref name="scene"/> and nothing is loading.</summary>
    public void RunUntilHeld(string scene, int maxFrames = 600)
    {
        var ok = Host.RunUntil(() =>
            SceneHUB.Instance is { } hub && hub.LevelManager.CurrentSceneState == SceneState.Ready &&
            hub.LevelManager.CurrentScene?.Name == scene && hub.m_LoadingScenes.Count == 0 &&
            hub.m_UnAuthorizedScenes.Count == 0 && !Rt.Scenes.IsBusy, maxFrames);
        Assert.True(ok, $"'{scene}' was not ready after {maxFrames} frames; loaded: {string.Join(", ", LoadedNames())}");
    }

    public bool Logged(string line) => Rt.Log.Contains(line);

    /// <summary>Clicks the middle of an interface element through the pointer, as a player would.</summary>
    public void Click(StackRunner.Engine.Objects.Component element)
    {
        Host.Step(); // lay the interface out once
        var r = element.Object.Get<StackRunner.Engine.UI.UiRect>()!.ScreenRect;
        Host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Dispose() => Rt.Dispose();
}
