/*
 * Pops balloons in the gift scene through GiftFixture and checks the gems, skins, settings and
 * next scene that follow. Each test builds its own fixture with the classic controller, and the
 * optional before callback writes settings that the scene must find when it starts. Pop takes a
 * balloon index and two scripted draws: the first decides between a skin and gems, the second the
 * gem amount. After that the tests read the results from the controller, the settings and the
 * level manager, running the host where something needs time to happen.
 */
using StackRunner.Engine;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Gift;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Gift;

public class GiftSceneTests
{
    /// <summary>
    /// Unlocks skins 0 to 8 except those listed and selects skin 2. Locked(3, 7) writes 1 for 0, 1,
    /// 2, 4, 5, 6 and 8 and leaves the keys of 3 and 7 unset, which read as 0.
    /// </summary>
    private static Action<Runtime> Locked(params int[] locked) => rt =>
    {
        for (var i = 0; i < 9; i++)
            if (!locked.Contains(i)) rt.Settings.SetInt("isUnlockedNail" + i, 1);
        rt.Settings.SetInt("selectedSkin", 2);
    };

    [Fact]
    public void Three_pops_per_visit_and_the_panel_is_revealed_by_the_third_gift()
    {
        using var g = new GiftFixture(classic: true);
        var gift = g.Classic;
        var panel = gift.Buttons!.Get<Animator>()!;
        // The panel's buttons wait, unseen and out of reach, for its reveal.
        g.Click(gift.noThanksButton!);
        // The authorized scene is still the gift scene, so the click on the hidden button had no
        // effect.
        Assert.Equal(LevelManager.GiftSceneName, g.Level.AuthorizedScene);
        g.Pop(0, 0.5, 0.0);
        g.Pop(1, 0.5, 0.0);
        Assert.False(panel.Enabled);
        // The third tap uses up the visit. The fourth is refused, which shows in the count staying
        // at 3 and in balloon 3 remaining interactable.
        g.TapBalloon(2);
        g.TapBalloon(3);
        Assert.Equal(3, gift.countOfSelected);
        Assert.True(gift.BaloonButtons[3]!.Interactable);
        Assert.False(panel.Enabled);
        // Balloon 2 was tapped without draws. They are queued here, before time runs, so that its
        // prize can be drawn during the next 1.7 seconds; only then is the panel enabled.
        g.Random.Enqueue(0.5, 0.0);
        g.Host.RunSeconds(1.7f);
        Assert.True(panel.Enabled);
        // A second draw of 0.0 pays 25 gems, so three pops make 75.
        Assert.Equal(75, g.Gems);
    }

    /// <summary>
    /// With 3 and 7 locked, the lower index wins. That case also proves the limit of one skin per
    /// visit, because 7 is still locked at the second pop; with only 5 locked, no skin is left by
    /// then.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 7 }, 3)]
    [InlineData(new[] { 5 }, 5)]
    public void A_draw_below_three_percent_unlocks_and_selects_the_first_locked_cube_skin_once_per_visit(int[] locked, int won)
    {
        using var g = new GiftFixture(classic: true, before: Locked(locked));
        g.Pop(0, 0.02, 0.99);
        Assert.Equal(1, g.Rt.Settings.GetInt("isUnlockedNail" + won));
        Assert.Equal(won, g.Rt.Settings.GetInt("selectedSkin"));
        // The skin that Locked had selected, 2, moves to lastSelectedSkin when the won skin takes
        // its place.
        Assert.Equal(2, g.Rt.Settings.GetInt("lastSelectedSkin"));
        Assert.Equal(1, g.Rt.Settings.GetInt("NewSkinUnlocked"));
        var model = Assert.Single(g.Classic.ShownGifts);
        Assert.Equal("Cubes" + won, model.Name);
        Assert.Equal(270, GiftFixture.Euler(model).X, 2);
        Assert.Equal(0, g.Gems);

        // 0.01 is below the limit too, yet this pop pays 25 gems and shows no second model.
        g.Pop(1, 0.01, 0.0);
        Assert.Single(g.Classic.ShownGifts);
        Assert.Equal(25, g.Gems);
    }

