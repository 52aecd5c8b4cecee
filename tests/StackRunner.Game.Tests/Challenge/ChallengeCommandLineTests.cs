/*
 * Runs the game headless with a challenge named as its first scene in the launch options, the way
 * the command line starts it. Each test builds a Runtime with a manual clock, installs and starts
 * the game, then steps the host until a condition on the static SceneHUB.Instance holds. The first
 * test checks that a waiting offline offer stays waiting; the second lets autoplay finish a
 * challenge and then reads the settings file back from disk.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Storage;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.DevTools;
using StackRunner.Game.Meta;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Tests.Content;

namespace StackRunner.Game.Tests.Challenge;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// the game is reached through static state such as SceneHUB.Instance.
/// </summary>
[Collection(LevelRunCollection.Name)]
public class ChallengeCommandLineTests
{
    // Started straight into a challenge (the command line), the offline offer must not cover the run.
    [Fact]
    public void A_challenge_as_the_first_scene_keeps_the_offline_offer_for_the_next_level_screen()
    {
        var now = new DateTime(2026, 12, 23, 10, 0, 0);
        var options = new LaunchOptions { Headless = true, Seed = 5 }.With(new GameOptions { Scene = "Challenge99" });
        using var rt = new Runtime(options, new ManualClock(now));
        rt.Log.EchoToConsole = false;
        var host = new HeadlessHost(rt);
        GameSetup.Install(rt);
        // Thirty minutes away plus a check flag of 1 set up a pending offer. Both are written
        // before GameSetup.Start, so the first scene already finds them.
        rt.Settings.SetString(OfflineEarning.LastShutdownTimeKey, (now - TimeSpan.FromMinutes(30)).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rt.Settings.SetInt(OfflineEarning.TimeToCheckKey, 1);
        GameSetup.Start(rt);
        Assert.True(host.RunUntil(() => SceneHUB.Instance?.LevelManager.ActiveScene?.UiController != null && !rt.Scenes.IsBusy, 900));
        // The extra steps give the offer time to appear, so that its absence below means
        // something.
        host.Run(30);
        Assert.True(SceneHUB.Instance!.isChallenge);
        var offline = SceneHUB.Instance.LevelManager.ActiveScene!.UiController!.Object.Get<OfflineEarning>()!;
        Assert.False(offline.panelOfflineEarning!.ActiveInHierarchy);
        // The flag must still be 1: the offer is put off to the next level screen, not used up.
        Assert.Equal(1, rt.Settings.GetInt(OfflineEarning.TimeToCheckKey, 0));
    }

    [Fact]
    public void Challenge_99_with_autoplay_from_an_empty_data_folder_wins_the_reward_and_comes_back()
    {
        var dir = Directory.CreateTempSubdirectory("challenge-run");
        try
        {
            // The data folder is new and empty, so the run begins without any saved progress and
            // its settings can be read back afterwards.
            var options = new LaunchOptions { Headless = true, Seed = 5, DataDir = dir.FullName }
                .With(new GameOptions { Scene = "Challenge99", Autoplay = true });
            // Declared outside the using block because they are compared with the saved file after
            // the runtime is gone.
            int code, day;
            using (var rt = new Runtime(options, new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0))))
            {
                rt.Log.EchoToConsole = false;
                var host = new HeadlessHost(rt);
                GameSetup.Install(rt);
                GameSetup.Start(rt);
                // The attempt is taken and the reward drawn as the panel's start would.
                Assert.True(host.RunUntil(() => SceneHUB.Instance?.LevelManager.ActiveScene?.UiController is { isGameStart: true }, 900));
                Assert.True(SceneHUB.Instance!.isChallenge);
                // A fresh day gives two free attempts and this start has taken one.
                Assert.Equal(1, rt.Settings.GetInt(SavedKeys.ChallengeFreeTime, -1));
                code = rt.Settings.GetInt(SkinKeys.RewardSkin, -1);
                // The hundreds digit gives the kind of reward and the rest its id: 105 is cube
                // skin 5, 203 is character skin 3.
                Assert.InRange(code, 100, 299);
                day = rt.Settings.GetInt(SavedKeys.LastChallengeDay, 0);

                var helper = rt.Service<ChallengeAutoplay>()!;
                // The helper records the buttons it presses. Waiting for the last one covers the
                // run, the win and the closing of the panel; the limit is 130 × 60 = 7800 steps.
                Assert.True(host.RunUntil(() => helper.Pressed.Contains("ChallengeCloseButton"), 130 * 60), "the built-in player did not finish the challenge");
                Assert.Equal(new[] { "UseButton", "ChallengeCloseButton" }, helper.Pressed);
                Assert.True(rt.Log.ContainsPrefix("Challenge reward granted"));
                // The way back leads to the normal level out of challenge mode.
                Assert.True(host.RunUntil(() => SceneHUB.Instance!.LevelManager.CurrentScene?.Name == "HLevel0_GP" && !rt.Scenes.IsBusy, 900));
                Assert.False(SceneHUB.Instance!.isChallenge);
            }
            // Opened only after the runtime has been disposed, so these checks see what reached
            // the disk and not values in memory.
            var saved = new SettingsStore(Path.Combine(dir.FullName, "settings.json"));
            Assert.Equal(1, saved.GetInt(SavedKeys.ChallengeNewer, 0));
            // The default of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, saved.GetInt(SavedKeys.ChallengeLastBestTime, -1));
            // 23 December is day 357 of a year without a leap day.
            Assert.Equal(358 - 1, day);
            // The reward must be both unlocked and selected, under the keys of its own kind.
            var id = code % 100;
            if (code < 200)
            {
                Assert.Equal(1, saved.GetInt(SkinKeys.UnlockedNail(id), 0));
                Assert.Equal(id, saved.GetInt(SkinKeys.SelectedSkin, -1));
            }
            else
            {
                Assert.Equal(1, saved.GetInt(SkinKeys.UnlockedCharSkin(id), 0));
                Assert.Equal(id, saved.GetInt(SkinKeys.SelectedCharSkin, -1));
            }
            // The granted reward is no longer pending; the challenge panel the way back led to drew the next one.
            Assert.NotEqual(code, saved.GetInt(SkinKeys.RewardSkin, -1));
        }
        finally
        {
            // Runs even when an assertion fails; by then the inner using has disposed the runtime
            // that worked in this folder.
            dir.Delete(true);
        }
    }
}
