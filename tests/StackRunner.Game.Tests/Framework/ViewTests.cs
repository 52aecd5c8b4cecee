/*
 * Exercises the views that lie over a level: the exit question, feedback page, advertisements,
 * consent banner, cohort menu, level menu and vibration cue. Each test runs the game until
 * HLevel0_GP is held, triggers a view by back key, click or direct call, then reads object
 * activity, time scale, settings or the log. Views that react on a later frame need a Host.Step
 * between the trigger and the check. The exit view is found in the level scene, while several
 * overlays are found under the hub object.
 */
using StackRunner.Engine.Objects;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Framework;

public class ViewTests
{
    /// <summary>
    /// Inactive objects are included because the view is hidden until the back key opens it. The
    /// level scene must already be loaded, or Find has nothing to search.
    /// </summary>
    private static ExitView LevelExitView(GameFixture g) =>
        g.Rt.Scenes.Find("HLevel0_GP")!.Roots.Select(r => r.GetInChildren<ExitView>(includeInactive: true)).First(v => v != null)!;

    [Fact]
    public void The_back_key_opens_the_exit_view_and_pauses_time_and_cancel_resumes_it()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var exit = LevelExitView(g);
        var ads = GameServices.Of(g.Rt).Ads;

        g.Host.PressBack();
        // The key press only takes effect when the next frame runs, so the view is checked after
        // this step.
        g.Host.Step();
        Assert.True(exit.Object.ActiveSelf);
        Assert.True(pelqorMgr.instance!.isExiting);
        // The exit placement is a sponsored card inside the view, not a full-screen advertisement over it.
        var host = (LocalHostBridge)GameServices.Of(g.Rt).Host;
        Assert.False(ads.IsShowing);
        // The placement is registered under its name with the area it fills, which is how the test
        // knows that the card belongs to this view.
        Assert.Same(exit.AdArea, host.OpenPlacements["exit_game"]);
        g.Host.Step();
        var card = exit.AdArea!.GetInChildren<UiImage>()!;
        Assert.Equal(AdPlacementsView.NativeCardName, card.Object.Name);
        Assert.NotNull(card.Transform.Find("Badge"));
        // Game time is sampled after the pause, so the comparison after three seconds of host
        // frames can be exact: a scale of 0 adds nothing.
        var time = g.Rt.Time.Time;

        g.Host.RunSeconds(3f);
        Assert.Equal(0f, g.Rt.Time.Scale);
        Assert.Equal(time, g.Rt.Time.Time);