    [Fact]
    public void A_draw_of_exactly_three_percent_gives_gems_and_amount_three_adds_a_hundred()
    {
        using var g = new GiftFixture(classic: true, before: Locked(4));
        // 0.03 itself is not below the limit, so skin 4 stays locked; the second draw, 0.8, picks
        // the amount of 100.
        g.Pop(6, 0.03, 0.8);
        Assert.Equal(0, g.Rt.Settings.GetInt("isUnlockedNail4"));
        Assert.Equal(100, g.Gems);
        var label = g.Classic.BaloonButtons[6]!.Transform.GetChild(1);
        Assert.Equal("GiftCoinText", label.Owner.Name);
        Assert.Equal("100", label.GetChild(0).Owner.Get<TextLabel>()!.Text);
        // This controller's gem label follows the balance at once.
        Assert.Equal("100", g.Classic.UICoinText!.Text);
    }

    /// <summary>
    /// The cases fit next = previous + 1 - 30 × lapAfter, as levels 6 to 35 make a lap of 30. From
    /// 64 in lap 1 comes 65 - 30 = 35; from 65 comes 66 - 60 = 6, and the lap rises to 2.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 13, 0)]
    [InlineData(35, 0, 6, 1)]
    [InlineData(64, 1, 35, 1)]
    [InlineData(65, 1, 6, 2)]
    public void The_older_level_numbering_counts_laps_of_levels_six_to_thirty_five(int previous, int lap, int next, int lapAfter)
    {
        using var g = new GiftFixture(classic: true, before: rt => rt.Settings.SetInt("totalScene", 35));
        g.Rt.Settings.SetInt("GiftPreviousLevel", previous);
        g.Rt.Settings.SetInt("Lap", lap);
        Assert.Equal(35, g.Classic.totalScene);
        Assert.Equal(next, g.Classic.GetNextSceneId());
        Assert.Equal(lapAfter, g.Rt.Settings.GetInt("Lap"));
    }

    [Theory]
    [InlineData(null, "HLevel5_GP")]
    [InlineData("ShorterLevelAd", "SLevel5_GP")]
    public void No_thanks_leaves_through_the_level_manager_and_the_hub_and_zone_stay(string? cohort, string expected)
    {
        using var g = new GiftFixture(classic: true, cohort: cohort, before: rt => rt.Settings.SetInt("CurrentLevelIndexKey", 5));
        Assert.Equal(cohort != null, g.Classic.shorterLevel);
        // Taken before leaving, so that the last assertion can tell the same loaded zone from a
        // newly loaded one with the same name.
        var zone = g.Rt.Scenes.Loaded.Single(s => s.Name.StartsWith("Zoning", StringComparison.Ordinal));
        g.Classic.notThanksButtonClick();
        Assert.Equal(expected, g.Level.AuthorizedScene);
        Assert.True(g.Rt.Log.ContainsPrefix("PreviosLevel :  "));
        g.AssertHeld(expected);
        Assert.NotNull(g.Rt.Scenes.Find(SceneHUB.HubSceneName));
        Assert.Same(zone, g.Rt.Scenes.Find(zone.Name));
    }

    [Fact]
    public void A_watched_video_reloads_the_scene_for_three_fresh_pops()
    {
        using var g = new GiftFixture(classic: true);
        for (var b = 0; b < 3; b++) g.Pop(b, 0.5, 0.0);
        // The old controller is kept because the wait below ends only when a different one is in
        // place.
        var before = g.Classic;
        g.Host.RunSeconds(1.4f);
        g.Click(before.openAgainButton!);
        Assert.True(g.Host.RunUntil(() => g.Controller is GiftScene { TestSound: true } c && c != before, 900), "the scene was not reloaded");
        Assert.Equal(0, g.Classic.countOfSelected);
        Assert.All(g.Classic.BaloonButtons, b => Assert.True(b!.Interactable));
        Assert.Equal(75, g.Gems);
    }
}
