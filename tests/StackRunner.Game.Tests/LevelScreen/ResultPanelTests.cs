/*
 * Tests what follows the end of a run: the success and fail panels, the gems paid, the level
 * counters, the adverts and the analytics lines. A test starts the fixture at a level index, ends
 * the run with Win or Fail, then presses the panel's buttons and steps the host until the next
 * scene or panel is up. Waits matter here, because panels and adverts appear some time after the
 * run ends and a press has to come after them.
 */
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.LevelScreen;

public class ResultPanelTests
{
    [Fact]
    public void Winning_index_4_shows_the_balloon_layout_credits_the_plain_offer_and_leads_to_the_gift_scene()
    {
        using var g = new LevelScreenFixture(levelIndex: 4);
        // Read before the win, so the later sum also shows that winning by itself paid nothing on
        // top of the offer.
        var before = g.Gems;
        g.Win(40);
        var ui = g.Ui;
        Assert.Equal(SuccessPanelType.Balloon, ui.SuccessLayout);
        Assert.True(LevelScreenFixture.Shown(ui.PanelSuccess));
        Assert.True(LevelScreenFixture.Shown(ui.BallonButtonNext));
        Assert.False(LevelScreenFixture.Shown(ui.AdsRadio));
        Assert.False(LevelScreenFixture.Shown(ui.AdButtonBonusLevelMultiplier));
        Assert.Equal("40", ui.bonusGemsText!.Text);
        // The win moves both counters on by one, from level 5 at index 4, before any button is
        // pressed.
        Assert.Equal((6, 5), (g.Level.CurrentLevel, g.Level.CurrentLevelIndex));

        g.Press(ui.BallonButtonNext);
        g.Press(ui.BallonButtonNext); // a second tap pays nothing more
        Assert.Equal(before + 40, g.Gems);
        Assert.True(g.Host.RunUntil(() => g.Rt.Scenes.Find(LevelManager.GiftSceneName) != null, 600));
    }

    /// <summary>
    /// The tick is on when the panel opens, so the label already reads 3 × 50 = 150. Unticking
    /// brings it back to 50, and collecting then plays no double video.
    /// </summary>
    [Theory]
    [InlineData(true, 150)]
    [InlineData(false, 50)]
    public void Winning_index_5_shows_the_collect_layout_paying_three_times_with_a_watched_video(bool ticked, int paid)
    {
        using var g = new LevelScreenFixture(levelIndex: 5);
        var before = g.Gems;
        g.Win(50);
        var ui = g.Ui;
        Assert.Equal(SuccessPanelType.Level, ui.SuccessLayout);
        Assert.True(LevelScreenFixture.Shown(ui.FetchGem));
        Assert.True(LevelScreenFixture.Shown(ui.AdsRadio));
        Assert.False(LevelScreenFixture.Shown(ui.BallonButtonNext));
        Assert.Equal("150", ui.bonusGemsText!.Text);
        if (!ticked)
        {
            g.Press(ui.AdsRadio);
            // The second child of the radio button is the tick mark itself.
            Assert.False(ui.AdsRadio!.Transform.GetChild(1).Owner.ActiveSelf);
            Assert.Equal("50", ui.bonusGemsText.Text);
        }
        g.WaitForAds();
        g.Press(ui.FetchGem);
        g.WaitForAds();
        Assert.Equal(before + paid, g.Gems);
        // The video is logged once when it was watched for the triple pay and not at all when the
        // tick was off.
        Assert.Equal(ticked ? 1 : 0, g.Events("Video").Count(l => l.Contains("double_tavo")));
        Assert.True(g.Host.RunUntil(() => g.Rt.Scenes.Find("HLevel6_GP") != null, 900));
    }

    /// <summary>
    /// With no advert to watch, the triple offer of 90 must not be promised: the label shows the
    /// plain 30, and collecting pays it at once.
    /// </summary>
    [Fact]
    public void The_tick_is_cleared_and_hidden_when_no_double_video_is_ready()
    {
        using var g = new LevelScreenFixture(levelIndex: 1, noAds: true);
        var before = g.Gems;
        g.Win(30);
        Assert.False(g.Ui.radioSelect);
        Assert.False(LevelScreenFixture.Shown(g.Ui.AdsRadio));
        Assert.Equal("30", g.Ui.bonusGemsText!.Text);
        g.Press(g.Ui.FetchGem);
        Assert.Equal(before + 30, g.Gems);
    }

