/*
 * Tests the tabbed shop, where cube skins (tab 0) and character skins (tab 1) sit in one content
 * strip that glides between them. Each test opens the shop through ShopFixture with tabbed set,
 * drives it by clicks, drags, keys, autoplay or direct calls on g.Tabbed, and reads the shop's
 * objects or the saved values. The balances are chosen around one price rule: a cube skin costs
 * 5000 plus 1000 for each owned one besides skin 0, a character skin a flat 5000.
 */
using StackRunner.Engine.Objects;
using StackRunner.Engine.UI;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Shops;

public class TabbedShopTests
{
    /// <summary>
    /// Gives an action that seeds saved flags: 1 under prefix + number for each skin listed.
    /// </summary>
    private static Action<Engine.Storage.SettingsStore> Unlocked(string prefix, params int[] skins) => st =>
    {
        foreach (var i in skins) st.SetInt(prefix + i, 1);
    };

    /// <summary>
    /// Entries are children in skin order, so the child index is the skin number.
    /// </summary>
    private static UiImage Outline(Transform container, int i) => container.GetChild(i).Find("ImageBackOutline")!.Owner.Get<UiImage>()!;

    [Fact]
    public void A_fresh_installation_unlocks_and_selects_both_skins_0_and_builds_an_entry_per_skin()
    {
        using var g = new ShopFixture(tabbed: true);
        var shop = g.Tabbed!;
        // Nothing was saved beforehand, so opening the shop has to write both flags itself.
        Assert.Equal(1, g.Saved("isUnlockedNail0"));
        Assert.Equal(1, g.Saved("isUnlockedCharSkin0"));
        Assert.Equal(9, shop.CubeParent!.ChildCount);
        Assert.Equal(9, shop.RoleParent!.ChildCount);
        Assert.Equal(ShopLook.Selected, Outline(shop.CubeParent, 0).Color);
        Assert.Equal(ShopLook.Selected, Outline(shop.RoleParent, 0).Color);
        Assert.True(shop.CubeParent.GetChild(1).Find("ImageLock")!.Owner.ActiveSelf);
        Assert.False(shop.CubeParent.GetChild(1).Find("icon")!.Owner.ActiveSelf);
        Assert.False(shop.CubeParent.GetChild(1).Owner.Get<UiButton>()!.Interactable);
        Assert.Equal(0, shop.curTab);
        // The preview shows the selected cube skin's model.
        Assert.True(shop.nailsObj!.ActiveSelf);
        Assert.False(shop.charsObj!.ActiveSelf);
        Assert.StartsWith("CubeSkinDisplay0", shop.nailsObj.Transform.GetChild(0).Owner.Name);
        Assert.NotNull(shop.rt);
        Assert.Same(shop.rt, shop.camera!.Target);
    }

    [Fact]
    public void The_cube_price_counts_owned_cube_skins_but_not_skin_0_and_the_character_price_is_flat()
    {
        // Skins 1 and 3 count and skin 0 doesn't: 5000 + 2 × 1000 = 7000.
        using var g = new ShopFixture(tabbed: true, saved: Unlocked("isUnlockedNail", 0, 1, 3));
        var shop = g.Tabbed!;
        Assert.Equal(7000, shop.skinPrice);
        Assert.Equal("7000", shop.skinsPriceText!.Text);
        g.Click(shop.ButtonShopHeaderChar!);
        Assert.Equal(1, shop.curTab);
        Assert.Equal("5000", shop.skinsPriceText.Text);
    }

