/*
 * Checks that the level screen and its panels can be worked from the keyboard or gamepad. Enter,
 * Space and the A button press the primary control of the active focus scope, while Tab and the
 * arrows move a visible ring that takes over what Enter presses. Each test brings a
 * LevelScreenFixture to some panel, waits out its delay and any ads, taps a key and steps the host
 * so that the key is handled, then looks at gems, scenes or focus.
 */
using StackRunner.Engine.Input;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelScreen;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Comforts;

public class PanelKeysTests
{
    private static UiSystem Ui(LevelScreenFixture g) => UiSystem.Of(g.Rt);

    [Theory]
    [InlineData(InputKeys.Enter)]
    [InlineData(InputKeys.Space)]
    public void Enter_or_space_starts_the_run_and_presses_collect_then_the_balloon_panel_opens_the_gift(InputKeys key)
    {
        using var g = new LevelScreenFixture(levelIndex: 5);
        g.Host.TapKeys(key);
        g.Host.Step();
        Assert.True(g.Ui.isGameStart);

        var before = g.Gems;
        g.Ui.SetActivePanelSuccess();
        g.Ui.setPreGem(50);
        // Before this delay has passed the panel is not up, and the key would not find the collect
        // button.
        g.Seconds(UIController.SuccessPanelDelay + 1f); // the panel comes after a moment of the win dance
        g.WaitForAds();
        Assert.Same(g.Ui.FetchGem, Ui(g).ActiveFocusScope!.ResolvePrimary());
        g.Host.TapKeys(key);
        g.Host.Step();
        g.WaitForAds();
        // The x3 box starts ticked, so the 50 gems of the win pay 150.
        Assert.Equal(before + 150, g.Gems);
        Assert.True(g.Host.RunUntil(() => g.Rt.Scenes.Find("HLevel6_GP") != null, 900));
    }

    [Fact]
    public void Enter_with_the_gear_menu_open_takes_its_first_entry_and_does_not_start_the_run()
    {
        using var g = new LevelScreenFixture();
        g.Press(g.Ui.settingsButton);
        // Gives the gear menu time to open, so that its first entry is what Enter takes.
        g.Seconds(0.4f);
        g.Host.TapKeys(InputKeys.Enter);
        g.Host.Step();
        g.Seconds(0.5f);
        Assert.False(g.Ui.isGameStart);
        Assert.True(g.Ui.SettingsPage!.IsOpen);
    }

    [Fact]
    public void Enter_presses_open_gift_on_the_balloon_layout_and_retry_on_the_fail_panel()
    {
        using (var g = new LevelScreenFixture(levelIndex: 4))
        {
            var before = g.Gems;
            g.Win(40);
            g.WaitForAds();
            g.Host.TapKeys(InputKeys.Enter);
            g.Host.Step();
            // The balloon layout pays the plain 40 with no tripling, and the same key press leads
            // on to the gift scene.
            Assert.Equal(before + 40, g.Gems);
            Assert.True(g.Host.RunUntil(() => g.Rt.Scenes.Find(LevelManager.GiftSceneName) != null, 600));
        }
        using (var g = new LevelScreenFixture(levelIndex: 2))
        {
            var hub = SceneHUB.Instance;
            g.Ui.startGame();
            g.Ui.SetActivePanelFail();
            // The fail panel comes up with a delay, so the test polls until retry is the primary
            // instead of counting frames.
            Assert.True(g.Host.RunUntil(() => UiSystem.Of(g.Rt).ActiveFocusScope?.ResolvePrimary() == g.Ui.retryButton, 600));
            g.Host.GamepadTap(GamepadButtons.A);
            g.WaitForAds();
            g.WaitForScreen();
            // A different hub instance shows that the screen was really loaded again.
            Assert.NotSame(hub, SceneHUB.Instance);
            Assert.Equal(3, g.Level.CurrentLevel);
        }
    }

    [Fact]
    public void Tab_and_the_arrows_move_a_visible_ring_that_enter_then_presses_and_the_mouse_hides_it()
    {
        using var g = new LevelScreenFixture(levelIndex: 5);
        g.Win(50);
        g.WaitForAds();
        var ui = Ui(g);
        // Enter can press the primary without a ring on show, so the ring starts hidden.
        Assert.False(ui.FocusVisible);
        // The first key shows the ring where Enter would press.
        g.Host.TapKeys(InputKeys.Tab);
        g.Host.Step();
        Assert.True(ui.FocusVisible);
        Assert.Same(g.Ui.FetchGem, ui.FocusedSelectable);
        // Up from COLLECT is the x3 tick box; Enter now clears the tick instead of collecting.
        g.Host.TapKeys(InputKeys.Up);
        g.Host.Step();
        Assert.Same(g.Ui.AdsRadio, ui.FocusedSelectable);
        g.Host.TapKeys(InputKeys.Enter);
        g.Host.Step();
        Assert.False(g.Ui.radioSelect);
        // With the tick cleared, the text falls from the tripled amount back to 50.
        Assert.Equal("50", g.Ui.bonusGemsText!.Text);
        // Tab goes round the panel's buttons; Shift+Tab back.
        g.Host.TapKeys(InputKeys.Tab);
        g.Host.Step();
        Assert.Same(g.Ui.FetchGem, ui.FocusedSelectable);
        // Shift is held across the step in which Tab is handled; releasing it earlier would turn
        // this into a plain Tab.
        g.Host.KeysDown(InputKeys.Shift);
        g.Host.TapKeys(InputKeys.Tab);
        g.Host.Step();
        g.Host.KeysUp(InputKeys.Shift);
        Assert.Same(g.Ui.AdsRadio, ui.FocusedSelectable);
        // A click hides the ring; Enter then presses the primary again.
        g.Host.Tap(5, 5);
        Assert.False(ui.FocusVisible);
        var before = g.Gems;
        g.Host.TapKeys(InputKeys.Enter);
        g.Host.Step();
        g.WaitForAds();
        // The ring last stood on the tick box. Had Enter still gone there, no gems would have
        // come; instead it collects 50, as the box is still clear.
        Assert.Equal(before + 50, g.Gems);
    }

    [Fact]
    public void The_privacy_card_takes_enter_but_leaves_the_arrows_to_the_steering()
    {
        // Seeding the banner key with 0 makes the privacy card appear on this screen.
        using var g = new LevelScreenFixture(levelIndex: 1, saved: s => s.SetInt(Services.LocalPublisherSdk.PrivacyBannerKey, 0));
        var banner = g.Rt.Scenes.FindFirst<PrivacyBannerView>()!;
        Assert.True(banner.Card!.ActiveInHierarchy);
        g.Ui.startGame();
        g.Host.Step();
        g.Host.KeysDown(InputKeys.Right);
        g.Seconds(0.2f);
        g.Host.KeysUp(InputKeys.Right);
        // The card is still open here, yet the held arrow steers the runner.
        Assert.True(g.Player.Transform.LocalPosition.X > 0.1f);
        g.Host.TapKeys(InputKeys.Enter);
        g.Host.Step();
        Assert.False(banner.Card.ActiveInHierarchy);
        // Enter closed the card and left the run going.
        Assert.True(g.Ui.isGameStart);
    }
}
