/*
 * Checks how the pause card, the exit view and the policy pages share the P key, the back key and
 * the loss of the window. Most tests start from Running, a level one second into its run with
 * music on, then send input through the host and step it so that the change is handled. Pausing
 * shows in three places that must agree: the card is open, the time scale is 0 and the music is
 * silent. Leaving the pause, by resume, back or quit, has to bring the time scale back to 1.
 */
using StackRunner.Engine.Input;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelScreen;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Comforts;

public class PauseTests
{
    /// <summary>
    /// Looked up again on each call, so a test that has changed screens does not go on with the
    /// card of the old one.
    /// </summary>
    private static PauseCard Card(LevelScreenFixture g) => g.Rt.Scenes.FindFirst<PauseCard>()!;

    /// <summary>
    /// How far along the track the runner is; it stands still while time is stopped.
    /// </summary>
    private static double Along(LevelScreenFixture g) => g.Player.splineFollower!.Percent;

    /// <summary>
    /// The caller owns the fixture and must dispose it. Music is checked here so that silence later
    /// in a test can only come from what the test did.
    /// </summary>
    private static LevelScreenFixture Running()
    {
        var g = new LevelScreenFixture(levelIndex: 1);
        g.Ui.startGame();
        g.Seconds(1f);
        Assert.True(pelqorMgr.instance!.IsMusicPlaying);
        return g;
    }

