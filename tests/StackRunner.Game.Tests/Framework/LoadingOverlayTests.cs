/*
 * Checks the loading overlay against the hub's list of running loads, and the loading bar's
 * geometry by itself. The overlay follows the first unfinished operation in that list, moves on as
 * operations finish and hides when the list is empty. The bar test loads the hub scene without
 * starting the game, so no real load moves the bar.
 */
using StackRunner.Engine.Objects;
using StackRunner.Game.Core;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public class LoadingOverlayTests
{
    [Fact]
    public void With_two_loads_the_overlay_follows_the_first_then_the_second_and_hides_after_both()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var overlay = g.Hub.LoadingScreen;
        Assert.False(overlay.IsShown);

        // Both loads are requested before a frame runs, so the two operations are in the list
        // together.
        g.Hub.LoadScene("GiftScene", null);
        g.Hub.LoadScene("ShopScene", null);
        var first = g.Hub.m_LoadingScenes[0];
        var second = g.Hub.m_LoadingScenes[1];
        Assert.Same(first, overlay.m_TrackedOperation);
        Assert.True(overlay.IsShown);

        Assert.True(g.Host.RunUntil(() => first.IsDone, 60));
        // The overlay switches in its own update, so it needs one more frame after the operation
        // is done.
        g.Host.Step();
        Assert.Same(second, overlay.m_TrackedOperation);
        Assert.True(overlay.IsShown);

        Assert.True(g.Host.RunUntil(() => second.IsDone, 60));
        g.Host.Step();
        Assert.Null(overlay.m_TrackedOperation);
        Assert.False(overlay.IsShown);
        Assert.Empty(g.Hub.m_LoadingScenes);
    }

    [Fact]
    public void The_overlay_shows_while_the_first_level_loads()
    {
        using var g = new GameFixture();
        var shown = false;
        g.Host.RunUntil(() =>
        {
            // The hub is null in the first frames, and the overlay may show only briefly, so one
            // sighting is remembered.
            shown |= SceneHUB.Instance?.LoadingScreen.IsShown == true;
            return SceneHUB.Instance?.LevelManager.CurrentSceneState == SceneState.Ready;
        }, 120);
        Assert.True(shown);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 420f, "(50%)")]
    [InlineData(0f, 0f, 0f, "(0%)")]
    [InlineData(1f, 1f, 840f, "(100%)")]
    [InlineData(0.125f, 0.125f, 105f, "(13%)")]
    public void Progress_moves_the_fill_the_star_and_the_label(float p, float fill, float starFromLeft, string label)
    {
        using var g = new GameFixture(start: false);
        var scene = g.Rt.Scenes.LoadNow("SceneHub")!;
        var bar = scene.Roots[0].GetInChildren<LoadingBar>(includeInactive: true)!;
        // The fill is 840 wide about its centre: its left edge is at −420.
        Assert.Equal(-420f, bar.leftPos, 3);
        bar.Progress = p;
        Assert.Equal(fill, bar.m_ProgressBar!.FillAmount, 4);
        Assert.Equal(bar.leftPos + starFromLeft, bar.rect!.AnchoredX, 3);
        Assert.Equal(label, bar.loadingText!.Text);
    }
}