    [Fact]
    public void A_random_unlock_takes_the_price_unlocks_and_selects_at_once_and_the_price_moves_on()
    {
        // 7000 is exactly the price with skins 1 and 3 owned, so the balance ends at 0; the won
        // skin then counts too and the next price is 8000.
        using var g = new ShopFixture(gems: 7000, tabbed: true, saved: st =>
        {
            Unlocked("isUnlockedNail", 0, 1, 3)(st);
            st.SetInt("selectedSkin", 3);
        });
        var shop = g.Tabbed!;
        g.Click(shop.RandonUnlock!);
        Assert.Equal(0, g.Gems);
        Assert.Equal("0", shop.coinText!.Text);
        var won = g.Saved("selectedSkin");
        Assert.Contains(won, new[] { 2, 4, 5, 7 }); // locked and not a challenge skin
        Assert.Equal(1, g.Saved("isUnlockedNail" + won));
        Assert.Equal(won, g.Saved("lastSelectedSkin"));
        Assert.Equal(ShopLook.Selected, Outline(shop.CubeParent!, won).Color);
        Assert.Equal(ShopLook.Unselected, Outline(shop.CubeParent!, 3).Color);
        // The newest model is the last child, so the check holds even if the previous model is
        // still attached.
        Assert.StartsWith("CubeSkinDisplay" + won, shop.nailsObj!.Transform.GetChild(shop.nailsObj.Transform.ChildCount - 1).Owner.Name);
        Assert.Equal("8000", shop.skinsPriceText!.Text);
    }

    [Fact]
    public void With_only_challenge_skins_locked_the_unlock_is_grey_and_takes_nothing()
    {
        using var g = new ShopFixture(gems: 20000, tabbed: true, saved: Unlocked("isUnlockedNail", 0, 1, 2, 3, 4, 5, 7));
        var shop = g.Tabbed!;
        Assert.False(shop.RandonUnlock!.Interactable);
        // Calls the handler directly, past the disabled button, to show that it refuses by itself
        // as well.
        shop.RandonUnlockClicked();
        Assert.Equal(20000, g.Gems);
        Assert.Equal(0, g.Saved("isUnlockedNail6"));
        Assert.Equal(0, g.Saved("isUnlockedNail8"));
        // The character tab still has skins to draw.
        g.Click(shop.ButtonShopHeaderChar!);
        Assert.True(shop.RandonUnlock.Interactable);
    }

    [Fact]
    public void With_too_few_gems_the_unlock_says_so()
    {
        // One gem short of 5000, the price while skin 0 is the one cube skin owned.
        using var g = new ShopFixture(gems: 4999, tabbed: true);
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        g.Click(g.Tabbed!.RandonUnlock!);
        Assert.Equal("钻石不足", Toasts.Current);
        Assert.Equal(4999, g.Gems);
    }

    [Fact]
    public void The_tab_glide_eases_a_tenth_of_the_way_each_frame_and_snaps_exactly()
    {
        using var g = new ShopFixture(tabbed: true);
        var shop = g.Tabbed!;
        Assert.Equal(506, shop.content!.AnchoredX);
        shop.content.AnchoredX = 0;
        shop.ScrollTo(0);
        // ScrollTo makes the first step itself: a tenth of the 506 from 0 is 50.6. That is why
        // frames starts at 1.
        Assert.Equal(50.6f, shop.content.AnchoredX, 3);
        var frames = 1;
        // Easing alone would just come closer to 506, so the exact comparison ends the loop
        // through the snap; the cap of 200 keeps a glide that doesn't arrive from hanging the
        // test.
        while (shop.content.AnchoredX != 506 && frames < 200)
        {
            Assert.True(shop.content.AnchoredX < 506);
            g.Host.Step();
            frames++;
        }
        Assert.Equal(506, shop.content.AnchoredX);
        // 506 × 0.9^n falls under 1 after 60 steps: the glide ends on that frame.
        Assert.InRange(frames, 58, 62);

        g.Click(shop.ButtonShopHeaderChar!);
        // The way across is 1012, and 1012 × 0.9^n falls below 1 after 66 steps, well inside the
        // 120 frames of two seconds.
        g.Host.RunSeconds(2f);
        Assert.Equal(-506, shop.content.AnchoredX);
    }