    [Fact]
    public void A_video_closed_early_or_missing_leaves_the_success_panel_as_it_was()
    {
        using var g = new LevelScreenFixture(levelIndex: 1);
        var before = g.Gems;
        g.Win(30);
        g.WaitForAds();
        g.Press(g.Ui.FetchGem);
        // Checks that the double video is really playing, otherwise closing it below would prove
        // nothing.
        Assert.Equal("double_tavo", g.Services.Ads.Current?.Placement);
        g.Services.Ads.Close(); // closed before the end
        g.Host.Run(5);
        Assert.Equal(before, g.Gems);
        Assert.True(LevelScreenFixture.Shown(g.Ui.PanelSuccess));
        // The panel must not count as leaving, so the player can still collect after the
        // broken-off video.
        Assert.False(g.Ui.IsLeaving);
    }

    /// <summary>
    /// In this cohort the level counter, the win line and the panel are all held back until the
    /// advert is over. In the default flow the counter advances at once, as the win dance test
    /// below shows.
    /// </summary>
    [Fact]
    public void The_interstitial_group_waits_for_the_advert_before_the_panel_and_its_analytics()
    {
        using var g = new LevelScreenFixture(cohort: "FSBeforeWinScreen", levelIndex: 2);
        PublisherSdk.SetInterstitialConditions(0, 0, 0, -1);
        g.Win(10);
        Assert.False(LevelScreenFixture.Shown(g.Ui.PanelSuccess));
        Assert.DoesNotContain(g.Events("Level"), l => l.Contains("\"3\":\"1\""));
        Assert.Equal(3, g.Level.CurrentLevel);
        g.Seconds(3f);
        Assert.True(LevelScreenFixture.Shown(g.Ui.PanelSuccess));
        // Exactly one win line: the delayed path must not report the win a second time.
        Assert.Single(g.Events("Level"), l => l.Contains("\"3\":\"1\""));
        Assert.Equal(4, g.Level.CurrentLevel);
    }

    /// <summary>
    /// The analytics lines are told apart by their fields: "3":"0" is the start, "3":"1" the win
    /// and "4":"-1" the fail.
    /// </summary>
    [Fact]
    public void A_run_reports_its_start_win_and_fail_with_the_level_number()
    {
        using var g = new LevelScreenFixture(levelIndex: 2);
        g.Win(0);
        Assert.Contains(g.Events("Level"), l => l.Contains("\"3\":\"0\""));
        Assert.Contains(g.Events("Level"), l => l.Contains("\"3\":\"1\""));

        // Collects and moves on to the next level, so the fail below happens on level 4, which the
        // win has already counted.
        g.WaitForAds();
        g.Press(g.Ui.FetchGem);
        g.WaitForAds();
        g.WaitForScreen();
        g.Ui.startGame();
        g.Fail();
        Assert.True(LevelScreenFixture.Shown(g.Ui.PanelFail));
        Assert.Contains(g.Events("Level"), l => l.Contains("\"4\":\"-1\""));
        Assert.Equal(4, g.Level.CurrentLevel); // a fail advances nothing

        // A revived run takes the fail panel away; the run may fail again.
        g.WaitForAds();
        g.Ui.ResumeFailedRun();
        g.Host.Step();
        Assert.False(LevelScreenFixture.Shown(g.Ui.PanelFail));
        Assert.True(g.Ui.isGameStart);
        g.Fail();
        Assert.True(LevelScreenFixture.Shown(g.Ui.PanelFail));
    }

    /// <summary>
    /// Adding 1 to int.MaxValue would overflow, so the number stays where it is, both in memory and
    /// in the saved settings. The index moves separately: from 40 it goes on to 6, not to 41.
    /// </summary>
    [Fact]
    public void A_win_at_the_largest_level_number_keeps_it_instead_of_wrapping_to_0()
    {
        using var g = new LevelScreenFixture(levelIndex: 40, levelNumber: int.MaxValue);
        g.Win(10);
        Assert.Equal((int.MaxValue, 6), (g.Level.CurrentLevel, g.Level.CurrentLevelIndex));
        Assert.Equal(int.MaxValue, g.Rt.Settings.GetInt(SavedKeys.CurrentLevel));
    }

