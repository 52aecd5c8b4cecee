/*
 * Tests the challenge panel on the level screen: free attempts and their daily renewal, starting
 * by attempt or by video, the reward preview, the countdown and the ways out. Each panel test
 * seeds the saved settings through ChallengeFixture's callback before the screen exists, opens the
 * panel with its button, and then checks both what is shown and what is stored. Time comes from
 * the fixture's fixed clock, so days and countdowns are exact. Reads of stored values often use -1
 * as default, so that a missing key is not taken for a zero.
 */
using System.Numerics;
using StackRunner.Engine.Storage;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelScreen;

namespace StackRunner.Game.Tests.Challenge;

public class ChallengePanelTests
{
    /// <summary>
    /// Seeds a save whose attempts were last counted on the given day. Both the day of the year and
    /// the whole date are written; a test for older saves deletes the date again.
    /// </summary>
    private static void CountedOn(SettingsStore s, DateTime day, int freeTime)
    {
        s.SetInt(SavedKeys.LastChallengeDay, day.DayOfYear);
        s.SetInt(SavedKeys.LastChallengeDate, ChallengeAttempts.DateKey(day));
        s.SetInt(SavedKeys.ChallengeFreeTime, freeTime);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(12, true)]
    public void The_challenge_button_shows_from_level_3_on(int level, bool shown)
    {
        using var c = new ChallengeFixture(levelNumber: level);
        Assert.Equal(shown, LevelScreenFixture.Shown(c.G.Ui.ChallengeButton));
    }

    /// <summary>
    /// Yesterday's count of 0 must not carry over: opening the panel renews it to 2 and stores
    /// today, and only the start brings it down to 1.
    /// </summary>
    [Fact]
    public void The_first_opening_on_a_new_day_gives_two_free_attempts_and_a_start_takes_one()
    {
        using var c = new ChallengeFixture(s => CountedOn(s, ChallengeFixture.Today.AddDays(-1), 0));
        var p = c.Open();
        Assert.True(c.Hub.isChallenge);
        Assert.Equal("2", p.freeTimeText!.Text);
        Assert.True(LevelScreenFixture.Shown(p.freeTimeText));
        Assert.False(LevelScreenFixture.Shown(p.videoIcon));
        Assert.Equal(ChallengeFixture.Today.DayOfYear, c.Store.GetInt(SavedKeys.LastChallengeDay, 0));

        c.G.Press(p.ChallengeButton);
        c.WaitForChallengeRun();
        Assert.Equal("Challenge99", c.Hub.LevelManager.CurrentScene!.Name);
        Assert.Equal(1, c.Store.GetInt(SavedKeys.ChallengeFreeTime, -1));
        Assert.True(LevelScreenFixture.Shown(c.G.Ui.uiChallengeTracker));
        Assert.False(LevelScreenFixture.Shown(c.G.Ui.uiLineTracker));
        // A free start reports the start twice (the click and the start itself).
        Assert.Equal(2, c.G.Events("Summer").Count(l => l.Contains("\"0\"")));
    }

    [Theory]
    // The same day of the year, a year later: a new day all the same.
    [InlineData(-365, true, 2)]
    [InlineData(0, true, 0)]
    // A save from before the whole date was kept: only the day of the year can tell.
    [InlineData(0, false, 0)]
    [InlineData(-1, false, 2)]
    public void The_attempts_renew_when_the_whole_date_changes(int daysAgo, bool dateKept, int expected)
    {
        // 365 days before 23 December 2026 is 23 December 2025, which has the same day of the
        // year, 357. Only the whole date tells the two apart.
        var last = ChallengeFixture.Today.AddDays(daysAgo);
        using var c = new ChallengeFixture(s =>
        {
            CountedOn(s, last, 0);
            // Leaves the day of the year as the only evidence: 357 again keeps the 0, while 356
            // renews to 2.
            if (!dateKept) s.DeleteKey(SavedKeys.LastChallengeDate);
        });
        var p = c.Open();
        Assert.Equal(expected, p.freeTime);
        // The opening writes today's whole date in every case, even when it was missing, so the
        // next comparison can use it.
        Assert.Equal(ChallengeAttempts.DateKey(ChallengeFixture.Today), c.Store.GetInt(SavedKeys.LastChallengeDate, 0));
    }

