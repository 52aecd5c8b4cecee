/*
 * Drives the challenge win and fail panels, the seconds-left tracker and the rank table, and
 * checks what they show and what they leave in the store. The panel tests build a
 * ChallengeFixture, whose optional callback seeds saved values, set the hub's time where it
 * matters, open a panel through the Ui and run the host before reading anything. Rewards travel
 * through the saved RewardSkin code: the win panel shows it, the use button grants it, and the
 * challenge panel behind it may draw the next. The two rank tests need no screen and work on a
 * bare Runtime.
 */
using System.Numerics;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Storage;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelScreen;

namespace StackRunner.Game.Tests.Challenge;

public class ChallengeResultTests
{
    /// <summary>
    /// The time must be on the hub before the panel opens, because the panel takes its seconds and
    /// rank from there. The run afterwards lets the panel fill its texts.
    /// </summary>
    private static void ShowFail(ChallengeFixture c, float seconds)
    {
        c.Hub.challengeTime = seconds;
        c.G.Ui.ShowChallengeFailPanel();
        c.G.Host.Run(5);
    }

    /// <summary>
    /// Walks one store through a longer fail, a shorter fail and a win, so each step depends on the
    /// record left by the one before.
    /// </summary>
    [Fact]
    public void The_record_keeps_the_longest_failed_time_until_a_win()
    {
        using var c = new ChallengeFixture(s => s.SetInt(SavedKeys.ChallengeLastBestTime, 30));
        GameLanguage.Of(c.G.Rt).Use(GameLanguage.Chinese);
        // 42.8 seconds beats the seeded record of 30 and is cut to 42, not rounded to 43, both in
        // the text and in the store.
        ShowFail(c, 42.8f);
        Assert.Equal("已坚持42秒", c.Fail.holdTime!.Text);
        Assert.StartsWith("等级:", c.Fail.level!.Text, StringComparison.Ordinal);
        Assert.Equal("等级:" + ChallengeData.instance.GetDesc(42.8f), c.Fail.level.Text);
        Assert.Equal(42, c.Store.GetInt(SavedKeys.ChallengeLastBestTime, 0));
        c.G.WaitForAds();
        c.G.Press(c.Fail.HomeButton);
        Assert.False(LevelScreenFixture.Shown(c.G.Ui.ChallengeFailPanel));
        Assert.True(LevelScreenFixture.Shown(c.G.Ui.ChallengePanel));
        Assert.Equal("<color=#037CAE>上次挑战记录:</color><color=#d94c3d>42</color><color=#037CAE>秒</color>", c.Panel.recordText!.Text);
        // The open screens speak English at once, with the same numbers.
        GameLanguage.Of(c.G.Rt).Use(GameLanguage.English);
        Assert.Equal("Held 42 s", c.Fail.holdTime!.Text);
        Assert.Equal("Rank: " + ChallengeData.instance.GetDesc(42.8f), c.Fail.level.Text);
        Assert.Contains(">42<", c.Panel.recordText!.Text, StringComparison.Ordinal);
        GameLanguage.Of(c.G.Rt).Use(GameLanguage.Chinese);
        Assert.True(c.Panel.recordObj!.ActiveSelf);
        c.Panel.ClosePanel();

        // A shorter run of 20 seconds must not lower the record of 42.
        ShowFail(c, 20f);
        Assert.Equal(42, c.Store.GetInt(SavedKeys.ChallengeLastBestTime, 0));
        c.G.WaitForAds();
        c.Fail.HomeButtonClicked();

        c.Hub.challengeTime = 99.02f;
        c.G.Ui.ShowChallengeWinPanel();
        c.G.Host.Run(5);
        // The win writes 0 over the record. The fallback of -1 tells a written zero from a missing
        // key.
        Assert.Equal(0, c.Store.GetInt(SavedKeys.ChallengeLastBestTime, -1));
        Assert.Equal("已坚持99秒", c.Win.holdTime!.Text);
        // The log now covers the whole test: two fails give two "-1" events and the single win
        // gives one "1" event.
        var summer = c.G.Events("Summer");
        Assert.Equal(2, summer.Count(l => l.Contains("\"-1\"", StringComparison.Ordinal)));
        Assert.Single(summer, l => l.Contains("\"1\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_win_marks_challenge_newer_and_later_wins_keep_it()
    {
        using var c = new ChallengeFixture();
        Assert.Equal(0, c.Store.GetInt(SavedKeys.ChallengeNewer, 0));
        c.G.Ui.ShowChallengeWinPanel();
        c.G.Host.Run(3);
        Assert.Equal(1, c.Store.GetInt(SavedKeys.ChallengeNewer, 0));
        // Hides the panel by hand so that the second win is a fresh opening and not a call on a
        // panel already on show.
        c.Win.Object.SetActive(false);
        c.G.Ui.ShowChallengeWinPanel();
        c.G.Host.Run(3);
        Assert.Equal(1, c.Store.GetInt(SavedKeys.ChallengeNewer, 0));
        // With the flag set, the level manager must name a challenge scene instead of a normal
        // level.
        c.Hub.isChallenge = true;
        Assert.StartsWith("Challenge", c.Hub.LevelManager.GetSceneName(), StringComparison.Ordinal);
        Assert.NotEqual("Challenge99", c.Hub.LevelManager.GetSceneName());
    }

    /// <summary>
    /// Reward codes carry the kind in the hundreds and the skin id in the rest: 203 is character
    /// skin 3, while 106 in the tests below is cube skin 6.
    /// </summary>
    [Fact]
    public void Using_reward_203_unlocks_and_selects_character_skin_3()
    {
        // Every other challenge skin is owned, so the panel the use button leads back to has nothing new to draw.
        using var c = new ChallengeFixture(s =>
        {
            s.SetInt(SkinKeys.RewardSkin, 203);
            foreach (var i in SkinCatalogue.ChallengeCubeSkins) s.SetInt(SkinKeys.UnlockedNail(i), 1);
            foreach (var i in SkinCatalogue.ChallengeCharSkins) s.SetInt(SkinKeys.UnlockedCharSkin(i), 1);
        });
        c.G.Ui.ShowChallengeWinPanel();
        c.G.Host.Run(30);
        Assert.True(c.Win.rewardObj!.ActiveSelf);
        Assert.True(LevelScreenFixture.Shown(c.Win.UseButton));
        Assert.False(LevelScreenFixture.Shown(c.Win.HomeButton));
        Assert.True(c.Win.charRoot!.ActiveSelf);
        c.G.Press(c.Win.UseButton);
        // One press has to do four things: unlock the skin, select it, set the pending code back
        // to -1 and return to the challenge panel. If the code stayed at 203, the same reward
        // would still be pending.
        Assert.Equal(1, c.Store.GetInt(SkinKeys.UnlockedCharSkin(3), 0));
        Assert.Equal(3, c.Store.GetInt(SkinKeys.SelectedCharSkin, 0));
        Assert.Equal(-1, c.Store.GetInt(SkinKeys.RewardSkin, 0));
        Assert.False(LevelScreenFixture.Shown(c.G.Ui.ChallengeWinPanel));
        Assert.True(LevelScreenFixture.Shown(c.G.Ui.ChallengePanel));
    }

    /// <summary>
    /// Guards against a second click granting the reward that was drawn after the first one had
    /// already been served.
    /// </summary>
    [Fact]
    public void The_use_button_grants_once_however_often_it_is_pressed()
    {
        using var c = new ChallengeFixture(s => s.SetInt(SkinKeys.RewardSkin, 106));
        c.G.Ui.ShowChallengeWinPanel();
        c.G.Host.Run(30);
        // Two clicks delivered together: the first leads back to the challenge panel, which draws the next reward at once.
        c.Win.UseButton!.Press();
        // Calls the handler directly with no step in between, so it runs before the host can react
        // to the first click.
        c.Win.UseButtonClick();
        c.G.Host.Step();
        Assert.Equal(1, c.Store.GetInt(SkinKeys.UnlockedNail(6), 0));
        // By now the pending code is no longer 106 but the one the challenge panel drew on return.
        var next = c.Store.GetInt(SkinKeys.RewardSkin, -1);
        var skin = ChallengeReward.Decode(next);
        Assert.NotNull(skin);
        // Cube and character skins keep their unlock flags under different keys, so the decoded
        // kind decides which one to read.
        var key = skin!.Value.IsCube ? SkinKeys.UnlockedNail(skin.Value.Item.id) : SkinKeys.UnlockedCharSkin(skin.Value.Item.id);
        // A second grant would have set this flag to 1; the new reward has to stay locked until
        // another win.
        Assert.Equal(0, c.Store.GetInt(key, 0));
    }

    // The two-page shop's roll can win a challenge skin after it was drawn as the reward.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pending_reward_owned_by_the_win_is_drawn_again_from_what_is_still_locked(bool allOwned)
    {
        using var c = new ChallengeFixture(s =>
        {
            // The pending code points at cube skin 6, which the next line marks as owned. With
            // cube skin 8 and character skin 7 owned too, character skin 8 is the one left to
            // draw, or nothing when allOwned is true.
            s.SetInt(SkinKeys.RewardSkin, 106);
            s.SetInt(SkinKeys.UnlockedNail(6), 1);
            s.SetInt(SkinKeys.UnlockedNail(8), 1);
            s.SetInt(SkinKeys.UnlockedCharSkin(7), 1);
            if (allOwned) s.SetInt(SkinKeys.UnlockedCharSkin(8), 1);
        });
        c.G.Ui.ShowChallengeWinPanel();
        c.G.Host.Run(30);
        if (allOwned)
        {
            // With nothing left to draw, the pending code becomes None and the panel swaps the use
            // button for the home button.
            Assert.Equal(ChallengeReward.None, ChallengeReward.Pending);
            Assert.False(c.Win.rewardObj!.ActiveSelf);
            Assert.False(LevelScreenFixture.Shown(c.Win.UseButton));
            Assert.True(LevelScreenFixture.Shown(c.Win.HomeButton));
            return;
        }
        // The only challenge skin still locked: character skin 8, shown and granted.
        Assert.Equal(208, ChallengeReward.Pending);
        Assert.True(c.Win.charRoot!.ActiveSelf);
        Assert.True(LevelScreenFixture.Shown(c.Win.UseButton));
        c.G.Press(c.Win.UseButton);
        Assert.Equal(1, c.Store.GetInt(SkinKeys.UnlockedCharSkin(8), 0));
        Assert.Equal(8, c.Store.GetInt(SkinKeys.SelectedCharSkin, 0));
        // The outdated code 106 must not be granted on the way, so the log may hold no grant
        // message for cube skin 6.
        Assert.DoesNotContain(c.G.Rt.Log.Entries, e => e.Message.Contains("Challenge reward granted: " + CubeHeroMappingData.instance.cubeData[6], StringComparison.Ordinal));
    }

    /// <summary>
    /// No reward code is seeded here and the challenge skins are owned, so the draw comes up empty
    /// and a warning is logged.
    /// </summary>
    [Fact]
    public void A_win_with_no_pending_reward_offers_only_the_way_back()
    {
        using var c = new ChallengeFixture(s =>
        {
            foreach (var i in SkinCatalogue.ChallengeCubeSkins) s.SetInt(SkinKeys.UnlockedNail(i), 1);
            foreach (var i in SkinCatalogue.ChallengeCharSkins) s.SetInt(SkinKeys.UnlockedCharSkin(i), 1);
        });
        c.G.Ui.ShowChallengeWinPanel();
        c.G.Host.Run(30);
        Assert.False(c.Win.rewardObj!.ActiveSelf);
        Assert.False(LevelScreenFixture.Shown(c.Win.UseButton));
        Assert.True(LevelScreenFixture.Shown(c.Win.HomeButton));
        Assert.True(c.G.Rt.Log.Contains(ChallengeReward.NoRewardWarning));
        c.G.Press(c.Win.HomeButton);
        Assert.True(LevelScreenFixture.Shown(c.G.Ui.ChallengePanel));
    }

    /// <summary>
    /// The text is 99 minus t, cut to whole seconds and held at 0: 0.5 leaves 98.5 and shows 98.
    /// The icon moves in a straight line from -227 at 0 to 263 at 99, about 4.95 per second, and is
    /// not held at the end: at 120 it stands at 366.94.
    /// </summary>
    [Theory]
    [InlineData(0f, "99", -227f)]
    [InlineData(0.5f, "98", -224.52f)]
    [InlineData(49.5f, "49", 18f)]
    [InlineData(99f, "0", 263f)]
    [InlineData(120f, "0", 366.94f)]
    public void The_tracker_counts_the_seconds_left_and_moves_the_icon(float t, string left, float x)
    {
        using var c = new ChallengeFixture();
        var tracker = c.G.Ui.uiChallengeTracker!.Get<UIChallengeTracker>()!;
        tracker.Show(t);
        Assert.Equal(left, tracker.leftTime!.Text);
        Assert.Equal(x, tracker.playerIcon!.Transform.LocalPosition.X, 1);
    }

    /// <summary>
    /// The fraction is dropped before the lookup: 10.9 counts as 10 and still gets row 1, while 11
    /// moves on to row 2. A rank of -1 marks a time past the last row, as 100 is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(9.7f, 1)]
    [InlineData(10.9f, 1)]
    [InlineData(11f, 2)]
    [InlineData(99.4f, 8)]
    [InlineData(100f, -1)]
    public void The_rank_is_the_first_whose_time_the_whole_seconds_do_not_pass(float t, int rank)
    {
        using var rt = new Runtime(new LaunchOptions(), new ManualClock(ChallengeFixture.Today), persist: false);
        rt.Log.EchoToConsole = false;
        // Registering fills ChallengeData.instance, so it has to come before the table is read.
        ChallengeData.Register(rt);
        var table = ChallengeData.instance;
        Assert.True(table.gradeInfo.Count >= 6);
        // Taking the first row that fits gives the right rank only if the rows ascend by time.
        Assert.Equal(table.gradeInfo.OrderBy(r => r.Time).Select(r => r.Time), table.gradeInfo.Select(r => r.Time));
        Assert.Equal(rank < 0 ? "" : table.gradeInfo[rank].Desc, table.GetDesc(t));
    }

    [Fact]
    public void A_broken_rank_file_leaves_its_bad_entries_out_with_a_message()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(dir.FullName, ChallengeData.FileName);
            // Load is given only a path, yet its messages are read from this runtime's log, so the
            // runtime is created first.
            using var rt = new Runtime(new LaunchOptions(), new ManualClock(ChallengeFixture.Today), persist: false);
            rt.Log.EchoToConsole = false;
            // The middle entry has text where a number belongs. It is dropped alone, and the
            // message counts from one, hence "rank 2".
            File.WriteAllText(path, """{"gradeInfo":[{"Time":30,"Desc":"b"},{"Time":"x"},{"Time":10,"Desc":"a"}]}""");
            var data = ChallengeData.Load(path);
            data.Sort();
            // Sorting puts the 10-second row "a" ahead of the 30-second row "b", the reverse of
            // the file.
            Assert.Equal(new[] { "a", "b" }, data.gradeInfo.Select(r => r.Desc));
            Assert.Contains(rt.Log.Entries, e => e.Message.Contains("rank 2", StringComparison.Ordinal));
            // Unreadable text and a missing file both give an empty table instead of an exception.
            File.WriteAllText(path, "{ not json");
            Assert.Empty(ChallengeData.Load(path).gradeInfo);
            Assert.Empty(ChallengeData.Load(Path.Combine(dir.FullName, "missing.json")).gradeInfo);
            Assert.Contains(rt.Log.Entries, e => e.Message.Contains("is missing", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
