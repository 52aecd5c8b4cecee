/*
 * Drives the settings page and the saved settings through whole games run without a real window:
 * presses, key taps and window moves go in, and time passes only when a test steps or runs the
 * host. Tests of saving give several runtimes one temporary data folder in turn, each disposed
 * before the next starts, so whatever the later one shows must have come from disk. The
 * damaged-values test instead plants bad settings in memory before the game is installed. Page
 * tests go through one helper that opens the page from the level screen.
 */
using StackRunner.Engine.Audio;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Input;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelScreen;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Comforts;

public class SettingsPageTests
{
    /// <summary>
    /// Needs the level screen in front with no panel open. Each press is followed by a wait, as the
    /// second button belongs to what the first one opens and the page needs time to open before a
    /// test presses anything on it.
    /// </summary>
    private static SettingsPage OpenPage(LevelScreenFixture g)
    {
        g.Press(g.Ui.settingsButton);
        g.Seconds(0.4f);
        g.Press(g.Ui.SettingsPageButton);
        g.Seconds(0.5f);
        var page = g.Ui.SettingsPage!;
        Assert.True(page.IsOpen);
        return page;
    }

    [Fact]
    public void The_page_changes_volumes_vibration_window_and_language_at_once_and_saves_them()
    {
        // Both fixtures below get this folder: the first writes the settings, the second has to
        // find them there.
        var dir = Directory.CreateTempSubdirectory("sr-settings-").FullName;
        try
        {
            using (var g = new LevelScreenFixture(dataDir: dir))
            {
                GameLanguage.Of(g.Rt).Use(GameLanguage.English);
                var page = OpenPage(g);
                Assert.Equal("100%", page.MusicText!.Text);
                // A press moves the volume by 10 points, so three take 100% to 70%.
                for (var i = 0; i < 3; i++) g.Press(page.MusicDown);
                // One step down to 90%, then three up: without the cap this would end at 120%.
                // Starting below full shows that the up button works as well as that it stops.
                g.Press(page.EffectsDown);
                for (var i = 0; i < 3; i++) g.Press(page.EffectsUp); // stops at 100%
                Assert.Equal("70%", page.MusicText.Text);
                Assert.Equal(0.7f, AudioSystem.Of(g.Rt).MusicVolume, 4);
                Assert.Equal(1f, AudioSystem.Of(g.Rt).EffectsVolume, 4);
                g.Press(page.VibrationButton);
                // The fallback is 1, so reading 0 proves that the press stored a value; a missing
                // key would fail here.
                Assert.Equal(0, g.Rt.Settings.GetInt(SavedKeys.Vibration, 1));
                Assert.Equal("OFF", page.VibrationText!.Text);
                // The title object is looked up once and kept, so the later check shows that this
                // same text changes in place, without the page being opened again.
                var title = page.Object.Transform.FindDeep("Title")!.Owner.Get<UiText>()!;
                Assert.Equal(("English", "SETTINGS"), (page.LanguageText!.Text, title.Text));
                // The button steps to the next language: here from English to Chinese, and in the
                // second run from Chinese back to English.
                g.Press(page.LanguageButton);
                // Saved, and every open screen speaks it at once: the page and the level screen under it.
                Assert.Equal("zh-Hans", g.Rt.Settings.GetString(SavedKeys.Language, ""));
                Assert.Equal(("中文", "设置", "关"), (page.LanguageText.Text, title.Text, page.VibrationText.Text));
                Assert.Equal("第1关", g.Ui.levelText!.Text);
                g.Press(page.WindowButton);
                g.Seconds(1f);
                Assert.True(g.Rt.Window.Fullscreen);
                Assert.Equal("全屏", page.WindowText!.Text);
                // The back key closes the page, not the game.
                g.Host.PressBack();
                // The page closes over time, so the checks wait for it.
                g.Seconds(0.5f);
                Assert.False(page.IsOpen);
                Assert.False(pelqorMgr.instance!.isExiting);
            }
            // Nothing is set in this run before the checks: volume, window mode, vibration and
            // language all have to come from the folder.
            using (var g = new LevelScreenFixture(dataDir: dir))
            {
                Assert.Equal(0.7f, AudioSystem.Of(g.Rt).MusicVolume, 4);
                Assert.True(g.Rt.Window.Fullscreen);
                Assert.Equal(0, g.Rt.Settings.GetInt(SavedKeys.Vibration, 1));
                var page = OpenPage(g);
                Assert.Equal(("70%", "中文"), (page.MusicText!.Text, page.LanguageText!.Text));
                g.Press(page.LanguageButton);
                Assert.Equal(("English", "LEVEL 1"), (page.LanguageText.Text, g.Ui.levelText!.Text));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The first Tab puts the ring on the first row, so Tab then Enter changes the music instead of closing the page.</summary>
    [Fact]
    public void The_first_tab_on_the_page_goes_to_the_first_row()
    {
        using var g = new LevelScreenFixture();
        GameLanguage.Of(g.Rt).Use(GameLanguage.English);
        var page = OpenPage(g);
        var ui = UiSystem.Of(g.Rt);
        // A tap is only queued for the host; the step after it lets the game handle the key and
        // move the focus.
        g.Host.TapKeys(InputKeys.Tab);
        g.Host.Step();
        Assert.True(ui.FocusVisible);
        Assert.Same(page.MusicDown, ui.FocusedSelectable);
        // Enter acts on the focused MusicDown, taking the volume from 100% to 90%; had the focus
        // been on CLOSE, the page would be shut.
        g.Host.TapKeys(InputKeys.Enter);
        g.Seconds(0.3f);
        Assert.True(page.IsOpen);
        Assert.Equal("90%", page.MusicText!.Text);
        // Tab walks on down the rows; CLOSE comes last.
        g.Host.TapKeys(InputKeys.Tab);
        g.Host.Step();
        Assert.Same(page.MusicUp, ui.FocusedSelectable);
        var order = ui.FocusOrder();
        Assert.Same(page.closeButton, order[^1]);
    }

    [Fact]
    public void The_banner_hides_while_the_page_is_open_and_comes_back_after()
    {
        using var g = new LevelScreenFixture();
        var banner = AdPlacementsView.Find()!.banner!;
        // Waits until the banner has really shown. Otherwise the check that it is hidden under the
        // page would also pass for a banner that never appeared.
        Assert.True(g.Host.RunUntil(() => banner.ActiveSelf, 600), "the level screen shows no banner");
        var page = OpenPage(g);
        Assert.False(banner.ActiveSelf);
        g.Host.PressBack();
        g.Seconds(0.5f);
        Assert.False(page.IsOpen);
        Assert.True(banner.ActiveSelf);
    }

    [Fact]
    public void The_window_size_position_and_mode_come_back_and_the_command_line_wins()
    {
        // Three runtimes use this folder in turn: one saves the window, one restores it, and one
        // is started with a size of its own.
        var dir = Directory.CreateTempSubdirectory("sr-window-").FullName;
        try
        {
            using (var g = new LevelScreenFixture(dataDir: dir))
            {
                // The window as the game found it is not a change: nothing is written for it.
                Assert.False(g.Rt.Settings.HasInt(SavedKeys.WindowWidth));
                g.Host.MoveWindow(120, 80, 800, 700);
                // A second without further moves is enough for the new size to be stored while the
                // game still runs.
                g.Seconds(1f);
                Assert.Equal(800, g.Rt.Settings.GetInt(SavedKeys.WindowWidth, 0));
                g.Host.MoveWindow(130, 90, 810, 720);
                g.Host.Step();
                // Quitting saves a change that had no time to settle.
            }
            using (var g = new LevelScreenFixture(dataDir: dir))
            {
                var w = g.Rt.Window;
                // These are the numbers of the second move, so the save on quitting replaced the
                // 800 by 700 stored earlier.
                Assert.Equal((130, 90, 810, 720, false), (w.X, w.Y, w.Width, w.Height, w.Fullscreen));
            }
            // The folder still holds 810 by 720; SizeGiven marks 400 by 600 as asked for at
            // launch, and that must win over the saved size.
            var options = new LaunchOptions { DataDir = dir, Width = 400, Height = 600, SizeGiven = true };
            using (var rt = new Engine.Runtime(options) { ScreenWidth = 400, ScreenHeight = 600 })
            {
                rt.Log.EchoToConsole = false;
                var host = new HeadlessHost(rt);
                GameSetup.Install(rt);
                host.Step();
                Assert.Equal((400, 600), (rt.Window.Width, rt.Window.Height));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Damaged_saved_window_and_volume_values_are_brought_into_range()
    {
        // With persist off the settings live in memory only. They are filled before Install and
        // Start, so the game meets the bad values as it would meet a damaged file.
        using var rt = new Engine.Runtime(new LaunchOptions(), persist: false);
        rt.Log.EchoToConsole = false;
        rt.Settings.SetInt(SavedKeys.WindowWidth, -50);
        rt.Settings.SetInt(SavedKeys.WindowHeight, 999999);
        // NaN needs its own case: every ordered comparison with it is false, so a plain check
        // against a lower and an upper limit can let it through.
        rt.Settings.SetFloat(SavedKeys.MusicVolume, float.NaN);
        rt.Settings.SetFloat(SavedKeys.EffectsVolume, 7f);
        rt.Settings.SetString(SavedKeys.Language, "xx");
        var host = new HeadlessHost(rt);
        GameSetup.Install(rt);
        GameSetup.Start(rt);
        host.Run(5);
        // NaN has no nearest limit and falls back to full volume, while 7 is cut down to the top
        // of the range; both end at 1.
        Assert.Equal(1f, AudioSystem.Of(rt).MusicVolume);
        Assert.Equal(1f, AudioSystem.Of(rt).EffectsVolume);
        // The unknown code "xx" gives way to the system's language. The expected value is worked
        // out from the current culture, so the test holds on a machine set to any language.
        Assert.Equal(GameLanguage.FromCulture(System.Globalization.CultureInfo.CurrentUICulture), GameLanguage.Of(rt).Code);
        // The width of -50 is raised to the minimum and the height of 999999 lowered to the
        // maximum, each on its own.
        Assert.Equal((HostWindow.MinWidth, HostWindow.MaxSize), (rt.Window.Width, rt.Window.Height));
        Assert.False(rt.HasQuit);
    }
}