    /// <summary>
    /// Covers repeated presses both within one step and after a step, while the video is still on.
    /// One event, one video and one loaded scene prove that the later presses did nothing.
    /// </summary>
    [Fact]
    public void With_no_attempt_left_a_watched_video_starts_one_challenge_leaving_two()
    {
        using var c = new ChallengeFixture(s => CountedOn(s, ChallengeFixture.Today, 0));
        var p = c.Open();
        Assert.False(LevelScreenFixture.Shown(p.freeTimeText));
        Assert.True(LevelScreenFixture.Shown(p.videoIcon));
        // Pressed again and again while the video plays: one video, one start.
        p.ChallengeButton!.Press();
        p.ChallengeButton.Press();
        c.G.Host.Step();
        p.ChallengeButton.Press();
        c.G.WaitForAds();
        c.WaitForChallengeRun();
        // More steps after the run has started give a wrongly queued second start time to show
        // itself before the counts are checked.
        c.G.Host.Run(30);
        Assert.Equal(2, c.Store.GetInt(SavedKeys.ChallengeFreeTime, -1));
        Assert.Single(c.G.Events("Summer"));
        Assert.Equal(1, c.G.Services.Ads.ShownCount);
        Assert.Equal(1, c.G.Rt.Log.Entries.Count(e => e.Message == "Scene 'Challenge99' loaded."));
    }

