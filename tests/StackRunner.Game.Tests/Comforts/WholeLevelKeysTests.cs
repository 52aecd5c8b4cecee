using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.DevTools;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Comforts;

[Collection(Content.LevelRunCollection.Name)]
public class WholeLevelKeysTests
{
    [Theory]
    [InlineData(AutoplayDevice.Keyboard)]
    [InlineData(AutoplayDevice.Gamepad)]
    public void A_level_is_started_played_won_and_collected_without_the_pointer(AutoplayDevice device)
    {
        // The first level: from the second on a gate shuts the middle, and the built-in player's keys
        // hold the line it is on unless the plan moves more than their dead band (it plans lane by lane).
        var options = new LaunchOptions { Headless = true, Seed = 5 }.With(new GameOptions { Scene = "HLevel0_GP" });
        using var rt = new Runtime(options, persist: false);
        rt.Log.EchoToConsole = false;
        var host = new HeadlessHost(rt);
        GameSetup.Install(rt);
        var pointerPresses = 0;
        rt.AfterInput += () => { if (rt.Input.Pressed) pointerPresses++; };
        Autoplay.Attach(rt, device: device);
        GameSetup.Start(rt);

        Player? player = null;
        var steered = false;
        Assert.True(host.RunUntil(() =>
        {
            player = rt.Scenes.FindFirst<Player>();
            if (InputManager.Instance is { IsKeySteering: true }) steered = true;
            return player?.UI is { SuccessShown: true } || player?.UI is { FailShown: true };
        }, 130 * 60), $"the run did not end: started {player?.UI?.isGameStart} scope {Engine.UI.UiSystem.Of(rt).ActiveFocusScope?.Object.Name} primary {Engine.UI.UiSystem.Of(rt).ActiveFocusScope?.ResolvePrimary()?.Object.Name} " + string.Join(" | ", rt.Log.Entries.TakeLast(10).Select(e => e.Message)));
        Assert.True(player!.UI!.SuccessShown, "the level was not won");
        Assert.True(steered);
        var gems = CurrencyManager.Instance!.Gem;

        // Collect: the panel's primary button, then on to the next level.
        var screen = player!.UI;
        Assert.True(host.RunUntil(() => rt.Scenes.FindFirst<UIController>() is { } next && next != screen && next.TestSound, 30 * 60), "collect did not lead on");
        Assert.Equal(1, SceneHUB.Instance!.LevelManager.CurrentLevelIndex);
        Assert.True(CurrencyManager.Instance!.Gem > gems);
        Assert.Equal(0, pointerPresses);
    }
}
