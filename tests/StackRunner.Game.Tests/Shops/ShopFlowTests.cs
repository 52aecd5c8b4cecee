/*
 * Follows the player between the level screen and the shop, and checks that what was bought and
 * selected shows on the next level. Tests that begin in the shop use ShopFixture, those that begin
 * on a level use LevelScreenFixture, and both wait on the level manager, which holds one current
 * scene while the hub stays loaded. Purchases and selections pass from shop to level through the
 * saved settings, so several tests write those keys first or read them afterwards.
 */
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Scenes;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.DevTools;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelScreen;
using StackRunner.Game.Track.Objects;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Shops;

/// <summary>The way into the shop from the level screen, the way back, and what a skin changes on the next level.</summary>
public class ShopFlowTests
{
    /// <summary>
    /// The cohort decides which family of level scenes is used: index 7 without one gives
    /// HLevel7_GP, index 10 in ShorterLevelAd gives SLevel10_GP.
    /// </summary>
    [Theory]
    [InlineData(null, 7, "HLevel7_GP")]
    [InlineData("ShorterLevelAd", 10, "SLevel10_GP")]
    public void Both_pages_lead_back_to_the_current_level_through_the_level_manager(string? cohort, int index, string level)
    {
        foreach (var characters in new[] { false, true })
        {
            // A fresh game for each page, since the first exit has already left the shop.
            using var g = new ShopFixture(cohort: cohort, saved: st =>
            {
                st.SetInt(SavedKeys.CurrentLevelIndex, index);
                // The index counts from 0 and the level number from 1, so index 7 is stored beside
                // level 8.
                st.SetInt(SavedKeys.CurrentLevel, index + 1);
                // The older numbering of the character page: lap 1 of "levelCurrent" 40 is its level 10.
                st.SetInt(SavedKeys.LegacyLap, cohort == null ? 0 : 1);
                st.SetInt(SavedKeys.LegacyLevelCurrent, cohort == null ? 7 : 40);
                st.SetInt(SavedKeys.TotalScene, 35);
            });
            if (characters)
            {
                // The number worked out from the older keys has to agree with the saved index, so
                // that both pages name the same level.
                Assert.Equal(cohort == null ? 7 : 10, g.Chars!.GetCurrentScene());
                g.Chars.ExitShop();
            }
            else g.Click(g.Button(ShopSceneBuilder.ExitButtonName));
            g.AssertHeld(level);
            // The hub and its managers are still the ones the shop was opened over.
            Assert.NotNull(g.Rt.Scenes.Find(SceneHUB.HubSceneName));
            Assert.NotNull(CurrencyManager.Instance);
            Assert.Null(g.Rt.Scenes.Find(LevelManager.ShopSceneName));
        }
    }

    [Fact]
    public void A_bought_and_selected_skin_is_what_the_next_level_wears_from_its_start_screen_on()
    {
        // Enough for one roll on each page: the cube roll takes 5000 and leaves 5000 for the
        // character roll.
        using var g = new ShopFixture(gems: 10000);
        // The draw has to be queued before the click that starts the roll, or the roll would use
        // an unscripted number.
        g.Random.Enqueue(0.0);
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        g.FinishRoll(g.Cube!);
        // Kept in a local because the page is gone once the shop is left. The skin is read back,
        // not assumed, so the test doesn't depend on which one the draw of 0.0 picks.
        var cube = g.Cube!.LastWonSkin;
        g.Click(g.Cube.SelectButtons[cube]!);
        g.ShowCharacters();
        g.Random.Enqueue(0.0);
        g.Click(g.Button(CharSkinShop.UnlockButtonObject));
        g.FinishRoll(g.Chars!);
        var character = g.Chars!.LastWonSkin;
        g.Click(g.Chars.SelectButtons[character]!);
        // The keys are spelled out here, so a change to the stored names, which would lose the
        // selections in existing saves, fails this test.
        Assert.Equal(cube, g.Saved("selectedSkin"));
        Assert.Equal(character, g.Saved("selectedCharSkin"));

        g.Click(g.Button(ShopSceneBuilder.ExitButtonName));
        g.AssertHeld("HLevel0_GP");
        // A few frames for the level to dress the player and its cubes before their materials are
        // read.
        g.Host.Run(3);
        var skin = CubeHeroMappingData.instance.cubeData[cube];
        var player = SceneHUB.Instance!.LevelManager.ActiveScene!.Player!;
        Assert.False(player.Object.Get<Player>()!.RunEnded);
        // Every stack cube and every collectable cube of the level shows the new cube skin.
        var stack = player.Cubes.GetAllInChildren<MeshRenderer>();
        Assert.NotEmpty(stack);
        // Compared by reference: the cubes must share the skin's own texture object, and an equal
        // copy would fail.
        Assert.All(stack, r => Assert.Same(skin.cubeTexture, r.Material!.MainTexture));
        var level = SceneHUB.Instance.LevelManager.CurrentScene!;
        var collectables = level.AllObjects().Where(o => o.Get<CollectableCube>() != null).ToList();
        Assert.NotEmpty(collectables);
        // One matching renderer in each collectable is enough, since it may have others that don't
        // wear the skin.
        Assert.All(collectables, c => Assert.Contains(c.GetAllInChildren<MeshRenderer>(), r => ReferenceEquals(r.Material!.MainTexture, skin.cubeTexture)));
        Assert.Equal(skin.trailerColor, player.trail!.Color);
        // The character on the stack is the new one.
        var shirt = player.Object.Transform.FindDeep("Shirt")!.Owner.Get<MeshRenderer>()!;
        Assert.Equal(SkinCatalogue.Look(character).Shirt, shirt.Material!.Color);
    }