    /// <summary>
    /// With no attempts and no video to show, the press must change nothing: the count stays 0, the
    /// panel stays open and the normal level stays loaded.
    /// </summary>
    [Fact]
    public void Without_a_video_nothing_starts()
    {
        using var c = new ChallengeFixture(s => CountedOn(s, ChallengeFixture.Today, 0), noAds: true);
        var p = c.Open();
        c.G.Press(p.ChallengeButton);
        c.G.Host.Run(60);
        Assert.Equal(0, c.Store.GetInt(SavedKeys.ChallengeFreeTime, -1));
        Assert.True(LevelScreenFixture.Shown(c.G.Ui.ChallengePanel));
        Assert.StartsWith("HLevel", c.Hub.LevelManager.CurrentScene!.Name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(105, true, 5)]
    [InlineData(203, false, 3)]
    public void The_pending_reward_turns_in_the_preview_in_the_holder_of_its_kind(int code, bool cube, int id)
    {
        // The code is stored before the panel opens, so the panel has a pending reward to show and
        // must not draw another: 105 means cube skin 5, 203 character skin 3.
        using var c = new ChallengeFixture(s => s.SetInt(SkinKeys.RewardSkin, code));
        var p = c.Open();
        var holder = cube ? p.nailRoot! : p.charRoot!;
        Assert.True(holder.ActiveInHierarchy);
        Assert.False((cube ? p.charRoot! : p.nailRoot!).ActiveSelf);
        // Exactly one child: the holder must not keep a second model beside the reward's.
        var model = Assert.Single(holder.Transform.Children).Owner;
        var item = cube ? CubeHeroMappingData.instance.cubeData[id] : CubeHeroMappingData.instance.charData[id];
        Assert.Equal(item.obj!.Name, model.Name);
        Assert.Equal(new Vector3(1000), model.Transform.LocalScale);
        var euler = model.Transform.LocalEulerAngles;
        // Angles may be read back as 0 to 360, so 270 is turned into -90 before comparing. Cube
        // models are tipped by -90 degrees about X; character models stand as they are.
        Assert.Equal(cube ? -90f : 0f, euler.X > 180 ? euler.X - 360 : euler.X, 2);
        Assert.Equal(code, c.Store.GetInt(SkinKeys.RewardSkin, 0));
        // The preview camera draws into the render texture the raw image shows, as large as the image.
        Assert.True(p.camera!.Enabled);
        // Camera and image must hold the same texture object; otherwise the image would show
        // something the camera does not draw into.
        Assert.Same(p.rt, p.camera.Target);
        Assert.Same(p.rt, p.rawImage!.Texture);
        Assert.Equal(470, p.rt!.Width);
        // The model turns.
        var before = holder.Transform.Parent!.LocalRotation;
        // The rotation sits on the parent of the holder, not on the model, whose own angles were
        // checked above.
        c.G.Host.Run(30);
        Assert.NotEqual(before, holder.Transform.Parent!.LocalRotation);
    }

    /// <summary>
    /// All challenge cube skins are owned beforehand, so the draw can only succeed with a character
    /// skin, whose codes start at 200.
    /// </summary>
    [Fact]
    public void The_reward_is_drawn_once_among_locked_challenge_skins_falling_over_to_the_other_kind()
    {
        using var c = new ChallengeFixture(s =>
        {
            foreach (var i in SkinCatalogue.ChallengeCubeSkins) s.SetInt(SkinKeys.UnlockedNail(i), 1);
        });
        // The cube kind is drawn first; none is left, so a character skin is chosen.
        c.Rt.Random = new ScriptedRandom(3, 0.1, 0.1);
        // The draw happens on opening, so the scripted random source has to be in place before
        // this call.
        var p = c.Open();
        var code = c.Store.GetInt(SkinKeys.RewardSkin, -1);
        Assert.InRange(code, 200, 299);
        Assert.Contains(code - 200, SkinCatalogue.ChallengeCharSkins);
        Assert.True(p.charRoot!.ActiveInHierarchy);
        // Drawn once: opening the panel again keeps it.
        p.CloseButtonClick();
        c.G.Host.Run(5);
        c.Open();
        Assert.Equal(code, c.Store.GetInt(SkinKeys.RewardSkin, -1));
    }

    /// <summary>
    /// With both kinds exhausted there is nothing to fall over to: the preview is hidden, a warning
    /// is logged and the stored code reads as -1.
    /// </summary>
    [Fact]
    public void With_every_challenge_skin_owned_the_preview_hides_and_nothing_is_pending()
    {
        using var c = new ChallengeFixture(s =>
        {
            foreach (var i in SkinCatalogue.ChallengeCubeSkins) s.SetInt(SkinKeys.UnlockedNail(i), 1);
            foreach (var i in SkinCatalogue.ChallengeCharSkins) s.SetInt(SkinKeys.UnlockedCharSkin(i), 1);
        });
        var p = c.Open();
        Assert.False(p.rewardObj!.ActiveSelf);
        Assert.Equal(-1, c.Store.GetInt(SkinKeys.RewardSkin, -1));
        Assert.True(c.G.Rt.Log.Contains(ChallengeReward.AllUnlockedWarning));
    }

    /// <summary>
    /// 150 lies in the range of cube codes but names no skin there. The panel must replace it with
    /// a code that decodes, rather than fail or show an empty preview.
    /// </summary>
    [Fact]
    public void A_damaged_reward_code_draws_a_new_reward_with_a_warning()
    {
        using var c = new ChallengeFixture(s => s.SetInt(SkinKeys.RewardSkin, 150));
        var p = c.Open();
        var code = c.Store.GetInt(SkinKeys.RewardSkin, -1);
        Assert.NotNull(ChallengeReward.Decode(code));
        Assert.True(p.rewardObj!.ActiveSelf);
        Assert.Contains(c.G.Rt.Log.Entries, e => e.Message.Contains("150 names no skin", StringComparison.Ordinal));
    }

    /// <summary>
    /// Worked example: at 10:20:30 there are 86400 − 37230 = 49170 seconds left, which is 13 hours,
    /// 39 minutes and 30 seconds. Parts that are zero are dropped, and a remainder of 30.5 seconds
    /// is shown as 31.
    /// </summary>
    [Theory]
    [InlineData("10:20:30", "13时39分30秒", "13h 39m 30s")]
    [InlineData("23:59:59", "1秒", "1s")]
    [InlineData("23:00:30", "59分30秒", "59m 30s")]
    // A whole minute left shows as a minute, never as "60 seconds"; midnight itself is a whole day.
    [InlineData("10:20:00", "13时40分", "13h 40m")]
    [InlineData("23:58:00", "2分", "2m")]
    [InlineData("00:00:00", "24时", "24h")]
    // A part of a second left counts as a second.
    [InlineData("10:20:29.5", "13时39分31秒", "13h 39m 31s")]
    public void The_countdown_is_the_time_left_to_midnight_with_only_parts_above_zero(string time, string chinese, string english)
    {
        var now = new DateTime(2026, 12, 23) + TimeSpan.Parse(time, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(chinese, ChallengePanel.TimeLeftText(now, GameLanguage.For(GameLanguage.Chinese)));
        Assert.Equal(english, ChallengePanel.TimeLeftText(now, GameLanguage.For(GameLanguage.English)));
    }

    /// <summary>
    /// Starts three seconds before midnight with no attempts, so the same open panel is seen on
    /// both sides of the change of day.
    /// </summary>
    [Fact]
    public void The_open_panel_counts_down_and_renews_the_attempts_at_midnight()
    {
        var late = new DateTime(2026, 12, 23, 23, 59, 57);
        using var c = new ChallengeFixture(s => CountedOn(s, late, 0), now: late);
        // Chosen before the panel opens, because the countdown text below is compared in Chinese.
        GameLanguage.Of(c.G.Rt).Use(GameLanguage.Chinese);
        var p = c.Open();
        Assert.Equal("3秒", p.notime!.Text);
        Assert.True(LevelScreenFixture.Shown(p.videoIcon));
        // Moves the clock to two seconds past midnight on the 24th. The panel then needs a little
        // over a second of running to notice, without being closed and opened again.
        c.G.Clock.Advance(TimeSpan.FromSeconds(5));
        c.G.Host.RunSeconds(1.1f);
        Assert.Equal("2", p.freeTimeText!.Text);
        Assert.True(LevelScreenFixture.Shown(p.freeTimeText));
        Assert.Equal(ChallengeAttempts.DateKey(late.AddDays(1)), c.Store.GetInt(SavedKeys.LastChallengeDate, 0));
    }

    /// <summary>
    /// Compares the scene object itself before and after: a reload would bring a new one, or leave
    /// the old one no longer live.
    /// </summary>
    [Fact]
    public void Closing_the_panel_over_the_normal_level_leaves_challenge_mode_without_a_reload()
    {
        using var c = new ChallengeFixture();
        var level = c.Hub.LevelManager.CurrentScene;
        var p = c.Open();
        c.G.Press(p.CloseButton);
        c.G.Host.Run(30);
        Assert.False(c.Hub.isChallenge);
        Assert.False(LevelScreenFixture.Shown(c.G.Ui.ChallengePanel));
        Assert.Same(level, c.Hub.LevelManager.CurrentScene);
        Assert.True(level!.IsLive);
    }

    /// <summary>
    /// Follows one day's attempts through two runs: 2 at first, 1 after the first start, 0 after
    /// the second.
    /// </summary>
    [Fact]
    public void After_a_win_the_panel_starts_the_next_challenge_on_one_of_the_three_tracks()
    {
        using var c = new ChallengeFixture();
        c.G.Press(c.G.Ui.ChallengeButton);
        c.G.Press(c.Panel.ChallengeButton);
        c.WaitForChallengeRun();
        Assert.Equal("Challenge99", c.Hub.LevelManager.CurrentScene!.Name);
        // Wins the run directly instead of playing it to the end; what matters here is the path
        // from the win panel back to the challenge panel.
        c.G.Ui.SetActivePanelSuccess();
        c.G.Host.Run(30);
        Assert.True(LevelScreenFixture.Shown(c.G.Ui.ChallengeWinPanel));
        c.G.Press(c.Win.UseButton);
        Assert.True(LevelScreenFixture.Shown(c.G.Ui.ChallengePanel));
        Assert.Equal("1", c.Panel.freeTimeText!.Text);
        c.G.Press(c.Panel.ChallengeButton);
        c.WaitForChallengeRun();
        // The first challenge ran on Challenge99; the one after a win must be one of the three
        // numbered tracks.
        Assert.Matches("^Challenge[123]$", c.Hub.LevelManager.CurrentScene!.Name);
        Assert.Equal(0, c.Store.GetInt(SavedKeys.ChallengeFreeTime, -1));
        // The time must start again near zero; a value carried over from the first run would be
        // out of this range.
        Assert.InRange(c.Hub.challengeTime, 0f, 0.5f);
        Assert.True(c.Hub.isChallenge);
    }
}
