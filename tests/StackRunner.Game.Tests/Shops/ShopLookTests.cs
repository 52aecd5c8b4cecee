/*
 * Checks what a player sees in the two-page and tabbed shops and on the level screen's shop badge,
 * by comparing drawn colours, active flags and screen rectangles. The tests build a fixture from a
 * gem balance and saved unlock flags, press buttons where needed and let frames run before they
 * look, because tints blend over several frames. Unlocked writes the flags, AssertLooks compares
 * colours, and PriceOf with Shown reads the price off a button.
 */
using System.Globalization;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelScreen;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Shops;

/// <summary>What the shops look like as their state changes: the unlock button, the slots, the badge that leads there, the layout.</summary>
public class ShopLookTests
{
    /// <summary>
    /// Returns an action that writes 1 under prefix + number for each given skin, so
    /// ("isUnlockedNail", 2, 5) sets isUnlockedNail2 and isUnlockedNail5. Flags not named are left
    /// alone, which lets a test call it inside a larger setup.
    /// </summary>
    private static Action<Engine.Storage.SettingsStore> Unlocked(string prefix, params int[] skins) => st =>
    {
        foreach (var i in skins) st.SetInt(prefix + i, 1);
    };

    /// <summary>The same colour on screen (the tint blends toward its target and gets within a byte).</summary>
    private static void AssertLooks(Color expected, UiGraphic graphic)
    {
        var c = graphic.DrawnColor;
        Assert.True((c.R8, c.G8, c.B8b, c.A8) == (expected.R8, expected.G8, expected.B8b, expected.A8), $"{graphic.Object.Name} is drawn {c}, not {expected}");
    }

    private static int Shown(UiText price) => int.Parse(price.Text, CultureInfo.InvariantCulture);

    private static UiText PriceOf(UiButton unlock) => unlock.Transform.FindDeep("Price")!.Owner.Get<UiText>()!;

    // Each case ends on a balance and a price that the old code compared the wrong way round.
    [Theory]
    [InlineData("characters after a video")]
    [InlineData("cohort price at the start")]
    [InlineData("tabbed after a purchase")]
    public void The_unlock_button_looks_greyed_exactly_while_the_balance_is_below_the_price_shown(string when)
    {
        ShopFixture g;
        UiButton unlock;
        switch (when)
        {
            case "characters after a video":
                // 4500 is short of the character page's flat 5000; the video's 1000 lifts it to
                // 5500 and the grey has to go.
                g = new ShopFixture(gems: 4500);
                g.ShowCharacters();
                unlock = g.Button(CharSkinShop.UnlockButtonObject);
                Assert.True(unlock.LooksDisabled);
                g.Click(g.Button("ButtonExtraGemRole"));
                g.WaitForAds();
                Assert.Equal(5500, g.Gems);
                break;
            case "cohort price at the start":
                // Skins 2 and 5 are saved and skin 0 counts as well, so the price is 5000 + 3 ×
                // 1000 = 8000, above the 6000 held.
                g = new ShopFixture(gems: 6000, cohort: "ShopEconomy", saved: Unlocked("isUnlockedNail", 2, 5));
                unlock = g.Button(ShopScene.UnlockButtonObject);
                Assert.Equal(8000, Shown(PriceOf(unlock)));
                break;
            default:
                // Two skins count besides skin 0, so the first purchase costs 7000 and leaves
                // 14500 - 7000 = 7500. The price then rises to 8000 and the button must turn grey.
                g = new ShopFixture(gems: 14500, tabbed: true, saved: Unlocked("isUnlockedNail", 0, 1, 3));
                unlock = g.Tabbed!.RandonUnlock!;
                Assert.False(unlock.LooksDisabled);
                g.Click(unlock);
                Assert.Equal(7500, g.Gems);
                Assert.Equal(8000, Shown(PriceOf(unlock)));
                break;
        }
        using (g)
        {
            g.Host.Run(40); // the tint's blend
            // The comparison is strict: a balance equal to the price buys, so it must not look
            // grey.
            Assert.Equal(g.Gems < Shown(PriceOf(unlock)), unlock.LooksDisabled);
            if (unlock.LooksDisabled) Assert.NotEqual(unlock.Graphic!.Color, unlock.Graphic.DrawnColor);
            else AssertLooks(unlock.Graphic!.Color, unlock.Graphic);
        }
    }

    [Fact]
    public void Selected_and_locked_slots_show_their_own_looks_not_the_disabled_grey()
    {
        using (var g = new ShopFixture(saved: st =>
               {
                   Unlocked("isUnlockedNail", 0, 2)(st);
                   st.SetInt("selectedSkin", 2);
               }))
        {
            g.Host.Step();
            var outlines = g.Cube!.ImageBackOutlines;
            AssertLooks(ShopLook.Selected, outlines[2]!);
            AssertLooks(ShopLook.Unselected, outlines[0]!);
            AssertLooks(ShopLook.LockedOutline, outlines[1]!);
            // The looks move with the selection.
            g.Click(g.Cube.SelectButtons[0]!);
            g.Host.Run(40); // the press's tint blends out
            AssertLooks(ShopLook.Selected, outlines[0]!);
            AssertLooks(ShopLook.Unselected, outlines[2]!);
        }
        using (var g = new ShopFixture(tabbed: true, saved: Unlocked("isUnlockedNail", 0, 2)))
        {
            g.Host.Step();
            UiImage Outline(int i) => g.Tabbed!.CubeParent!.GetChild(i).Find("ImageBackOutline")!.Owner.Get<UiImage>()!;
            AssertLooks(ShopLook.Selected, Outline(0));
            AssertLooks(ShopLook.Unselected, Outline(2));
            AssertLooks(ShopLook.LockedOutline, Outline(1));
        }
    }

