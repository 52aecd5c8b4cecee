using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.UI;

namespace StackRunner.Game.Tests.Framework;

public class ViewTests
{
    [Fact]
    public void The_back_key_opens_the_exit_view_and_pauses_time_and_cancel_resumes_it()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var exit = g.Rt.Scenes.Find("HLevel0_GP")!.Find("ExitPanel")!.Get<ExitView>()!;
        var ads = GameServices.Of(g.Rt).Ads;

        g.Host.PressBack();
        g.Host.Step();
        Assert.True(exit.Object.ActiveSelf);
        Assert.True(pelqorMgr.instance!.isExiting);
        Assert.Equal("exit_game", ads.Current?.Placement);
        var time = g.Rt.Time.Time;

        // The exit advertisement closes by itself; the game stays paused behind the view.
        g.Host.RunSeconds(3f);
        Assert.False(ads.IsShowing);
        Assert.Equal(0f, g.Rt.Time.Scale);
        Assert.Equal(time, g.Rt.Time.Time);

        exit.CancelClicked();
        Assert.False(exit.Object.ActiveSelf);
        Assert.False(pelqorMgr.instance.isExiting);
        Assert.Equal(1f, g.Rt.Time.Scale);
        g.Host.Step();
        Assert.True(g.Rt.Time.Time > time);
    }

    [Fact]
    public void Ensure_quits_the_game()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        g.Host.PressBack();
        g.Host.Step();
        g.Rt.Scenes.Find("HLevel0_GP")!.Find("ExitPanel")!.Get<ExitView>()!.ExitGame();
        g.Host.Step();
        Assert.True(g.Rt.HasQuit);
    }
}