    public static TheoryData<string> Ways => new() { "P", "Start", "focus lost", "minimised" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Pausing_stops_time_steering_and_music_and_resuming_goes_on_from_the_same_place(string way)
    {
        using var g = Running();
        switch (way)
        {
            case "P": g.Host.TapKeys(InputKeys.P); break;
            case "Start": g.Host.GamepadDown(GamepadButtons.Start); break;
            case "focus lost": g.Host.SetFocusLost(true); break;
            default: g.Host.SetMinimised(true); break;
        }
        g.Host.Step();
        // Done for each way, though only "Start" pressed the button; it must not stay held during
        // the rest of the test.
        g.Host.GamepadUp(GamepadButtons.Start);
        var card = Card(g);
        Assert.True(card.IsOpen);
        // The card remembers why it opened: true for a lost focus or a minimised window, false
        // when the player asked for it.
        Assert.Equal(way is "focus lost" or "minimised", card.OpenedByFocusLoss);
        var at = Along(g);
        var x = g.Player.Transform.LocalPosition.X;
        var cubes = g.Player.NumberOfCubes();
        // Steers with a key and a drag while paused. Neither may move the runner now, and the cube
        // count after resuming must match as well.
        g.Host.KeysDown(InputKeys.Right);
        g.Host.PointerDown(270, 700);
        g.Seconds(2f);
        g.Host.PointerMove(120, 700);
        g.Seconds(1f);
        g.Host.PointerUp();
        g.Host.KeysUp(InputKeys.Right);
        Assert.Equal(at, Along(g), 9);
        Assert.Equal(x, g.Player.Transform.LocalPosition.X, 5);
        Assert.Equal(0f, g.Rt.Time.Scale);
        Assert.False(pelqorMgr.instance!.IsMusicPlaying);

        // Coming back to the window does not resume; Enter presses RESUME.
        g.Host.SetFocusLost(false);
        g.Host.SetMinimised(false);
        g.Seconds(0.5f);
        Assert.True(card.IsOpen);
        Assert.Same(card.ResumeButton, UiSystem.Of(g.Rt).ActiveFocusScope!.ResolvePrimary());
        g.Host.TapKeys(InputKeys.Enter);
        g.Host.Step();
        Assert.False(card.IsOpen);
        Assert.True(g.Ui.isGameStart);
        Assert.Equal(cubes, g.Player.NumberOfCubes());
        Assert.True(pelqorMgr.instance.IsMusicPlaying);
        g.Seconds(0.5f);
        // Progress starts again from the stored place, which proves that the run was held and not
        // ended.
        Assert.True(Along(g) > at);
    }

    // The privacy and agreement pages stand over every screen: the quit dialog must not open under one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_closes_a_page_first_then_asks_to_leave(bool privacy)
    {
        using var g = Running();
        if (privacy) g.Ui.PrivacyPolicyButtonOnClick();
        else g.Ui.CustomPolicyOnClick();
        g.Host.Step();
        // Single also checks that just one page exists, counting hidden ones.
        var page = g.Rt.Scenes.FindAll<PageView>(includeInactive: true).Single();
        Assert.True(page.Panel!.ActiveSelf);
        g.Host.PressBack();
        g.Host.Step();
        Assert.False(page.Panel!.ActiveSelf);
        // The first back press is used up by the page; only the second, with no page open, asks to
        // leave.
        Assert.False(pelqorMgr.instance!.isExiting);
        g.Host.PressBack();
        g.Host.Step();
        Assert.True(pelqorMgr.instance.isExiting);
    }

    [Fact]
    public void The_pause_card_never_stacks_with_the_exit_view_and_the_back_key_closes_it()
    {
        using var g = Running();
        g.Host.PressBack();
        g.Host.Step();
        Assert.True(pelqorMgr.instance!.isExiting);
        // While the exit view is up, P is ignored, so the two never lie on top of each other.
        g.Host.TapKeys(InputKeys.P);
        g.Host.Step();
        Assert.False(Card(g).IsOpen);
        // Leaving the window with the exit view up: no card, but the music stops until the player is back.
        g.Host.SetFocusLost(true);
        g.Host.Step();
        Assert.False(Card(g).IsOpen);
        Assert.False(pelqorMgr.instance.IsMusicPlaying);
        g.Host.SetFocusLost(false);
        g.Host.Step();
        Assert.True(pelqorMgr.instance.IsMusicPlaying);
        Assert.True(pelqorMgr.instance.isExiting);
        // The exit view has to be cancelled first, or the next P would be ignored like the one
        // above.
        g.Ui.exitPanel!.Get<ExitView>()!.CancelClicked();
        g.Host.Step();

        g.Host.TapKeys(InputKeys.P);
        g.Host.Step();
        Assert.True(Card(g).IsOpen);
        g.Host.PressBack();
        g.Host.Step();
        Assert.False(Card(g).IsOpen);
        // Back closes the card and goes no further: no exit view opens under it, and time runs
        // again.
        Assert.False(pelqorMgr.instance.isExiting);
        Assert.False(LevelScreenFixture.Shown(g.Ui.exitPanel));
        Assert.Equal(1f, g.Rt.Time.Scale);
    }

    [Fact]
    public void Sound_off_on_the_card_stays_off_after_resuming_and_quit_goes_to_the_start_screen()
    {
        using var g = Running();
        g.Host.TapKeys(InputKeys.P);
        g.Host.Step();
        var card = Card(g);
        g.Press(card.SoundButton);
        // The card's button writes the saved audio setting, and that is what keeps resuming from
        // starting the music again.
        Assert.Equal(0, g.Rt.Settings.GetInt(SavedKeys.Audio, 1));
        Assert.Equal("SOUND: OFF", card.SoundText!.Text);
        g.Press(card.ResumeButton);
        Assert.False(pelqorMgr.instance!.IsMusicPlaying);

        g.Host.TapKeys(InputKeys.P);
        g.Host.Step();
        // Kept from before quitting, to show that the start screen belongs to a newly loaded hub.
        var hub = SceneHUB.Instance;
        g.Press(card.QuitButton);
        g.WaitForScreen();
        Assert.NotSame(hub, SceneHUB.Instance);
        Assert.False(g.Ui.isGameStart);
        Assert.True(LevelScreenFixture.Shown(g.Ui.StartScreen));
        // Quitting happens with time stopped, so the scale must be restored, or the new screen
        // would stand still.
        Assert.Equal(1f, g.Rt.Time.Scale);
        Assert.False(Card(g).IsOpen);
    }
}