    /// <summary>
    /// The rows cover a locked skin (5), numbers past the end (42, 99) and negative ones (-1, -3).
    /// A 0 is a valid choice and must not be warned about.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(0, 5)]
    [InlineData(42, -1)]
    [InlineData(-3, 99)]
    public void A_saved_selection_of_a_locked_or_unknown_skin_is_worn_as_skin_0_in_the_level(int cubeSkin, int charSkin)
    {
        // Written after the start's checks, as a save edited behind the game's back would be read.
        using var g = new LevelScreenFixture(saved: st =>
        {
            // One unlocked skin of each kind that isn't selected, so that the fallback can be
            // shown to leave unlocks alone.
            st.SetInt(SkinKeys.UnlockedNail(3), 1);
            st.SetInt(SkinKeys.UnlockedCharSkin(2), 1);
            st.SetInt(SkinKeys.SelectedSkin, cubeSkin);
            st.SetInt(SkinKeys.SelectedCharSkin, charSkin);
        });
        g.Host.Run(3);
        var skin0 = CubeHeroMappingData.instance.cubeData[0];
        var player = g.Player;
        var stack = player.Cubes.GetAllInChildren<MeshRenderer>();
        Assert.NotEmpty(stack);
        Assert.All(stack, r => Assert.Same(skin0.cubeTexture, r.Material!.MainTexture));
        Assert.Equal(skin0.trailerColor, player.trail!.Color);
        var shirt = player.Object.Transform.FindDeep("Shirt")!.Owner.Get<MeshRenderer>()!;
        Assert.Equal(SkinCatalogue.Look(0).Shirt, shirt.Material!.Color);
        // One warning for each bad selection however often the level reads it, and no unlock is lost.
        Assert.Equal(cubeSkin == 0 ? 0 : 1, g.Rt.Log.Entries.Count(e => e.Message.Contains("\"selectedSkin\"", StringComparison.Ordinal)));
        // The quoted key in the message tells the two selections apart. The row (5, 0) expects one
        // warning for the cube skin and none for the character.
        Assert.Equal(charSkin == 0 ? 0 : 1, g.Rt.Log.Entries.Count(e => e.Message.Contains("\"selectedCharSkin\"", StringComparison.Ordinal)));
        Assert.Equal(1, g.Rt.Settings.GetInt(SkinKeys.UnlockedNail(3), 0));
        Assert.Equal(1, g.Rt.Settings.GetInt(SkinKeys.UnlockedCharSkin(2), 0));
    }

    /// <summary>
    /// The threshold includes 5000 itself. Only the badge depends on it; the shop button shows in
    /// both rows.
    /// </summary>
    [Theory]
    [InlineData(5000, true)]
    [InlineData(4999, false)]
    public void The_level_screen_shows_the_shop_button_and_its_badge_from_5000_gems(int gems, bool badge)
    {
        using var g = new LevelScreenFixture(saved: st => st.SetInt(SavedKeys.Gem, gems));
        Assert.True(LevelScreenFixture.Shown(g.Ui.shopButton));
        Assert.Equal(badge, LevelScreenFixture.Shown(g.Ui.notificationIcon));
        g.Press(g.Ui.shopButton);
        Assert.True(g.Host.RunUntil(() => g.Level.CurrentScene?.Name == LevelManager.ShopSceneName &&
                                          g.Level.CurrentSceneState == SceneState.Ready, 600));
        Assert.NotNull(g.Rt.Scenes.Find(SceneHUB.HubSceneName));
    }