    /// <summary>
    /// Content above 0 belongs to tab 0 (rest position 506), and 0 itself already to tab 1 (rest
    /// position -506).
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 0)]
    public void Releasing_a_drag_picks_the_tab_by_the_side_the_content_is_on(float x, int tab)
    {
        using var g = new ShopFixture(tabbed: true);
        var shop = g.Tabbed!;
        shop.content!.AnchoredX = x;
        shop.OnEndDrag(default);
        Assert.Equal(tab, shop.curTab);
    }

    [Fact]
    public void A_swipe_over_a_list_glides_to_the_other_tab()
    {
        using var g = new ShopFixture(tabbed: true);
        var shop = g.Tabbed!;
        g.Host.Step();
        var r = shop.CubeParent!.GetChild(4).Owner.Get<UiRect>()!.ScreenRect;
        var y = r.Y + r.Height / 2;
        g.Host.PointerDown(r.X + r.Width, y);
        for (var i = 1; i <= 10; i++)
        {
            // The pointer goes 30 to the left per frame, 300 in all; the step after each move lets
            // the UI see a drag and not one jump.
            g.Host.PointerMove(r.X + r.Width - i * 30, y);
            g.Host.Step();
        }
        g.Host.PointerUp();
        g.Host.RunSeconds(2f);
        Assert.Equal(1, shop.curTab);
        Assert.Equal(-506, shop.content!.AnchoredX);
        Assert.True(shop.charsObj!.ActiveSelf);
    }

    [Fact]
    public void A_saved_selection_that_is_not_an_unlocked_skin_shows_skin_0()
    {
        using var g = new ShopFixture(tabbed: true, saved: st =>
        {
            // 6 is in range but locked, while 99 is no skin at all; both must give way to skin 0
            // without touching the unlocked skin 4.
            Unlocked("isUnlockedCharSkin", 0, 4)(st);
            st.SetInt("selectedCharSkin", 6);
            st.SetInt("selectedSkin", 99);
        });
        var shop = g.Tabbed!;
        Assert.Equal(0, g.Saved("selectedSkin"));
        g.Click(shop.ButtonShopHeaderChar!);
        Assert.Equal(0, g.Saved("selectedCharSkin"));
        Assert.Equal(1, g.Saved("isUnlockedCharSkin4"));
        Assert.Equal(ShopLook.Selected, Outline(shop.RoleParent!, 0).Color);
    }

    [Fact]
    public void The_tabbed_shop_pays_1000_for_a_watched_video_and_leads_back_to_the_level()
    {
        using var g = new ShopFixture(gems: 5, tabbed: true);
        g.Click(g.Tabbed!.ButtonExtraGem!);
        g.WaitForAds();
        Assert.Equal(1005, g.Gems);
        Assert.True(g.Analytics("skin_tavo"));
        g.Click(g.Tabbed.ButtonExitShop!);
        g.AssertHeld("HLevel0_GP");
    }

    [Fact]
    public void The_back_key_leaves_for_the_level_and_more_games_opens_the_host_page()
    {
        using var g = new ShopFixture(tabbed: true);
        var shop = g.Tabbed!;
        Assert.True(shop.MoreGameButton!.Object.ActiveSelf);
        g.Click(shop.MoreGameButton);
        Assert.Equal("More games are coming soon!", g.Services.LastToast);
        // Fetched while the shop is still open, to show afterwards that the back key left without
        // bringing up this view.
        var exitView = shop.exitView!;
        g.Host.PressBack();
        g.Host.Step();
        Assert.False(exitView.Object.ActiveSelf);
        g.AssertHeld("HLevel0_GP");
    }

    [Fact]
    public void Autoplay_in_the_tabbed_shop_buys_wears_and_leaves()
    {
        using var g = new ShopFixture(gems: 5000, tabbed: true, autoplay: true);
        g.AssertHeld("HLevel0_GP", 900);
        // The range runs upward and skin 0 is owned from the start, so owned[1] is the skin
        // autoplay bought.
        var owned = Enumerable.Range(0, 9).Where(i => g.Saved("isUnlockedNail" + i) == 1).ToList();
        Assert.Equal(2, owned.Count);
        Assert.Equal(owned[1], g.Saved("selectedSkin"));
        Assert.Equal(0, g.Gems);
    }
}
