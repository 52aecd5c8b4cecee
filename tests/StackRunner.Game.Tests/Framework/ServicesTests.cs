/*
 * Exercises the services around the game: rewarded videos, paced interstitials, analytics, crash
 * reports, haptics, cohorts, the back key and music. Tests reach them through the static entry
 * points that game code calls, and through GameServices.Of for the state behind those. Simulated
 * time is moved on by the host, so advertisement lengths and gaps are checked without waiting.
 * Where files matter, the game is disposed before they are read.
 */
using System.Text.Json;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public class ServicesTests
{
    [Fact]
    public void WatchVideo_without_a_video_toasts_logs_and_answers_false_at_once()
    {
        using var g = new GameFixture(new LaunchOptions().With(new GameOptions { NoAds = true }));
        g.RunUntilHeld("HLevel0_GP");
        // The language is switched to show that the toast is translated while its log line stays
        // in English.
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        bool? result = null;
        pelqorMgr.instance!.WatchVideo("double_tavo", r => result = r);
        // No frame has run since the call, so false here means the callback was answered
        // synchronously; null would mean it is still pending.
        Assert.False(result);
        Assert.True(g.Logged("没有视频 double_tavo"));
        Assert.Equal("视频尚未加载完毕", GameServices.Of(g.Rt).LastToast);
        Assert.Equal(1, g.Rt.Log.Count("Toast: The video has not loaded yet"));
        Assert.False(g.Rt.Log.ContainsPrefix("Toast: 视频"));
        Assert.False(PublisherSdk.IsRewardedVideoAvailable());
        bool? sdk = null;
        // The SDK entry point must refuse in the same way when it is called without the manager in
        // between.
        PublisherSdk.ShowRewardedVideo(r => sdk = r);
        Assert.False(sdk);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_rewarded_video_pays_only_when_watched_to_the_end_and_pauses_the_game_meanwhile(bool closeEarly, bool expected)
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        bool? result = null;
        var ads = GameServices.Of(g.Rt).Ads;
        pelqorMgr.instance!.WatchVideo("skin_tavo", r => result = r);
        Assert.True(ads.IsShowing);
        Assert.Equal(0f, g.Rt.Time.Scale);
        // The time scale is 0 while the video shows, so game time must stand still although the
        // host keeps running and the video goes on.
        var gameTime = g.Rt.Time.Time;

        g.Host.RunSeconds(closeEarly ? 1f : 2.5f);
        Assert.Null(result);
        Assert.Equal(gameTime, g.Rt.Time.Time);
        if (closeEarly) ads.Close();
        else g.Host.RunSeconds(0.6f);

        Assert.Equal(expected, result);
        Assert.False(ads.IsShowing);
        Assert.Equal(1f, g.Rt.Time.Scale);
    }

    [Fact]
    public void Interstitials_close_by_themselves_and_follow_the_pacing()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var ads = GameServices.Of(g.Rt).Ads;
        var closed = 0;

        // Refused by the pacing this early in the game, but the callback still runs at once, so a
        // caller waiting to go on is never stuck.
        PublisherSdk.ShowInterstitial(() => closed++);
        Assert.Equal(1, closed);
        Assert.False(ads.IsShowing);

        PublisherSdk.ShowInterstitial(() => closed++, ignoreConditions: true);
        Assert.True(ads.IsShowing);
        // The interstitial is still open after 1.9 s and has closed by 2.1 s; its callback runs on
        // closing and not on opening.
        g.Host.RunSeconds(1.9f);
        Assert.Equal(1, closed);
        g.Host.RunSeconds(0.2f);
        Assert.Equal(2, closed);

        // At least 30 s apart, however many games were played in between; a refusal still calls back and logs one line.
        PublisherSdk.SetInterstitialConditions(0, 30, 3, -1);
        for (var i = 0; i < 3; i++) PublisherSdk.ReportGameStarted("1");
        // The log is counted here so that only entries from the next call are examined.
        var logged = g.Rt.Log.Entries.Count;
        PublisherSdk.ShowInterstitial(() => closed++);
        Assert.False(ads.IsShowing);
        Assert.Equal(3, closed);
        Assert.Single(g.Rt.Log.Entries.Skip(logged), e => e.Message.Contains("skipped by the pacing", StringComparison.Ordinal));
        g.Host.RunSeconds(30f);
        PublisherSdk.ShowInterstitial(() => closed++);
        Assert.True(ads.IsShowing);
    }

    [Fact]
    public void Full_screen_placements_share_the_interstitial_pacing_so_a_quick_retry_or_second_fail_shows_none()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var ads = GameServices.Of(g.Rt).Ads;
        var answers = new List<bool>();

        // Not before 30 s into the game.
        HostBridge.OpenAd("level_fail", answers.Add);
        Assert.False(ads.IsShowing);
        Assert.Equal(new[] { false }, answers);
        Assert.True(g.Rt.Log.ContainsPrefix("Full-screen advertisement 'level_fail' skipped by the pacing"));

        // Start-up has already used some unscaled time, so only the remainder up to 31 s is run,
        // just past the 30 s limit.
        g.Host.RunSeconds(31f - g.Rt.Time.UnscaledTime);
        HostBridge.OpenAd("level_win", answers.Add);
        Assert.Equal("level_win", ads.Current?.Placement);
        // Long enough for the advertisement to close by itself; the answer is true only after
        // that.
        g.Host.RunSeconds(2.5f);
        Assert.Equal(new[] { false, true }, answers);

        // A retry's interstitial and the next fail soon after: neither shows.
        var retried = false;
        // The level_win advertisement has just been shown, and it counts for interstitials as
        // well. The refused interstitial still calls back, while the refused placement answers
        // false.
        PublisherSdk.ShowInterstitial(() => retried = true);
        HostBridge.OpenAd("game_fail", answers.Add);
        Assert.False(ads.IsShowing);
        Assert.True(retried);
        Assert.Equal(new[] { false, true, false }, answers);

        // The exit placement is no longer a full-screen advertisement.
        Assert.False(AdPlacements.IsFullScreen("exit_game"));
        Assert.True(AdPlacements.IsNative("exit_game"));
    }

    [Fact]
    public void Analytics_are_one_json_object_per_line_in_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sr-analytics-" + Guid.NewGuid().ToString("N"));
        var skip = 0;
        try
        {
            // The inner block disposes the game before the file is read back.
            using (var g = new GameFixture(new LaunchOptions { DataDir = dir }))
            {
                g.RunUntilHeld("HLevel0_GP");
                skip = GameServices.Of(g.Rt).Analytics.Lines.Count; // the level screen's own start reports
                HostBridge.TrackEvent("Level", new Dictionary<string, string> { ["1"] = "0" });
                // This overload takes a bare string, which is written as the attribute named
                // "label".
                HostBridge.TrackEvent("Video", "double_tavo");
                HostBridge.ReportLevelStart("1");
                PublisherSdk.ReportGameFinished(true, 0, "1");
            }
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Skip(skip).ToArray();
            Assert.Equal(4, lines.Length);
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(new[] { "Level", "Video", "LevelStart", "GameFinished" }, docs.Select(d => d.GetProperty("event").GetString()));
            // The fixture's clock starts at a fixed moment, so the time can be checked down to the
            // minute.
            Assert.All(docs, d => Assert.StartsWith("2026-12-23T10:00", d.GetProperty("time").GetString()));
            Assert.Equal("0", docs[0].GetProperty("attributes").GetProperty("1").GetString());
            Assert.Equal("double_tavo", docs[1].GetProperty("attributes").GetProperty("label").GetString());
            // Attribute values are written as strings, so the boolean appears as "true" in quotes.
            Assert.Equal("true", docs[3].GetProperty("attributes").GetProperty("complete").GetString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_exception_in_game_code_writes_a_crash_report_with_its_stack_trace_and_the_game_goes_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sr-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The application id is stored before the start and must turn up in the report's text.
            using (var g = new GameFixture(new LaunchOptions { DataDir = dir }, rt => rt.Settings.SetString(CrashReporter.ApplicationIdKey, "0a1b2c3d4e")))
            {
                g.RunUntilHeld("HLevel0_GP");
                new SceneObject("Bad", g.Rt.Scenes.Find("HLevel0_GP")!).Add<Thrower>();
                // A few frames, so that the new component reaches its first frame and throws
                // there.
                g.Host.Run(3);
                Assert.Contains(g.Rt.Log.Entries, e => e.Message.StartsWith("Crash report written to ", StringComparison.Ordinal));
                Assert.Equal(SceneState.Ready, g.Level.CurrentSceneState);
            }
            // Exactly one report is expected, although the game ran on for further frames after
            // the exception.
            var report = Assert.Single(Directory.GetFiles(Path.Combine(dir, "crashes"), "*.txt"));
            var text = File.ReadAllText(report);
            Assert.Contains("Application: 0a1b2c3d4e", text);
            Assert.Contains("InvalidOperationException: boom", text);
            Assert.Contains(nameof(Thrower), text);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Haptic_pulses_count_only_while_vibration_is_on()
    {
        using var g = new GameFixture(start: false);
        var haptics = GameServices.Of(g.Rt).Haptics;
        // With nothing saved vibration counts as on, so this pulse is counted; the second is not
        // and the third is, which makes two.
        Haptics.Pulse();
        g.Rt.Settings.SetInt("vibration", 0);
        Haptics.Pulse();
        g.Rt.Settings.SetInt("vibration", 1);
        Haptics.Pulse();
        Assert.Equal(2, haptics.PulseCount);
    }

    [Theory]
    [InlineData(1000f, 600f, 1000f, 560f)]
    [InlineData(1000f, 500f, 892.857f, 500f)]
    [InlineData(300f, 168f, 300f, 168f)]
    public void The_native_ad_is_the_largest_area_of_ratio_0_56_that_fits(float w, float h, float ew, float eh)
    {
        var (aw, ah) = pelqorMgr.NativeAdSize(w, h);
        Assert.Equal(ew, aw, 2);
        Assert.Equal(eh, ah, 2);
    }

    [Fact]
    public void The_cohort_comes_from_the_command_line_else_from_the_debug_menu_choice_at_the_next_start()
    {
        // Disposed before the next fixture is made, because GetCohort is static and answers for
        // the current game.
        using (var g = new GameFixture(new LaunchOptions().With(new GameOptions { Cohort = "Perfect" }), start: false))
            Assert.Equal("Perfect", PublisherSdk.GetCohort());

        using var h = new GameFixture(start: false);
        var sdk = (LocalPublisherSdk)GameServices.Of(h.Rt).Publisher;
        Assert.Null(PublisherSdk.GetCohort());
        sdk.ChooseCohort("BonusLevel");
        // The choice is saved, but the running game keeps the cohort it started with.
        Assert.Null(PublisherSdk.GetCohort());
        Assert.Equal("BonusLevel", h.Rt.Settings.GetString(Cohorts.DebugChoiceKey));
    }

    [Fact]
    public void The_back_key_raises_exit_game_only_when_someone_listens()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var heard = 0;
        Action listener = () => heard++;
        // The event is static and outlives the fixture, so the same delegate is removed in the
        // finally block; otherwise it would stay subscribed during other tests.
        EventCenter.exitGame += listener;
        try
        {
            g.Host.PressBack();
            g.Host.Step();
            g.Host.Step();
            Assert.Equal(1, heard);
            // Back again answers the question that came up (stay), and is not an exit request.
            g.Host.PressBack();
            g.Host.Step();
            g.Host.Step();
        }
        finally { EventCenter.exitGame -= listener; }
        Assert.Equal(1, heard);
    }

    [Fact]
    public void With_a_host_exit_dialog_the_back_key_opens_only_that_dialog()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var host = (LocalHostBridge)GameServices.Of(g.Rt).Host;
        host.HasExitDialog = true;
        // The exit view is normally inactive, so the search has to include inactive objects.
        var exitView = g.Rt.Scenes.Find("HLevel0_GP")!.Roots.Select(r => r.GetInChildren<ExitView>(includeInactive: true)).First(v => v != null)!;
        g.Host.PressBack();
        g.Host.Step();
        Assert.Equal(1, host.ExitDialogRequests);
        // The host's dialog takes the place of the game's own view, so that view stays hidden and
        // time isn't paused.
        Assert.False(exitView.Object.ActiveSelf);
        Assert.Equal(1f, g.Rt.Time.Scale);
    }

    [Fact]
    public void The_music_follows_the_saved_sound_switch_also_after_a_retry_reloads_the_hub()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        Assert.True(pelqorMgr.instance!.AUDsource!.IsPlaying);

        g.Rt.Settings.SetInt("Audio", 0);
        // Saving the switch and pausing the music are separate steps; the reload below must then
        // respect the saved switch.
        pelqorMgr.instance.PauseBGM();
        var oldHub = g.Hub;
        g.Rt.Scenes.LoadOnly("SceneHub");
        // The old hub is already Ready, so without the comparison the wait could end before the
        // new hub exists.
        g.Host.RunUntil(() => SceneHUB.Instance is { } h && h != oldHub && h.LevelManager.CurrentSceneState == SceneState.Ready);
        g.RunUntilHeld("HLevel0_GP");
        Assert.NotSame(oldHub, g.Hub);
        Assert.False(pelqorMgr.instance!.AUDsource!.IsPlaying);
        Assert.False(pelqorMgr.instance.IsMusicPlaying);
        // The reload must leave one hub, one level and one zone, with no leftovers from before.
        Assert.Equal(new[] { "SceneHub", "HLevel0_GP", "Zoning0" }, g.LoadedNames());
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// Throws from a component callback, so the exception passes through the engine's own frame
        /// handling.
        /// </summary>
        protected override void OnFirstFrame() => throw new InvalidOperationException("boom");
    }
}