    [Fact]
    public void With_every_cube_skin_owned_the_badge_stays_off()
    {
        using var g = new LevelScreenFixture(saved: st =>
        {
            // Well above the 5000 threshold, so only the ownership of all nine skins, 0 to 8, can
            // keep the badge off.
            st.SetInt(SavedKeys.Gem, 9000);
            for (var i = 0; i < 9; i++) st.SetInt(SkinKeys.UnlockedNail(i), 1);
        });
        Assert.False(LevelScreenFixture.Shown(g.Ui.notificationIcon));
    }

    [Fact]
    public void The_ToShopScene_cohort_jumps_to_the_shop_once_per_installation()
    {
        // Both games below save to this directory, which is what makes the second one a restart of
        // the same installation.
        var dir = Directory.CreateTempSubdirectory("shop-jump");
        try
        {
            // The block disposes the first game before the second opens the same save.
            using (var g = new ShopFixture(cohort: "ToShopScene", dataDir: dir.FullName, saved: st => st.SetInt(SavedKeys.Gem, 6000)))
            {
                // Started in the shop: leaving it shows the level, which jumps back once.
                g.Click(g.Button(ShopSceneBuilder.ExitButtonName));
                g.AssertHeld("HLevel0_GP");
                // Nothing is pressed between the two waits: the level itself opens the shop, and
                // the saved flag read next records that the jump has been used.
                g.AssertHeld(LevelManager.ShopSceneName);
                Assert.Equal(1, g.Saved(SavedKeys.ShopSceneAB));
                g.Click(g.Button(ShopSceneBuilder.ExitButtonName));
                g.AssertHeld("HLevel0_GP");
                // Time for a second jump to show itself, since its absence can't be waited for.
                g.Host.Run(30);
                Assert.Equal("HLevel0_GP", g.Level.CurrentScene!.Name);
                // The 6000 gems are unspent, so the badge is still on although the jump is used
                // up.
                Assert.True(LevelScreenFixture.Shown(g.Level.ActiveScene!.UiController!.notificationIcon));
            }
            // A new start with the flag already on disk; it has to stay on the level from the
            // beginning.
            using var again = new LevelScreenFixture(cohort: "ToShopScene", dataDir: dir.FullName);
            again.Host.Run(30);
            Assert.Equal("HLevel0_GP", again.Level.CurrentScene!.Name);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Autoplay_with_5000_gems_buys_one_cube_skin_wears_it_and_plays_the_level()
    {
        using var g = new ShopFixture(gems: 5000, autoplay: true);
        // Taken while the shop is loaded, because g.Cube finds nothing once the level is held.
        var auto = g.Cube!.Object.Get<ShopAutoplay>()!;
        // More frames than the default 900, as the roll and the selection have to finish before
        // the shop is left.
        g.AssertHeld("HLevel0_GP", 1500);
        Assert.Equal("bought", auto.Outcome);
        var owned = Enumerable.Range(0, 9).Where(i => g.Saved("isUnlockedNail" + i) == 1).ToList();
        // Skin 0 is owned from the start, and the numbers come in ascending order, so owned[1] is
        // the bought one.
        Assert.Equal(2, owned.Count);
        Assert.Equal(owned[1], g.Saved("selectedSkin"));
        Assert.Equal(0, g.Gems);
        // The level's own built-in player takes over and starts the run.
        Assert.True(g.Host.RunUntil(() => g.Level.ActiveScene?.UiController?.isGameStart == true, 900));
    }

    [Fact]
    public void Autoplay_with_too_few_gems_leaves_the_shop_at_once()
    {
        using var g = new ShopFixture(gems: 4000, autoplay: true);
        var auto = g.Cube!.Object.Get<ShopAutoplay>()!;
        // A much shorter limit than for a purchase: with too few gems there is no roll to wait
        // for.
        g.AssertHeld("HLevel0_GP", 300);
        Assert.Equal("too few gems", auto.Outcome);
        Assert.Equal(4000, g.Gems);
        // Still only the starting skin, so nothing was unlocked without being paid for.
        Assert.Equal(1, Enumerable.Range(0, 9).Count(i => g.Saved("isUnlockedNail" + i) == 1));
    }
}