    [Fact]
    public void Skipping_a_failed_level_by_video_advances_the_counters_once_and_retry_reloads_the_hub()
    {
        using (var g = new LevelScreenFixture(levelIndex: 2))
        {
            g.Ui.startGame();
            g.Fail();
            g.WaitForAds();
            g.Press(g.Ui.SkipButton);
            g.WaitForAds();
            // One step on from level 3 at index 2. A skip moves the counters like a win but must
            // not be reported as one, hence the missing win line below.
            Assert.Equal((4, 3), (g.Level.CurrentLevel, g.Level.CurrentLevelIndex));
            Assert.DoesNotContain(g.Events("Level"), l => l.Contains("\"3\":\"1\""));
            Assert.Contains(g.Events("Video"), l => l.Contains("level_fail_tavo"));
        }
        using (var g = new LevelScreenFixture(levelIndex: 2))
        {
            // The instance is kept for comparison: a different one after the retry proves that the
            // hub was loaded again and not just reset.
            var hub = SceneHUB.Instance;
            g.Ui.startGame();
            g.Fail();
            g.WaitForAds();
            g.Press(g.Ui.retryButton);
            g.WaitForAds();
            g.WaitForScreen();
            Assert.NotSame(hub, SceneHUB.Instance);
            Assert.Equal(3, g.Level.CurrentLevel);
            Assert.False(LevelScreenFixture.Shown(g.Ui.PanelFail));
        }
    }

    /// <summary>The fail panel's line follows how far the run got: "So close!" only near the finish line.</summary>
    [Theory]
    [InlineData(0.1f, "Fail.InfoEarly")]
    [InlineData(0.6f, "Fail.InfoHalfway")]
    [InlineData(0.92f, "Fail.Info")]
    public void The_fail_line_says_how_far_the_run_got(float share, string key)
    {
        using var g = new LevelScreenFixture(levelIndex: 2);
        g.Ui.startGame();
        g.Seconds(0.5f);
        var follower = g.Player.splineFollower!;
        var finish = g.Rt.Scenes.FindFirst<StackRunner.Game.Track.Objects.FinishLine>()!;
        // The finish line is projected onto the runner's path, so each share is measured against
        // the finish and not against the end of the path, which need not be the same point.
        var end = follower.Path!.Project(finish.Transform.Position).Percent;
        follower.SetPercent(end * share);
        // Ends the run at the spot just set, before the fail panel picks its line from the
        // progress.
        g.Player.SetFinishSettings();
        g.Fail();
        Assert.True(LevelScreenFixture.Shown(g.Ui.PanelFail));
        Assert.Equal(StackRunner.Game.Texts.GameTexts.Get(key), g.Ui.FailInfoText!.Text);
    }

    [Fact]
    public void The_fail_panel_and_its_advert_wait_until_the_rag_doll_has_landed()
    {
        using var g = new LevelScreenFixture(levelIndex: 2);
        PublisherSdk.SetInterstitialConditions(0, 0, 0, -1);
        g.Ui.startGame();
        g.Seconds(1f);
        g.Player.SetFinishSettings(); // the stack ran out: the figure goes limp
        g.Host.Step();
        // The fail is registered at once and the run is over, although the panel and the advert
        // are still to come.
        Assert.True(g.Ui.FailShown);
        Assert.False(g.Ui.isGameStart);
        Assert.False(LevelScreenFixture.Shown(g.Ui.PanelFail));
        Assert.False(g.Services.Ads.IsShowing);

        g.Seconds(UIController.FailPanelMinDelay - 0.1f);
        Assert.False(LevelScreenFixture.Shown(g.Ui.PanelFail));
        // Together with the wait above this makes FailPanelMaxDelay + 0.1 seconds, so the panel
        // must be up however long the figure took to land.
        g.Seconds(UIController.FailPanelMaxDelay - UIController.FailPanelMinDelay + 0.2f);
        Assert.True(LevelScreenFixture.Shown(g.Ui.PanelFail));
        Assert.Equal("level_fail", g.Services.Ads.Current?.Placement);
    }

    [Fact]
    public void The_success_panel_and_its_advert_come_after_a_moment_of_the_win_dance()
    {
        using var g = new LevelScreenFixture(levelIndex: 2);
        PublisherSdk.SetInterstitialConditions(0, 0, 0, -1);
        g.Ui.startGame();
        g.Host.Step();
        // Called directly instead of through Win, so that the gap between the win and the panel
        // can be observed.
        g.Ui.SetActivePanelSuccess();
        g.Host.Step();
        Assert.Equal(4, g.Level.CurrentLevel); // the counters advance at once
        Assert.False(LevelScreenFixture.Shown(g.Ui.PanelSuccess));
        Assert.False(g.Services.Ads.IsShowing);
        g.Seconds(UIController.SuccessPanelDelay + 0.1f);
        Assert.True(LevelScreenFixture.Shown(g.Ui.PanelSuccess));
        Assert.Equal("level_win", g.Services.Ads.Current?.Placement);
    }
}
