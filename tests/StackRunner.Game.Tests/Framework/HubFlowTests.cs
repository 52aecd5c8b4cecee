/*
 * Runs a complete game inside a GameFixture and checks which scenes come and go, in what order,
 * and what is saved on the way. A typical test runs the host until a level scene is held, changes
 * the counters on the level manager, asks for the next scene and runs on until that one is held.
 * State that must exist before the hub starts, such as a saved level index, goes in through the
 * callback given to the fixture. Each test builds its own fixture, so counters and settings start
 * afresh.
 */
using StackRunner.Engine.Hosting;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public class HubFlowTests
{
    [Fact]
    public void First_start_loads_the_hub_then_level_zero_with_zoning_zero_and_unloads_nothing_else()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");

        // LoadedOrder is the history of loads and still names Start, while LoadedNames below lists
        // what is present now. Comparing both shows that Start was left behind and that nothing
        // was loaded twice.
        Assert.Equal(new[] { "Start", "SceneHub", "HLevel0_GP", "Zoning0" }, g.LoadedOrder);
        Assert.Equal(new[] { "Start" }, g.Unloaded);
        Assert.Equal(new[] { "SceneHub", "HLevel0_GP", "Zoning0" }, g.LoadedNames());
        var store = g.Rt.Settings;
        Assert.Equal(35, store.GetInt("totalScene", 0));
        // The fallback of -9 differs from the expected 0, so a key that was never written fails
        // the check instead of passing by its default.
        Assert.Equal(0, store.GetInt("currentTheme", -9));
        Assert.Equal(0, store.GetInt("isZoneChange", -9));
        // The number shown to the player starts at 1 while the index that picks the scene starts
        // at 0; the two are separate counters.
        Assert.Equal((1, 0, 0), (g.Level.CurrentLevel, g.Level.CurrentLevelIndex, g.Level.Lap));
        Assert.Equal(60, g.Rt.Time.TargetFrameRate);
        Assert.NotNull(g.Level.ActiveScene);
        Assert.Equal("HLevel0_GP", g.Level.ActiveScene!.Scene?.Name);
        Assert.Equal(SceneState.Ready, g.Zoning.CurrentSceneState);
    }

    [Fact]
    public void Shorter_level_cohort_plays_the_short_variants()
    {
        using var g = new GameFixture(new LaunchOptions().With(new GameOptions { Cohort = "ShorterLevelAd" }));
        g.RunUntilHeld("SLevel0_GP");
        Assert.True(g.Level.shorterLevel);
        var sdk = (LocalPublisherSdk)GameServices.Of(g.Rt).Publisher;
        // The cohort changes the advertisement pacing as well as the scene names, so both effects
        // are checked from one start.
        Assert.Equal((20, 20, 3, -1), (sdk.DelayFirst, sdk.DelayBetween, sdk.MaxGamesBetween, sdk.DelayAfterRewarded));
    }

    [Fact]
    public void Winning_index_four_goes_to_the_gift_scene_with_the_next_zone_and_then_to_level_six()
    {
        using var g = new GameFixture(beforeStart: rt =>
        {
            // Index 4 goes with level number 5. Both are saved before the start, because the first
            // level is chosen from them.
            rt.Settings.SetInt("CurrentLevelIndexKey", 4);
            rt.Settings.SetInt("CurrentLevelNumberKey", 5);
            // The level screen asks for the consent banner, which would cover the continue button.
            rt.Settings.SetInt(LocalPublisherSdk.PrivacyBannerKey, 1);
        });
        g.RunUntilHeld("HLevel4_GP");
        // Read after the start, so that only the theme change caused by the win is measured.
        var themeBefore = g.Rt.Settings.GetInt("currentTheme", -1);

        // A win is played by hand: number 5 becomes 6 and index 4 becomes 5, which crosses from
        // Zoning0 into Zoning1.
        g.Level.CurrentLevel += 1;
        g.Level.CurrentLevelIndex += 1;
        g.Level.LoadNextScene();
        // The flag is checked before another frame runs, because the incoming zoning scene resets
        // it to 0.
        Assert.Equal(1, g.Rt.Settings.GetInt("isZoneChange", 0));
        g.RunUntilHeld("GiftScene");

        // The gift scene is given the level number, 6, and not the index, 5.
        Assert.Equal(6, g.Rt.Settings.GetInt("GiftPreviousLevel", 0));
        Assert.Equal(new[] { "SceneHub", "GiftScene", "Zoning1" }, g.LoadedNames());
        Assert.Contains("Zoning0", g.Unloaded);
        // The new zoning scene's theme controller consumed the flag and moved on one theme.
        Assert.Equal(themeBefore + 1, g.Rt.Settings.GetInt("currentTheme", -1));
        Assert.Equal(0, g.Rt.Settings.GetInt("isZoneChange", -1));

        // Zoning1 came in together with the gift scene. The reference is kept so that the next
        // step can prove that the same instance stays.
        var zoning = g.Rt.Scenes.Find("Zoning1");
        var gift = g.Rt.Scenes.Find("GiftScene")!.Roots[0].Get<PlaceholderLevel>()!;
        g.Click(gift.ContinueButton!);
        g.RunUntilHeld("HLevel5_GP");
        Assert.Equal(6, g.Level.CurrentLevel);
        Assert.Same(zoning, g.Rt.Scenes.Find("Zoning1"));
        Assert.True(g.Logged("Doesn't need to load scene : Zoning1"));
    }

    [Fact]
    public void Moving_to_the_next_level_unloads_the_old_one_first_and_keeps_the_zone()
    {
        // Indexes 6 and 7 both belong to Zoning1, so this move must swap the level scene alone.
        using var g = new GameFixture(beforeStart: rt => rt.Settings.SetInt("CurrentLevelIndexKey", 6));
        g.RunUntilHeld("HLevel6_GP");
        var zoning = g.Rt.Scenes.Find("Zoning1");
        var order = new List<string>();
        // Subscribed only once the first level is held, so the list has nothing from the start-up
        // loads.
        g.Rt.Scenes.SceneUnloaded += s => order.Add("-" + s.Name);
        g.Rt.Scenes.SceneLoaded += s => order.Add("+" + s.Name);

        g.Level.CurrentLevelIndex = 7;
        g.Level.LoadNextScene();
        g.RunUntilHeld("HLevel7_GP");

        Assert.Equal(new[] { "-HLevel6_GP", "+HLevel7_GP" }, order);
        Assert.Same(zoning, g.Rt.Scenes.Find("Zoning1"));
        Assert.True(g.Logged("Doesn't need to load scene : Zoning1"));
    }

    [Fact]
    public void Requesting_the_loaded_scene_reloads_it_and_says_so()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var before = g.Rt.Scenes.Find("HLevel0_GP");
        var states = new List<SceneState>();
        // Also subscribed late: a reload must give exactly Loading and then Ready, with no further
        // state between or after them.
        g.Level.OnCurrentSceneStateChanged += (_, s, _) => states.Add(s);

        g.Level.LoadSceneAsCurrent("HLevel0_GP", null);
        g.RunUntilHeld("HLevel0_GP");

        Assert.True(g.Logged("Same Name Scene already exists, Use Reload Scene method = HLevel0_GP"));
        // The name stays the same across a reload, so only the identity of the scene object shows
        // that it was replaced.
        Assert.NotSame(before, g.Rt.Scenes.Find("HLevel0_GP"));
        Assert.True(before!.IsUnloaded);
        Assert.Equal(new[] { SceneState.Loading, SceneState.Ready }, states);
    }

    [Fact]
    public void The_bonus_level_never_leads_to_the_gift_scene()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        g.Level.LoadBonusLevel();
        g.RunUntilHeld("HLevelBonus_GP");

        g.Level.CurrentLevelIndex = 10;
        g.Level.LoadNextScene();
        g.RunUntilHeld("HLevel10_GP");
        // LoadedOrder covers the whole run, so a gift scene that appeared briefly and was unloaded
        // again would be caught too.
        Assert.DoesNotContain("GiftScene", g.LoadedOrder);
    }

    [Theory]
    [InlineData(40, 41, 0, 6, 42, 1)]
    [InlineData(39, 40, 2, 40, 41, 2)]
    [InlineData(40, 200, 3, 6, 201, 4)]
    public void Counters_wrap_past_index_forty_to_six_and_count_the_lap(int index, int level, int lap, int newIndex, int newLevel, int newLap)
    {
        using var g = new GameFixture(beforeStart: rt =>
        {
            rt.Settings.SetInt("CurrentLevelIndexKey", index);
            rt.Settings.SetInt("CurrentLevelNumberKey", level);
            rt.Settings.SetInt("LapKey", lap);
        });
        g.RunUntilHeld($"HLevel{index}_GP");
        g.Level.CurrentLevel += 1;
        g.Level.CurrentLevelIndex += 1;
        Assert.Equal((newIndex, newLevel, newLap), (g.Level.CurrentLevelIndex, g.Level.CurrentLevel, g.Level.Lap));
        // The setters write through to the settings, so the saved keys must agree without a scene
        // change or a frame in between.
        Assert.Equal((newIndex, newLevel, newLap),
            (g.Rt.Settings.GetInt("CurrentLevelIndexKey"), g.Rt.Settings.GetInt("CurrentLevelNumberKey"), g.Rt.Settings.GetInt("LapKey")));
        // A negative level number is stored as 0; the fallback of -1 tells that from a missing
        // key.
        g.Level.CurrentLevel = -5;
        Assert.Equal(0, g.Rt.Settings.GetInt("CurrentLevelNumberKey", -1));
    }

    [Fact]
    public void Challenge_mode_plays_challenge_99_until_the_first_win_then_one_of_three()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        g.Hub.isChallenge = true;
        Assert.Equal("Challenge99", g.Level.GetSceneName());

        // This key stands for the first win. Until it is set the name is fixed, and afterwards
        // each call draws anew.
        g.Rt.Settings.SetInt("ChallengeNewer", 1);
        var seen = Enumerable.Range(0, 300).Select(_ => g.Level.GetSceneName()).GroupBy(n => n).ToDictionary(x => x.Key, x => x.Count());
        Assert.Equal(new[] { "Challenge1", "Challenge2", "Challenge3" }, seen.Keys.OrderBy(k => k));
        // With equal odds each name comes about 100 times in 300 draws, with a standard deviation
        // near 8, so the band of 40 either way leaves almost five deviations.
        Assert.All(seen.Values, n => Assert.InRange(n, 60, 140));

        g.Level.LoadSceneAsCurrent(g.Level.GetSceneName(), null);
        // The name was drawn at random, so the wait matches the prefix rather than one scene.
        g.Host.RunUntil(() => g.Level.CurrentScene?.Name.StartsWith("Challenge", StringComparison.Ordinal) == true && g.Level.CurrentSceneState == SceneState.Ready);
        Assert.Contains("Zoning0", g.LoadedNames());
    }

    [Fact]
    public void Level_components_see_ready_whether_they_subscribe_at_creation_or_come_later()
    {
        var seen = new List<string>();
        // Registering the name before the start replaces the level's content with a single probe.
        // The list is assigned after Add returns, so "created" reaches it only if OnCreated runs
        // later than that.
        using var g = new GameFixture(new LaunchOptions().With(new GameOptions { Scene = "HLevel3_GP" }), rt =>
            rt.Scenes.Register("HLevel3_GP", scene => new StackRunner.Engine.Objects.SceneObject("Probe", scene).Add<ReadyProbe>().Seen = seen));
        g.RunUntilHeld("HLevel3_GP");

        Assert.Equal(new[] { "created:Loading", "event:Ready", "player-known:True" }, seen);
        // Forced start scene: the zone follows the saved index, which is still 0.
        Assert.Contains("Zoning0", g.LoadedNames());
    }

    [Theory]
    [InlineData("NoSuchLevel")]
    [InlineData("SceneHub")]
    [InlineData("Zoning3")]
    public void A_start_scene_that_is_not_a_content_scene_is_refused_with_a_message(string name)
    {
        using var g = new GameFixture(new LaunchOptions().With(new GameOptions { Scene = name }));
        g.RunUntilHeld("HLevel0_GP");
        Assert.True(g.Rt.Log.ContainsPrefix($"The start scene '{name}' is not a level"));
    }

    [Fact]
    public void Two_managers_of_one_kind_warn_and_the_first_is_used()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var level = g.Rt.Scenes.Find("HLevel0_GP")!;
        var second = new StackRunner.Engine.Objects.SceneObject("Second", level).Add<CurrencyManager>();
        new StackRunner.Engine.Objects.SceneObject("Third", level).Add<CurrencyManager>();
        // With the first manager gone, two of the kind are left; the lookup must warn and settle
        // on the one added earlier.
        CurrencyManager.Instance!.Object.Destroy();
        g.Host.Step();

        Assert.Same(second, CurrencyManager.Instance);
        Assert.True(g.Logged("Il y a plusieurs managers du meme type sur la scène : CurrencyManager"));
    }

    [Fact]
    public void The_legacy_level_one_button_resets_its_counter_and_leaves_the_game_running()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var canvas = StackRunner.Engine.UI.Ui.Canvas("Legacy");
        var button = StackRunner.Engine.UI.Ui.Button(canvas.Transform, "level1Button", "LEVEL 1", StackRunner.Engine.UI.UiAnchor.Center,
            System.Numerics.Vector2.Zero, new(400, 160));
        var holder = new StackRunner.Engine.Objects.SceneObject("LastLevel", canvas.Transform);
        // The holder is inactive while the component gets its button, so whatever runs on
        // activation finds level1Button already set.
        holder.SetActive(false);
        holder.Add<LastLevel>().level1Button = button;
        holder.SetActive(true);
        g.Rt.Settings.SetInt("levelCurrent", 9);
        g.Click(button);
        g.Host.Run(5);
        Assert.Equal(1, g.Rt.Settings.GetInt("levelCurrent", 0));
        // There is no "Level1" scene: the request is refused and nothing is unloaded.
        Assert.Equal(new[] { "SceneHub", "HLevel0_GP", "Zoning0" }, g.LoadedNames());
    }

    /// <summary>
    /// Writes down the level state at its own creation and at each later change. It reads
    /// SceneHUB.Instance in OnCreated, so the hub must exist before the level's objects do.
    /// </summary>
    private sealed class ReadyProbe : StackRunner.Engine.Objects.Component
    {
        public List<string> Seen = new();

        protected override void OnCreated()
        {
            var level = SceneHUB.Instance!.LevelManager;
            Seen.Add("created:" + level.CurrentSceneState);
            level.OnCurrentSceneStateChanged += (_, state, active) =>
            {
                Seen.Add("event:" + state);
                Seen.Add("player-known:" + (active != null));
            };
        }
    }
}
