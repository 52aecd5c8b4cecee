/*
 * Tests the two-page shop, with cube skins on page 0 and character skins on page 1, both reachable
 * as a SkinSlotPage. Buying starts a roll: the highlight steps over the locked slots with growing
 * waits, and the slot it stops on is unlocked and charged for, though not selected. Tests prepare
 * ShopFixture with gems and saved flags, queue a random number where the winner must be known, and
 * use FinishRoll where the result or a page change has to wait for the end of the roll.
 */
using StackRunner.Engine.Animation;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Shops;

public class TwoPageShopTests
{
    /// <summary>
    /// Builds the setup action for a test: it stores 1 under prefix + number for each listed skin
    /// and leaves other keys as they are.
    /// </summary>
    private static Action<Engine.Storage.SettingsStore> Unlocked(string prefix, params int[] skins) => st =>
    {
        foreach (var i in skins) st.SetInt(prefix + i, 1);
    };

    [Fact]
    public void A_fresh_installation_owns_skins_0_selected_and_the_rest_behind_question_marks()
    {
        using var g = new ShopFixture();
        Assert.Equal(1, g.Saved("isUnlockedNail0"));
        Assert.Equal(1, g.Saved("isUnlockedCharSkin0"));
        foreach (SkinSlotPage page in new SkinSlotPage[] { g.Cube!, g.Chars! })
        {
            Assert.Equal(ShopLook.Selected, page.ImageBackOutlines[0]!.Color);
            // A selected slot and a locked slot both refuse clicks; an owned slot that isn't
            // selected is the kind that accepts them.
            Assert.False(page.SelectButtons[0]!.Interactable);
            Assert.True(page.NailsSelected[0]!.ActiveSelf);
            Assert.True(page.NailsShop[0]!.ActiveSelf);
            for (var i = 1; i < 9; i++)
            {
                Assert.True(page.ImageQuestionMark[i]!.ActiveSelf);
                Assert.False(page.NailsShop[i]!.ActiveSelf);
                Assert.False(page.SelectButtons[i]!.Interactable);
            }
            // Eight skins are still locked, so the unlock button stays usable; it goes dead once
            // none is left.
            Assert.True(page.UnlockInteractable);
        }
        Assert.Equal(0, g.Saved("selectedSkin"));
        Assert.Equal(0, g.Saved("selectedCharSkin"));
    }