    [Fact]
    public void A_won_slot_loses_its_locked_look()
    {
        // Skin 8 is the one locked slot, so the roll has to win it without a queued random number.
        // Winning doesn't select, hence the unselected look.
        using var g = new ShopFixture(gems: 5000, saved: Unlocked("isUnlockedNail", 0, 1, 2, 3, 4, 5, 6, 7));
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        g.FinishRoll(g.Cube!);
        g.Host.Step();
        AssertLooks(ShopLook.Unselected, g.Cube!.ImageBackOutlines[8]!);
    }

    /// <summary>
    /// The badge must follow the price of the shop in use: flat 5000, or 5000 plus 1000 for each
    /// owned cube skin in the cohort, or the same without skin 0 in the tabbed shop. Each pair of
    /// cases sits one gem below the price and exactly on it.
    /// </summary>
    [Theory]
    [InlineData(null, false, 4999, false)]
    [InlineData(null, false, 5000, true)]
    [InlineData("ShopEconomy", false, 6999, false)] // skin 1 owned, and skin 0 as every player: 7000
    [InlineData("ShopEconomy", false, 7000, true)]
    [InlineData(null, true, 5999, false)] // the tabbed shop leaves skin 0 out: 6000
    [InlineData(null, true, 6000, true)]
    public void The_shop_badge_shows_from_the_price_the_shop_asks(string? cohort, bool tabbed, int gems, bool badge)
    {
        using var g = new LevelScreenFixture(cohort: cohort, saved: st =>
        {
            st.SetInt(SavedKeys.Gem, gems);
            Unlocked("isUnlockedNail", 1)(st); // skin 0's flag not yet written, as before the first shop visit
            if (tabbed) st.SetInt(ShopSceneBuilder.NewShopKey, 1);
        });
        Assert.Equal(badge, LevelScreenFixture.Shown(g.Ui.notificationIcon));
    }

    [Fact]
    public void The_tabbed_shop_badge_stays_off_when_only_challenge_skins_are_locked()
    {
        // Skins 6 and 8 are left locked, and the tabbed shop doesn't draw those at random. 50000
        // gems far exceed the price, so a badge that looked at the balance alone would show.
        using var g = new LevelScreenFixture(saved: st =>
        {
            st.SetInt(SavedKeys.Gem, 50000);
            Unlocked("isUnlockedNail", 0, 1, 2, 3, 4, 5, 7)(st);
            st.SetInt(ShopSceneBuilder.NewShopKey, 1);
        });
        Assert.False(LevelScreenFixture.Shown(g.Ui.notificationIcon));
    }

    [Fact]
    public void The_more_games_pill_and_the_preview_card_overlap_nothing_at_the_top_of_the_tabbed_shop()
    {
        using var g = new ShopFixture(tabbed: true);
        g.Host.Step();
        var scene = g.Rt.Scenes.Find(LevelManager.ShopSceneName)!;
        var names = new[] { ShopSceneBuilder.ExitButtonName, "Title", "CoinPill", "MoreGameButton", "PreviewCard", "ButtonShopHeaderCube", "ButtonShopHeaderChar" };
        var rects = names.Select(n => (n, r: scene.Find(n)!.Get<UiRect>()!.ScreenRect)).ToArray();
        Assert.True(g.Tabbed!.MoreGameButton!.Object.ActiveInHierarchy);
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
            {
                // Pairs with neither the pill nor the card are skipped, which leaves 11 of the 21
                // pairs.
                if (rects[i].n is not ("MoreGameButton" or "PreviewCard") && rects[j].n is not ("MoreGameButton" or "PreviewCard")) continue;
                var (a, ra) = rects[i];
                var (b, rb) = rects[j];
                // Two rectangles are apart when one ends at or before the start of the other on
                // either axis, so touching edges pass.
                var apart = ra.XMax <= rb.XMin || rb.XMax <= ra.XMin || ra.YMax <= rb.YMin || rb.YMax <= ra.YMin;
                Assert.True(apart, $"{a} {ra} overlaps {b} {rb}");
            }
    }
}

/// <summary>
/// Checks that the buttons which buy skins or play a video keep out of the banner's strip.
/// </summary>
public class ShopBannerTests
{
    // The banner strip is drawn over every screen: a button under it can't be read.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_unlock_and_video_buttons_stand_clear_of_the_banner(bool tabbed)
    {
        using var g = new ShopFixture(tabbed: tabbed);
        g.Services.Host.OpenAd(AdPlacements.Banner); // as it stays open from the level screen
        g.Host.Step();
        var banner = AdPlacementsView.Find()!.banner!;
        Assert.True(banner.ActiveInHierarchy, "the shop shows the banner");
        var strip = banner.Get<UiRect>()!.ScreenRect;
        var scene = g.Rt.Scenes.Find(LevelManager.ShopSceneName)!;
        // The or-pattern belongs to the name test as a whole, so ActiveInHierarchy applies to all
        // six names and hidden buttons are left out.
        var buttons = scene.AllObjects().Where(o => o.ActiveInHierarchy && o.Name is NewShopSceneBuilder.UnlockName or "ButtonExtraGem"
            or ShopScene.UnlockButtonObject or CharSkinShop.UnlockButtonObject or "ButtonExtraGemCube" or "ButtonExtraGemRole").ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.Get<UiRect>()!.ScreenRect;
            // Just the heights are compared, so a button has to lie wholly above or below the
            // strip, even if it's off to one side.
            Assert.True(r.YMax <= strip.YMin || strip.YMax <= r.YMin, $"{b.Name} {r} is under the banner {strip}");
        }
    }
}
