/*
 * Tests the level screen before and during a run: the offers and cards on the start screen, the
 * level tracker, the progress line, the gem counter and the settings menu. Each test builds its
 * own fixture, changes a setting or sends a tap, steps the host so that components can react, and
 * reads what is shown. The sound test builds two fixtures on one data folder to check that a
 * setting outlives a restart.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.LevelScreen;

public class StartScreenTests
{
    /// <summary>
    /// The offer comes on the first level of each block of five, except the very first block: 6, 11
    /// and 16 leave 1 when divided by 5, but so does 1, which must stay without it.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(11, true)]
    [InlineData(16, true)]
    public void The_five_cube_offer_shows_on_levels_6_11_16_and_never_on_1(int level, bool shown)
    {
        using var g = new LevelScreenFixture(cohort: "TransientRV", levelIndex: level - 1, levelNumber: level);
        Assert.Equal(shown, LevelScreenFixture.Shown(g.Ui.TransientRVButton));
    }

    /// <summary>The cube-upgrade card shows the face of the cube skin being worn, and changes when another is put on.</summary>
    [Fact]
    public void The_cube_upgrade_card_shows_the_worn_cube_skin()
    {
        using var g = new LevelScreenFixture();
        var icon = g.Ui.CubeUpgaradeButton!.Transform.Find("Icon")!.Owner.Get<UiImage>()!;
        var cubes = StackRunner.Game.Skins.CubeHeroMappingData.instance.cubeData;
        // Skins are indexed by their number in cubeData, and a new save wears number 0.
        Assert.Same(cubes[0].sprite, icon.Sprite);
        // Skin 4 is unlocked before it is selected. The step afterwards gives the card a frame in
        // which to notice the change.
        g.Rt.Settings.SetInt(StackRunner.Game.Skins.SkinKeys.UnlockedNail(4), 1);
        g.Rt.Settings.SetInt(StackRunner.Game.Skins.SkinKeys.SelectedSkin, 4);
        g.Host.Step();
        Assert.Same(cubes[4].sprite, icon.Sprite);
    }

    [Fact]
    public void The_offer_watched_adds_five_cubes_once_and_hides_while_a_closed_video_adds_none()
    {
        using var g = new LevelScreenFixture(cohort: "TransientRV", levelIndex: 5, levelNumber: 6);
        var offer = g.Ui.TransientRVButton!;
        // The second child of the offer is its watch button.
        var watch = offer.Transform.GetChild(1).Owner.Get<UiButton>();
        var cubes = g.Player.NumberOfCubes();

        g.Press(watch);
        g.Services.Ads.Close();
        g.Host.Run(3);
        // A video closed early gives no reward, and the offer must stay up so that it can be tried
        // again, as happens next.
        Assert.Equal(cubes, g.Player.NumberOfCubes());
        Assert.True(LevelScreenFixture.Shown(offer));

        g.Press(watch);
        g.WaitForAds();
        Assert.Equal(cubes + 5, g.Player.NumberOfCubes());
        Assert.False(LevelScreenFixture.Shown(offer));
        offer.Get<TransientRV>()!.SkipVideoCompleteCallback(true); // a late second reward changes nothing
        Assert.Equal(cubes + 5, g.Player.NumberOfCubes());
    }

    /// <summary>
    /// The block starts at (level - 1) / 5 × 5 + 1 and the current mark is (level - 1) % 5. For
    /// level 10 that is 9 / 5 × 5 + 1 = 6 and 9 % 5 = 4, with marks 0 to 3 passed. On level 1
    /// nothing is passed, hence -1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5 }, -1, 0)]
    [InlineData(7, new[] { 6, 7, 8, 9, 10 }, 0, 1)]
    [InlineData(10, new[] { 6, 7, 8, 9, 10 }, 3, 4)]
    public void The_tracker_shows_the_block_of_five_with_passed_and_current_marks(int level, int[] labels, int lastPassed, int current)
    {
        using var g = new LevelScreenFixture(levelIndex: level - 1, levelNumber: level);
        var bar = g.Ui.uiLevelTracker!.Get<TopLevelBar>()!;
        Assert.Equal(labels.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)), bar.levelTracker.Select(t => t.levelText!.Text));
        for (var i = 0; i < 5; i++)
        {
            var c = bar.levelTracker[i].imageColor!.Color;
            // color1 marks the current level and color2 the passed ones. For levels still ahead
            // there is no expected colour; they only must not look current.
            var expected = i == current ? bar.color1 : i <= lastPassed ? bar.color2 : (Color?)null;
            if (expected is Color e) Assert.Equal(e, c);
            else Assert.NotEqual(bar.color1, c);
        }
        Assert.Equal("LEVEL " + level, g.Ui.levelText!.Text);
    }

    [Fact]
    public void A_run_leaves_only_the_level_label_the_line_and_the_gems_and_the_line_follows_the_runner()
    {
        using var g = new LevelScreenFixture();
        var ui = g.Ui;
        Assert.True(LevelScreenFixture.Shown(ui.tutorial));
        Assert.True(LevelScreenFixture.Shown(ui.UpgradePanel));
        // A tap in the middle of the screen, clear of the buttons, is what starts the run.
        g.Host.Tap(g.Rt.ScreenWidth / 2f, g.Rt.ScreenHeight / 2f);
        g.Host.Run(3);
        Assert.True(ui.isGameStart);
        Assert.False(LevelScreenFixture.Shown(ui.StartScreen));
        Assert.False(LevelScreenFixture.Shown(ui.uiLevelTracker));
        Assert.True(LevelScreenFixture.Shown(ui.uiLineTracker));
        Assert.True(LevelScreenFixture.Shown(ui.levelText));
        Assert.True(LevelScreenFixture.Shown(ui.GemText));

        ui.SetLineProgress(0.5f);
        // The icon's position is share × 490 - 227, so 0.5 gives 245 - 227 = 18.
        Assert.Equal(18f, ui.playerIcon!.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, ui.greenLine!.FillAmount, 3);
        g.Host.Run(60);
        // After 60 steps the runner's own share has replaced the 0.5 set by hand, so the icon must
        // match the path position.
        var p = (float)g.Player.splineFollower!.CurrentSample.Percent;
        Assert.True(p > 0);
        Assert.Equal(p * 490f - 227f, ui.playerIcon.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void The_run_starts_on_the_press_and_a_drag_without_lifting_the_finger_steers_at_once()
    {
        using var g = new LevelScreenFixture();
        var ui = g.Ui;
        float cx = g.Rt.ScreenWidth / 2f, cy = g.Rt.ScreenHeight * 0.6f;
        g.Host.PointerDown(cx, cy);
        g.Host.Step();
        Assert.True(ui.isGameStart);
        Assert.Equal("PRESS & DRAG TO STEER", ui.tutorial!.GetInChildren<Engine.UI.UiText>(includeInactive: true)!.Text);
        // No jump on the first step: the drag is measured from the press.
        Assert.Equal(0f, g.Player.Transform.LocalPosition.X, 3);
        g.Host.Step();
        Assert.Equal(0f, g.Player.Transform.LocalPosition.X, 3);
        // The finger moves 6 pixels to the right each step, 60 in all, without ever being lifted.
        for (var i = 1; i <= 10; i++)
        {
            g.Host.PointerMove(cx + i * 6, cy);
            g.Host.Step();
        }
        Assert.True(g.Player.Transform.LocalPosition.X > 0.1f);
        g.Host.PointerUp();
        g.Host.Step();
        // Lifting the finger stops the steering but not the run.
        Assert.True(ui.isGameStart);
    }

    [Fact]
    public void A_gem_balance_change_from_anywhere_updates_the_label_at_once()
    {
        using var g = new LevelScreenFixture();
        var currency = CurrencyManager.Instance!;
        // Set through the singleton and not through the screen; the label must follow without a
        // step in between.
        currency.Gem = 1234;
        Assert.Equal("1234", g.Ui.GemText!.Text);

        // During a run a gem picked up flies from the runner into the counter and goes.
        g.Ui.startGame();
        g.Host.Step();
        currency.Gem += 1;
        g.Host.Step();
        // Only active gems are counted, because the search can also return pooled ones that are
        // not in use.
        var flying = g.Rt.Scenes.FindAll<UIGem>().Where(f => f.Object.ActiveInHierarchy).ToList();
        Assert.Single(flying);
        var counter = g.Ui.gem!.Get<UiRect>()!.CanvasRect.Center;
        var start = Vector2.Distance(flying[0].Object.Get<UiRect>()!.CanvasRect.Center, counter);
        g.Host.Run(20);
        // After 20 steps the gem must have covered more than half of the way to the counter.
        Assert.True(Vector2.Distance(flying[0].Object.Get<UiRect>()!.CanvasRect.Center, counter) < start * 0.5f);
        g.Host.Run(60);
        // Gone from the screen (back in its pool, not drawn, not running).
        Assert.False(flying[0].Object.ActiveInHierarchy);
        Assert.DoesNotContain(g.Rt.Scenes.FindAll<UIGem>(), f => f.Object.ActiveInHierarchy);
        Assert.Equal("1235", g.Ui.GemText.Text);
    }

    [Fact]
    public void Sound_off_stays_off_after_a_restart_and_silences_effects_and_music()
    {
        // A folder with a unique name, so runs cannot read each other's settings. Both fixtures
        // share it, and the finally block removes it even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "sr-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new LevelScreenFixture(dataDir: dir))
            {
                g.Press(g.Ui.settingsButton);
                g.Host.Run(20);
                g.Press(g.Ui.SoundOnOffButton);
                // The default is 1, so a 0 can only come from a saved value.
                Assert.Equal(0, g.Rt.Settings.GetInt("Audio", 1));
                Assert.False(pelqorMgr.instance!.IsMusicPlaying);
            }
            using (var g = new LevelScreenFixture(dataDir: dir))
            {
                Assert.Equal(0, g.Rt.Settings.GetInt("Audio", 1));
                Assert.False(pelqorMgr.instance!.IsMusicPlaying);
                var icon = g.Ui.SoundOnOffButton!.Transform.Find("Icon")!.Owner.Get<UiImage>()!;
                Assert.Same(g.Ui.soundOffImage, icon.Sprite);
                // Asks for the click sound on purpose: with sound off the source must stay silent.
                g.Ui.ButtonClickAudio();
                Assert.False(g.Ui.AUDsource!.IsPlaying);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_settings_gear_opens_and_closes_its_menu()
    {
        using var g = new LevelScreenFixture();
        // The menu is found as the parent of the sound button. It starts closed, so the button is
        // not reachable until the gear has been pressed.
        var menu = g.Ui.SoundOnOffButton!.Transform.Parent!.Owner;
        Assert.False(menu.ActiveInHierarchy);
        g.Press(g.Ui.settingsButton);
        g.Host.Run(20);
        Assert.True(menu.ActiveInHierarchy);
        g.Press(g.Ui.settingsButton);
        g.Host.Run(5);
        Assert.False(menu.ActiveInHierarchy);
    }
}