    [Fact]
    public void The_roll_steps_over_the_locked_slots_slowing_down_and_charges_only_once_it_has_won()
    {
        // The balance is exactly one price, which makes the moment of the charge visible as a jump
        // from 5000 to 0.
        using var g = new ShopFixture(gems: 5000);
        var shop = g.Cube!;
        g.Random.Enqueue(0.0); // the last step index: 12
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        Assert.True(shop.IsRolling);
        Assert.Equal(12, shop.ndOpen);
        Assert.Equal(8, shop.countOfnotUnlocked);
        Assert.False(shop.UnlockInteractable);
        Assert.False(g.Pages.Object.Get<UiScrollView>()!.Horizontal);

        // Each step lights the next locked slot and the waits grow: 0.1, 0.125, ... seconds.
        var lit = new List<int>();
        var changes = new List<float>();
        var start = Engine.Timing.Frame.Time;
        // The eight-second limit ends the loop if the roll hangs, and the check after it then
        // fails.
        while (shop.IsRolling && Engine.Timing.Frame.Time - start < 8f)
        {
            // FirstOrDefault gives 0 when no slot is lit, which can't be confused with a slot
            // because the range starts at 1.
            var now = Enumerable.Range(1, 8).FirstOrDefault(shop.IsHighlighted);
            // A slot stays lit for several frames, so it's recorded when the lit one changes and
            // not on each frame.
            if (now != 0 && (lit.Count == 0 || lit[^1] != now))
            {
                lit.Add(now);
                changes.Add(Engine.Timing.Frame.Time);
            }
            // LastWonSkin is negative until a win, so this covers each frame before it and shows
            // that the gems stay untouched.
            if (shop.LastWonSkin < 0) Assert.Equal(5000, g.Gems);
            g.Host.Step();
        }
        Assert.False(shop.IsRolling);
        // Slots 1 … 8 in order, round again to the 13th step, which wins slot 5 (cursor 4).
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 1, 2, 3, 4 }, lit);
        // Pairs each time with the next one: twelve lit slots give eleven waits, and the last must
        // be over three times the first.
        var gaps = changes.Zip(changes.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps[^1] > gaps[0] * 3, $"the roll did not slow down: {string.Join(", ", gaps)}");
        Assert.Equal(5, shop.LastWonSkin);
        Assert.Equal(1, g.Saved("isUnlockedNail5"));
        Assert.Equal(0, g.Gems);
        Assert.Equal("0", shop.coinText!.Text);
        // Won, shown, selectable, not selected; the slot plays its unlock with a burst.
        Assert.True(shop.NailsShop[5]!.ActiveSelf);
        Assert.False(shop.ImageQuestionMark[5]!.ActiveSelf);
        Assert.True(shop.SelectButtons[5]!.Interactable);
        Assert.Equal(0, g.Saved("selectedSkin"));
        Assert.True(shop.UnlockInteractable);
        Assert.True(g.Pages.Object.Get<UiScrollView>()!.Horizontal);
        var slot = shop.SelectButtons[5]!.Object;
        Assert.NotNull(slot.Transform.Parent!.Find("Burst"));
        // The unlock animation may have run out by the time the roll ends, so the resting state
        // passes too.
        Assert.True(slot.Get<Animator>()!.IsInState(ShopLook.UnlockState) || slot.Get<Animator>()!.IsInState("Rest"));
    }

    [Fact]
    public void Two_rolls_in_one_visit_continue_from_where_the_first_left_the_cursor()
    {
        using var g = new ShopFixture(gems: 10000);
        var shop = g.Cube!;
        // 0.0 gives step index 12, so 13 steps. With eight candidates and a start at entry 0 the
        // last lands on 12 mod 8 = 4, skin 5, and the cursor moves on to 5.
        g.Random.Enqueue(0.0);
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        g.FinishRoll(shop);
        Assert.Equal(5, shop.LastWonSkin);
        Assert.Equal(5, shop.OutlineObject);

        g.Random.Enqueue(0.0);
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        // Candidates now 1, 2, 3, 4, 6, 7, 8: the first step lights entry 5, skin 7.
        Assert.True(shop.IsHighlighted(7));
        // Steps start at entry 5 of seven: (5 + 12) mod 7 = 3, which is skin 4, since the won skin
        // 5 has dropped out of the candidates.
        g.FinishRoll(shop);
        Assert.Equal(4, shop.LastWonSkin);
        Assert.Equal(0, g.Gems);
        Assert.Equal(10000, shop.GemsCharged);
    }

    [Fact]
    public void A_second_press_while_the_roll_runs_starts_no_second_roll_and_charges_once()
    {
        // 20000 gems would pay for four rolls, so a lack of gems can't be what stops the second
        // one.
        using var g = new ShopFixture(gems: 20000);
        var shop = g.Cube!;
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        Assert.True(shop.IsRolling);
        // A second roll would draw its step count afresh, so an unchanged ndOpen is a sign that
        // none began.
        var steps = shop.ndOpen;
        // A double click, a press that reached the handler anyway, and a press of the button.
        shop.UnlockRandom();
        shop.UnlockRandom();
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        Assert.Equal(steps, shop.ndOpen);
        g.FinishRoll(shop);
        Assert.Equal(15000, g.Gems);
        Assert.Equal(5000, shop.GemsCharged);
        Assert.Equal(2, Enumerable.Range(0, 9).Count(i => g.Saved("isUnlockedNail" + i) == 1));
    }

    [Fact]
    public void Leaving_right_after_the_win_still_pays_for_the_skin_and_leaving_before_it_costs_nothing()
    {
        using (var g = new ShopFixture(gems: 5000))
        {
            var shop = g.Cube!;
            g.Click(g.Button(ShopScene.UnlockButtonObject));
            Assert.True(g.Host.RunUntil(() => shop.LastWonSkin >= 0, 900));
            // The win comes before the end of the roll. In this stretch the skin is saved and must
            // already be paid for, or leaving now would give it away.
            Assert.True(shop.IsRolling);
            var won = shop.LastWonSkin;
            shop.ExitShop();
            g.AssertHeld("HLevel0_GP");
            Assert.Equal(1, g.Saved("isUnlockedNail" + won));
            Assert.Equal(0, g.Gems);
        }
        using (var g = new ShopFixture(gems: 5000))
        {
            g.Click(g.Button(ShopScene.UnlockButtonObject));
            // One second is too short for the roll to reach its win, so nothing has been charged
            // or unlocked.
            g.Host.RunSeconds(1f);
            g.Cube!.ExitShop();
            g.AssertHeld("HLevel0_GP");
            Assert.Equal(5000, g.Gems);
            Assert.Equal(1, Enumerable.Range(0, 9).Count(i => g.Saved("isUnlockedNail" + i) == 1));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_4999_gems_the_unlock_says_so_and_no_roll_starts(bool characters)
    {
        using var g = new ShopFixture(gems: 4999);
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        if (characters) g.ShowCharacters();
        SkinSlotPage page = characters ? g.Chars! : g.Cube!;
        g.Click(g.Button(characters ? CharSkinShop.UnlockButtonObject : ShopScene.UnlockButtonObject));
        Assert.False(page.IsRolling);
        Assert.Equal("钻石不足", Toasts.Current);
        // The log stays in English for developers, one line for one toast.
        Assert.Equal(1, g.Rt.Log.Count("Toast: Not enough gems"));
        Assert.False(g.Rt.Log.ContainsPrefix("Toast: 钻石"));
        g.Host.RunSeconds(1f);
        Assert.Equal(4999, g.Gems);
        Assert.Equal(1, Enumerable.Range(0, 9).Count(i => g.Saved(page.UnlockPrefix + i) == 1));
    }

    [Fact]
    public void With_exactly_one_locked_skin_the_roll_lights_it_and_unlocks_it_after_a_short_wait()
    {
        // Skin 6 is the one left out, so the roll has a single candidate and needs no queued
        // random number.
        using var g = new ShopFixture(gems: 5000, saved: Unlocked("isUnlockedCharSkin", 0, 1, 2, 3, 4, 5, 7, 8));
        g.ShowCharacters();
        var page = g.Chars!;
        g.Click(g.Button(CharSkinShop.UnlockButtonObject));
        Assert.True(page.IsHighlighted(6));
        g.Host.RunSeconds(0.2f);
        // The flag must still be unset after 0.2 seconds: the single slot is shown lit first and
        // won later.
        Assert.Equal(0, g.Saved("isUnlockedCharSkin6"));
        g.FinishRoll(page);
        Assert.Equal(1, g.Saved("isUnlockedCharSkin6"));
        Assert.Equal(0, g.Gems);
        Assert.False(page.UnlockInteractable);
    }

    [Fact]
    public void In_the_ShopEconomy_cohort_the_price_grows_with_every_skin_owned()
    {
        // Skin 0 counts here, other than in the tabbed shop: 5000 + 3 × 1000 = 8000 for skins 0, 2
        // and 5. The balance just covers it, and the fourth skin makes it 9000.
        using var g = new ShopFixture(gems: 8000, cohort: "ShopEconomy", saved: Unlocked("isUnlockedNail", 2, 5));
        var shop = g.Cube!;
        Assert.Equal("8000", shop.skinsPriceText!.Text);
        g.Click(g.Button(ShopScene.UnlockButtonObject));
        g.FinishRoll(shop);
        Assert.Equal("9000", shop.skinsPriceText.Text);
        Assert.Equal(0, g.Gems);
        // The character page keeps its flat price.
        Assert.Equal(5000, g.Chars!.CurrentPrice);
    }

    [Fact]
    public void Outside_the_cohort_the_cube_price_stays_5000()
    {
        // The same owned skins make the price 8000 in the cohort; without it they don't touch the
        // price.
        using var g = new ShopFixture(gems: 5000, saved: Unlocked("isUnlockedNail", 2, 5));
        Assert.Equal(5000, g.Cube!.CurrentPrice);
        Assert.Equal("5000", g.Cube.skinsPriceText!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Selecting_slot_4_while_slot_1_was_selected_moves_the_outline_and_the_mark(bool characters)
    {
        var prefix = characters ? "isUnlockedCharSkin" : "isUnlockedNail";
        var key = characters ? "selectedCharSkin" : "selectedSkin";
        using var g = new ShopFixture(saved: st =>
        {
            Unlocked(prefix, 1, 4)(st);
            st.SetInt(key, 1);
        });
        if (characters) g.ShowCharacters();
        SkinSlotPage page = characters ? g.Chars! : g.Cube!;
        g.Click(page.SelectButtons[4]!);
        Assert.Equal(ShopLook.Selected, page.ImageBackOutlines[4]!.Color);
        Assert.False(page.SelectButtons[4]!.Interactable);
        Assert.Equal(ShopLook.Unselected, page.ImageBackOutlines[1]!.Color);
        Assert.True(page.SelectButtons[1]!.Interactable);
        Assert.True(page.NailsSelected[4]!.ActiveSelf);
        Assert.False(page.NailsSelected[1]!.ActiveSelf);
        Assert.Equal(4, g.Saved(key));
        // Selecting writes two keys, the current selection and the last one, and both must move
        // together.
        Assert.Equal(4, g.Saved(characters ? "lastSelectedCharSkin" : "lastSelectedSkin"));
    }

    /// <summary>
    /// 7 is a real skin but locked, 42 lies above the range 0 to 8 and -3 below it.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(-3)]
    public void A_saved_selection_that_is_locked_or_unknown_shows_skin_0_and_loses_no_unlocked_skin(int saved)
    {
        using var g = new ShopFixture(saved: st =>
        {
            Unlocked("isUnlockedNail", 2, 5)(st);
            st.SetInt("selectedSkin", saved);
            // The last selection holds the same bad number, so it offers no valid skin to fall
            // back on either.
            st.SetInt("lastSelectedSkin", saved);
        });
        var shop = g.Cube!;
        Assert.Equal(0, g.Saved("selectedSkin"));
        Assert.Equal(ShopLook.Selected, shop.ImageBackOutlines[0]!.Color);
        Assert.True(shop.NailsSelected[0]!.ActiveSelf);
        Assert.Equal(1, g.Saved("isUnlockedNail2"));
        Assert.Equal(1, g.Saved("isUnlockedNail5"));
        Assert.Contains(g.Rt.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("'selectedSkin'"));
    }

    [Fact]
    public void A_video_watched_to_its_end_adds_1000_gems_and_its_event_and_a_skipped_one_nothing()
    {
        using var g = new ShopFixture(gems: 10);
        var button = g.Button("ButtonExtraGemCube");
        g.Click(button);
        Assert.True(g.Services.Ads.IsShowing);
        // Closing the video early must count as not watched; the three frames after it give a
        // wrongly granted reward time to arrive.
        g.Services.Ads.Close();
        g.Host.Run(3);
        Assert.Equal(10, g.Gems);
        Assert.False(g.Analytics("skin_tavo"));

        g.Click(button);
        g.WaitForAds();
        Assert.Equal(1010, g.Gems);
        Assert.Equal("1010", g.Cube!.coinText!.Text);
        Assert.True(g.Analytics("\"Video\""));
        Assert.True(g.Analytics("skin_tavo"));
    }

    [Fact]
    public void The_tabs_switch_pages_and_light_the_shown_one()
    {
        using var g = new ShopFixture();
        // Index 0 is the cube page and 1 the character page in each of the manager's arrays used
        // here: headers, spectators, cards and cameras.
        var tabs = g.Rt.Scenes.Find(LevelManager.ShopSceneName)!.Find("ScrollShopManager")!.Get<ScrollShopManager>()!;
        Assert.True(tabs.m_ShopHeaderButtons[0].IsActive);
        Assert.False(tabs.m_ShopHeaderButtons[1].IsActive);
        Assert.True(tabs.ElementSpectator[0]!.ActiveSelf);
        Assert.False(tabs.ElementSpectator[1]!.ActiveSelf);
        g.ShowCharacters();
        Assert.Equal(1, g.Pages.GetPage());
        Assert.True(tabs.m_ShopHeaderButtons[1].IsActive);
        Assert.Equal(ShopLook.TabIdle, tabs.m_ShopHeaderButtons[0].m_BackgroundButton!.Color);
        Assert.True(tabs.ElementSpectator[1]!.ActiveSelf);
        Assert.False(tabs.ElementSpectator[0]!.ActiveSelf);
        // Only the shown page's slots are drawn and only its pictures are rendered.
        Assert.True(tabs.PageCards[1]!.ActiveSelf);
        Assert.False(tabs.PageCards[0]!.ActiveSelf);
        Assert.True(tabs.PageCameras[1]!.Enabled);
        Assert.False(tabs.PageCameras[0]!.Enabled);
    }

    [Fact]
    public void The_skin_picture_is_rendered_only_as_often_as_it_changes()
    {
        using var g = new ShopFixture(gems: 5000);
        var scene = g.Rt.Scenes.Find(LevelManager.ShopSceneName)!;
        var tabs = scene.Find("ScrollShopManager")!.Get<ScrollShopManager>()!;
        var cubes = tabs.PagePacers[0]!;
        var chars = tabs.PagePacers[1]!;
        var studio = tabs.PageCameras[0]!.Transform.Parent!;
        // The nine models stand under the camera's own parent, named Stand0 to Stand8.
        bool StandOn(int i) => studio.Find("Stand" + i)!.Owner.ActiveSelf;

        // Only skin 0 is owned: the eight locked models are not drawn, and the sway is rendered
        // about 20 times a second instead of on every one of the 60 frames.
        g.Host.Step();
        Assert.True(StandOn(0));
        Assert.All(Enumerable.Range(1, 8), i => Assert.False(StandOn(i)));
        // Renders is a running total, so the test takes the difference over one second; 15 to 25
        // leaves room around 20.
        var before = cubes.Renders;
        g.Host.RunSeconds(1f);
        Assert.InRange(cubes.Renders - before, 15, 25);
        Assert.Equal(0, chars.Renders);

        // The won skin's model is back in the studio on the frame its picture shows, and that frame renders.
        g.Cube!.UnlockRandom();
        // Skin 0 is owned, so a win is a number above 0, and RunUntil stops once it appears,
        // before the roll itself ends.
        Assert.True(g.Host.RunUntil(() => g.Cube.LastWonSkin > 0, 900));
        var won = g.Cube.LastWonSkin;
        Assert.True(StandOn(won));
        Assert.True(tabs.PageCameras[0]!.Object.ActiveSelf);

        // The hidden page renders nothing; the character page renders on the frame it comes into view
        // (the tabs take clicks again once the roll has ended).
        g.FinishRoll(g.Cube);
        g.ShowCharacters();
        Assert.True(chars.Renders > 0);
        var cubeRenders = cubes.Renders;
        g.Host.RunSeconds(0.5f);
        Assert.Equal(cubeRenders, cubes.Renders);
    }

    [Fact]
    public void Enter_buys_on_the_page_shown()
    {
        // Enough for one roll on each page at 5000.
        using var g = new ShopFixture(gems: 10000);
        g.Host.TapKeys(Engine.Input.InputKeys.Enter);
        g.Host.Step();
        Assert.True(g.Cube!.IsRolling);
        g.FinishRoll(g.Cube);
        g.ShowCharacters();
        g.Host.TapKeys(Engine.Input.InputKeys.Enter);
        g.Host.Step();
        Assert.True(g.Chars!.IsRolling);
    }

    [Fact]
    public void The_keys_walk_only_the_buttons_of_the_page_shown()
    {
        using var g = new ShopFixture(gems: 10000);
        var ui = Engine.UI.UiSystem.Of(g.Rt);
        var cubePage = new[] { ShopScene.UnlockButtonObject, "ButtonExtraGemCube" };
        var charPage = new[] { CharSkinShop.UnlockButtonObject, "ButtonExtraGemRole" };
        Assert.DoesNotContain(ui.FocusOrder(), b => charPage.Contains(b.Object.Name));
        g.ShowCharacters();
        // Tab puts the focus on a button first, so that the arrow keys have a place to move from.
        g.Host.TapKeys(Engine.Input.InputKeys.Tab);
        g.Host.Step();
        // Left of the character page's unlock lies the cube page, off screen: the ring stays on this page.
        foreach (var key in new[] { Engine.Input.InputKeys.Left, Engine.Input.InputKeys.Left, Engine.Input.InputKeys.Right, Engine.Input.InputKeys.Down })
        {
            g.Host.TapKeys(key);
            g.Host.Step();
            Assert.NotNull(ui.FocusedSelectable);
            Assert.DoesNotContain(ui.FocusedSelectable!.Object.Name, cubePage);
        }
        Assert.DoesNotContain(ui.FocusOrder(), b => cubePage.Contains(b.Object.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_leaves_the_shop_for_the_level_from_either_page(bool characters)
    {
        // Level 4 is saved as the current one, so arriving at HLevel4_GP shows that the shop
        // returns to the saved level and not to the first.
        using var g = new ShopFixture(saved: st => st.SetInt(LevelManager.c_CurrentLevelIndexKey, 4));
        if (characters) g.ShowCharacters();
        var exitView = g.Cube!.exitView!;
        g.Host.PressBack();
        g.Host.Step();
        Assert.False(exitView.Object.ActiveSelf);
        g.AssertHeld("HLevel4_GP");
        // The level's own back key asks to quit again.
        g.Host.Run(3);
        g.Host.PressBack();
        g.Host.Step();
        // Back means something else here: in the shop it leaves at once, in the level it opens the
        // exit panel.
        Assert.True(g.Level.ActiveScene!.UiController!.exitPanel!.ActiveSelf);
    }

    [Fact]
    public void Every_skin_of_the_character_page_unlocked_leaves_its_unlock_button_grey_on_the_next_visit()
    {
        using var g = new ShopFixture(gems: 9000, saved: st => st.SetInt(SkinKeys.UnlockedCharSkin(0), 1));
        g.Chars!.UnlockEverySkins();
        g.Click(g.Button(ShopSceneBuilder.ExitButtonName));
        g.AssertHeld("HLevel0_GP");
        // Loads the shop scene again, so the result has to come from the saved flags and not from
        // the state of the page that was left.
        g.Level.LoadSceneAsCurrent(LevelManager.ShopSceneName, null);
        g.AssertHeld(LevelManager.ShopSceneName);
        g.Host.Run(3);
        Assert.All(g.Chars!.NailsShop, p => Assert.True(p!.ActiveSelf));
        // 9000 gems would cover the flat 5000, so the button is off because no skin is locked.
        Assert.False(g.Chars.UnlockInteractable);
    }
}