        g.Click(exit.Cancel!);
        Assert.False(host.OpenPlacements.ContainsKey("exit_game"));
        Assert.False(exit.Object.ActiveSelf);
        Assert.False(pelqorMgr.instance.isExiting);
        Assert.Equal(1f, g.Rt.Time.Scale);
        // Cancel restores the scale at once, but the clock only moves when another frame runs.
        g.Host.Step();
        Assert.True(g.Rt.Time.Time > time);
    }

    /// <summary>
    /// The question closes as STAY closes it on the back key (Escape) and on a click beside the
    /// card; a click on the card itself leaves it up. The banner goes under it while it is up.
    /// </summary>
    [Fact]
    public void Back_again_or_a_click_beside_the_card_closes_the_exit_view()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var exit = LevelExitView(g);
        var banner = AdPlacementsView.Find()!.banner!;
        Assert.True(banner.ActiveSelf);

        g.Host.PressBack();
        g.Host.Step();
        Assert.True(exit.Object.ActiveSelf);
        Assert.False(banner.ActiveSelf);
        // The same key toggles: the first press opened the question, and this one closes it,
        // restores the time scale and brings the banner back.
        g.Host.PressBack();
        g.Host.Step();
        Assert.False(exit.Object.ActiveSelf);
        Assert.Equal(1f, g.Rt.Time.Scale);
        Assert.True(banner.ActiveSelf);

        g.Host.PressBack();
        g.Host.Step();
        // The click lands in the middle of the card, so the card has to take the hit itself and
        // not let it through to whatever closes the view.
        g.Click(exit.Transform.Find("Card")!.Owner.Get<UiImage>()!);
        Assert.True(exit.Object.ActiveSelf, "a click on the card itself keeps the question up");
        g.Host.Step();
        // The rectangle is read after a frame, so it reflects the layout of the view as reopened.
        var card = exit.Transform.Find("Card")!.Owner.Get<UiRect>()!.ScreenRect;
        // Screen y grows downward, so adding the height and 40 more lands just under the lower
        // edge, centred horizontally.
        g.Host.Tap(card.X + card.Width / 2, card.Y + card.Height + 40); // below the card, on the dimmed game
        g.Host.Step();
        Assert.False(exit.Object.ActiveSelf);
        Assert.False(pelqorMgr.instance!.isExiting);
        Assert.Equal(1f, g.Rt.Time.Scale);
    }

    [Fact]
    public void Ensure_quits_the_game()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        g.Host.PressBack();
        // The exit view has paused game time, so these seconds pass in host frames only; whatever
        // Ensure needs before it takes a click cannot depend on scaled time.
        g.Host.RunSeconds(2.5f);
        g.Click(LevelExitView(g).Ensure!);
        Assert.True(g.Rt.HasQuit);
    }

    [Fact]
    public void The_feedback_page_starts_hidden_opens_from_the_glue_and_closes_with_its_button()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var glue = pelqorMgr.instance!;
        // The page object is held by the glue, so it can be checked while hidden without searching
        // the scene.
        var page = glue.feebackView!;
        Assert.False(page.ActiveSelf);
        glue.ShowFeebackView();
        Assert.True(page.ActiveSelf);
        g.Click(page.Get<FeebackView>()!.CloseButton!);
        Assert.False(page.ActiveSelf);
    }

    [Fact]
    public void Closing_a_rewarded_video_with_its_button_rewards_nothing()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        // Starts as null so that a callback that never ran is told apart from one that reported
        // false; Assert.False rejects null.
        bool? watched = null;
        pelqorMgr.instance!.WatchVideo("double_tavo", r => watched = r);
        // Half a second is enough for the overlay to become fully opaque, which is checked before
        // its close button is clicked.
        g.Host.RunSeconds(0.5f);
        var overlay = g.Hub.Object.GetInChildren<AdOverlayView>(includeInactive: true)!;
        Assert.Equal(1f, overlay.Group!.Alpha);
        g.Click(overlay.closeButton!);
        Assert.False(watched);
        // The callback has already run within the click; the overlay itself needs one more frame
        // to turn transparent and stop taking hits.
        g.Host.Step();
        Assert.Equal(0f, overlay.Group.Alpha);
        Assert.False(overlay.Group.BlocksHits);
    }

    [Fact]
    public void The_native_ad_is_fitted_to_its_area_and_shown_as_a_card_until_closed()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var canvas = Ui.Canvas("Panel");
        var area = Ui.Rect(canvas.Transform, "MsgSuccImage", UiAnchor.Center, System.Numerics.Vector2.Zero, new(1000, 600));
        var holder = Ui.Rect(area.Transform, "Holder", UiAnchor.Center, System.Numerics.Vector2.Zero, new(10, 10));

        // The holder keeps a shape of 1000 by 560 inside the area. In 1000 by 600 the width is the
        // limit, giving a height of 560; once the area is only 500 high, the height is the limit
        // and the width becomes 500 * 1000 / 560 = 892.857.
        pelqorMgr.instance!.ResizeMsgAd(area);
        Assert.Equal(1000f, holder.Width, 2);
        Assert.Equal(560f, holder.Height, 2);
        area.Height = 500;
        pelqorMgr.instance.ResizeMsgAd(area);
        Assert.Equal(892.857f, holder.Width, 2);

        HostBridge.OpenNativeAd(area.Object, "load_msg");
        // The card is attached to the holder within the call, whereas closing takes effect only
        // after a frame.
        Assert.NotNull(holder.Transform.Find(AdPlacementsView.NativeCardName));
        HostBridge.CloseAd("load_msg");
        g.Host.Step();
        Assert.Null(holder.Transform.Find(AdPlacementsView.NativeCardName));

        var empty = Ui.Rect(canvas.Transform, "Empty", UiAnchor.Center, System.Numerics.Vector2.Zero, new(300, 300));
        // An area without a Holder child must be accepted and keep its size.
        pelqorMgr.instance.ResizeMsgAd(empty);
        Assert.Equal(300f, empty.Width);
    }

    [Fact]
    public void The_consent_banner_shows_once_per_installation()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var banner = g.Hub.Object.GetInChildren<PrivacyBannerView>(includeInactive: true)!;
        PublisherSdk.ShowPrivacyBanner();
        Assert.True(banner.Card!.ActiveSelf);
        // It keeps clear of the middle of the screen, where the start screen takes its tap.
        var ui = UiSystem.Of(g.Rt);
        // Layout runs first so that the hit tests use current rectangles.
        ui.Layout();
        // Probes the centre line from 30 % to about 65 % of the screen height in steps of 5 %.
        // Hitting nothing, or an element outside the banner, both give null and pass.
        for (var y = 0.3f; y <= 0.65f; y += 0.05f)
            Assert.Null(ui.HitTest(new System.Numerics.Vector2(g.Rt.ScreenWidth / 2f, g.Rt.ScreenHeight * y))?.GetInParent<PrivacyBannerView>());
        g.Click(banner.OkButton!);
        Assert.False(banner.Card.ActiveSelf);
        // After OK has been clicked, a second request must leave the card hidden.
        PublisherSdk.ShowPrivacyBanner();
        Assert.False(banner.Card.ActiveSelf);
    }

    [Fact]
    public void The_cohort_menu_lists_every_cohort_and_saves_the_choice_for_the_next_start()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var menu = g.Hub.Object.GetInChildren<CohortMenuView>(includeInactive: true)!;
        PublisherSdk.ShowCohortDebugMenu();
        Assert.True(menu.Panel!.ActiveSelf);
        // The menu has one button more than there are cohorts, so adding a cohort to the list
        // needs no change here.
        Assert.Equal(Cohorts.All.Count + 1, menu.Choices.Count);
        // Single also fails when two buttons carry the same name, so the names must stay unique.
        g.Click(menu.Choices.Single(b => b.Object.Name == "Cohort_BonusLevel"));
        Assert.Equal("BonusLevel", g.Rt.Settings.GetString(Cohorts.DebugChoiceKey));
        Assert.False(menu.Panel.ActiveSelf);
        // The choice is only stored: the running game still has no cohort, since the saved value
        // is meant for the next start.
        Assert.Null(PublisherSdk.GetCohort());
    }

    [Fact]
    public void The_level_menu_finds_its_pages_and_dots_and_its_arrows_only_log()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var menu = LevelMenuGuiController.Build(Ui.Canvas("MenuCanvas").Transform, 3);
        // One frame runs before the page and toggle lists are read.
        g.Host.Step();
        Assert.Equal(3, menu.pageCounter);
        Assert.All(menu.toggleHolder, t => Assert.NotNull(t));
        // The order matters as well as the names: the pages must be listed from Page0 upward.
        Assert.Equal(new[] { "Page0", "Page1", "Page2" }, menu.pageHolder.Select(p => p.Name));
        g.Click(menu.nextButton!);
        g.Click(menu.previousButton!);
        Assert.True(g.Logged("NextButton has been clicked"));
        Assert.True(g.Logged("PreviousButton has been clicked"));
        Assert.True(menu.pageHolder[0].ActiveSelf);
    }

    [Fact]
    public void The_consent_banner_waits_while_the_exit_view_or_a_result_panel_is_up()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var banner = g.Hub.Object.GetInChildren<PrivacyBannerView>(includeInactive: true)!;
        // Pending and the card's activity are separate states. While something covers the banner
        // the card is hidden but Pending stays true, which lets the card come back afterwards.
        Assert.True(banner.Pending);
        Assert.True(banner.Card!.ActiveSelf);

        g.Host.PressBack();
        g.Host.Step();
        Assert.False(banner.Card.ActiveSelf);
        g.Click(LevelExitView(g).Cancel!);
        // The card returns on the frame after the exit view closes, not within the click.
        g.Host.Step();
        Assert.True(banner.Card.ActiveSelf);

        var ui = g.Rt.Scenes.FindFirst<UIController>()!;
        // The result panel is brought up directly through the controller, so no level has to be
        // played to its end.
        ui.startGame();
        ui.SetActivePanelSuccess();
        g.Host.Step();
        Assert.False(banner.Card.ActiveSelf);
        Assert.True(banner.Pending);
    }

    [Fact]
    public void The_vibration_cue_pulses_through_a_run_of_pulses_without_flickering_and_then_fades()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var cue = g.Hub.Object.GetInChildren<HapticCueView>(includeInactive: true)!;
        var haptics = GameServices.Of(g.Rt).Haptics;
        Assert.False(cue.Icon!.Enabled);
        var shown = new List<bool>();
        // Pulses fall on frames 0, 8, 16 and so on up to 56, eight in all, closer together than
        // the cue takes to fade.
        for (var f = 0; f < 60; f++)
        {
            if (f % 8 == 0) haptics.Pulse(); // a cube collected every eight frames
            g.Host.Step();
            // The first three frames are left out to give the cue time to come up; from then on
            // one hidden frame would count as a flicker.
            if (f >= 3) shown.Add(cue.Icon.Enabled);
        }
        Assert.All(shown, Assert.True);
        // The last pulse was only a few frames ago, so the level must still be near its top; a
        // second without pulses then has to switch the icon off.
        Assert.True(cue.Level > 0.9f);
        g.Host.RunSeconds(1f);
        Assert.False(cue.Icon.Enabled);
    }
}
