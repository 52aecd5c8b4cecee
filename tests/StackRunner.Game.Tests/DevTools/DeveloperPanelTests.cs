/*
 * Exercises the in-level developer panel and the saved developer settings on running levels. Most
 * tests start a level through DeveloperLevel, which saves the developer flag before the level is
 * built, then fetch a component with Find and press its buttons. Tests about remembered state
 * start two games in turn on one temporary data directory: the first must be disposed before the
 * second opens, and the directory is deleted last. The remaining tests cover how saved colours and
 * sizes reach the character, and how the cameras behave in the developer height mode.
 */
using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.UI;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.DevTools;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Tests.LevelScreen;

namespace StackRunner.Game.Tests.DevTools;

public class DeveloperPanelTests
{
    /// <summary>
    /// The developer flag is written before the caller's own settings, so a test can add values or
    /// override the flag. With no dataDir nothing is shared with another start.
    /// </summary>
    private static LevelScreenFixture DeveloperLevel(int levelIndex = 2, Action<Engine.Storage.SettingsStore>? saved = null, string? dataDir = null) =>
        new(levelIndex: levelIndex, dataDir: dataDir, saved: s =>
        {
            s.SetInt(SavedKeys.DeveloperTest, 1);
            saved?.Invoke(s);
        });

    /// <summary>
    /// A missing component throws with the type's name, which tells more than a null reference
    /// further on.
    /// </summary>
    private static T Find<T>(LevelScreenFixture g) where T : class => g.Rt.Scenes.FindFirst<T>() ?? throw new InvalidOperationException(typeof(T).Name);

    [Fact]
    public void Speed_buttons_step_by_0_3_never_below_0_1_and_the_label_follows()
    {
        using var g = DeveloperLevel();
        // The label is translated, so the language is fixed before its exact text is compared.
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        var debug = Find<DebugPanel>(g);
        var runner = g.Player;
        g.Press(debug.speedUp);
        Assert.Equal(3.3f, runner.playerSpeed);
        Assert.Equal(3.3f, runner.splineFollower!.FollowSpeed);
        Assert.Equal("速度 :3.3", debug.speed!.Text);

        // One step down from 0.3 would give 0, so this start value reaches the 0.1 floor in one
        // press; the second press shows that the floor holds.
        runner.playerSpeed = 0.3f;
        g.Press(debug.speedDown);
        Assert.Equal(0.1f, runner.playerSpeed);
        g.Press(debug.speedDown);
        Assert.Equal(0.1f, runner.playerSpeed);
        Assert.Equal(0.1f, runner.splineFollower.FollowSpeed);

        // The default button must restore 3 on both the runner and its spline follower, because
        // the follower keeps a speed of its own.
        g.Press(debug.speedDefault);
        Assert.Equal(3f, runner.playerSpeed);
        Assert.Equal(3f, runner.splineFollower.FollowSpeed);
        Assert.Equal("速度 :3", debug.speed.Text);
    }

    [Fact]
    public void Pass_through_switches_every_track_object_collider_off()
    {
        using var g = DeveloperLevel();
        var debug = Find<DebugPanel>(g);
        var walls = g.Rt.Scenes.FindAll<StackRunner.Game.Track.Objects.Barrier>();
        // Without this check a level with no walls would pass, since Assert.All accepts an empty
        // list.
        Assert.NotEmpty(walls);
        g.Press(debug.invincible);
        Assert.True(debug.PassingThrough);
        Assert.All(walls, w => Assert.False(w.FirstCollider!.Enabled));
        // The button can no longer be pressed afterwards, so passing through is a one-way switch
        // for this level.
        Assert.False(debug.invincible!.Interactable);
    }

    /// <summary>
    /// The typed number counts from 1 and the index from 0: 8 gives index 7 and so HLevel7_GP.
    /// Typing 0 would give -1, but the index stays at 0 and the gift scene comes next.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, "GiftScene")]
    [InlineData("-", 0, 0, "GiftScene")]
    [InlineData("8", 8, 7, "HLevel7_GP")]
    public void Skip_plays_the_typed_level_number_and_a_text_that_is_not_one_counts_as_0(string typed, int level, int index, string next)
    {
        using var g = DeveloperLevel();
        var ab = Find<ABTestButton>(g);
        ab.input!.Text = typed;
        g.Press(ab.skipLelve);
        Assert.Equal(level, g.Level.CurrentLevel);
        Assert.Equal(index, g.Level.CurrentLevelIndex);
        Assert.Equal(next, g.Level.AuthorizedScene);
    }

    [Fact]
    public void Add_gold_adds_100000_gems_and_never_wraps_the_balance()
    {
        using var g = DeveloperLevel(saved: s => s.SetInt(SavedKeys.Gem, 40));
        var ab = Find<ABTestButton>(g);
        g.Press(ab.addGold);
        Assert.Equal(100040, g.Gems);
        // The balance is placed 5 below the largest int, so adding 100000 would wrap to a negative
        // number; it must stop at the maximum instead.
        CurrencyManager.Instance!.Gem = int.MaxValue - 5;
        g.Press(ab.addGold);
        Assert.Equal(int.MaxValue, g.Gems);
    }

    [Fact]
    public void The_panel_folds_to_its_header_and_stays_folded_in_the_next_level()
    {
        var dir = Directory.CreateTempSubdirectory("devpanel").FullName;
        try
        {
            // This block ends the first game before the second opens the same directory, as a real
            // restart would.
            using (var g = DeveloperLevel(dataDir: dir))
            {
                GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese); // saved: the next start speaks it too
                var fold = Find<CollapsiblePanel>(g);
                var speed = Find<DebugPanel>(g).speed!;
                Assert.True(fold.IsOpen);
                g.Press(fold.Header);
                Assert.False(fold.IsOpen);
                Assert.True(speed.Object.ActiveInHierarchy); // the speed stays in sight
            }
            // Declared inside the try, so this game is disposed before the finally block deletes
            // its directory.
            using var again = DeveloperLevel(dataDir: dir);
            Assert.False(Find<CollapsiblePanel>(again).IsOpen);
            // Folded from the start, the header still shows the speed and follows it.
            var label = Find<DebugPanel>(again).speed!;
            // The label is refreshed while the game runs, so some frames must pass before it is
            // read.
            again.Host.Run(2);
            Assert.Equal("速度 :3", label.Text);
            again.Player.playerSpeed = 3.3f;
            again.Host.Run(2);
            Assert.Equal("速度 :3.3", label.Text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Developer_mode_survives_a_restart_and_a_normal_start_keeps_the_panel_hidden()
    {
        var dir = Directory.CreateTempSubdirectory("devmode").FullName;
        try
        {
            // Developer mode is switched on here by playing from the test scene's form, not by
            // writing the flag. The second game gets just the directory, so what it shows must
            // come from the saved data.
            using (var g = new TestSceneFixture(dataDir: dir))
            {
                g.Enter(g.Form.LevelIdInput, "3");
                g.Play("HLevel3_GP");
            }
            using (var restarted = new LevelScreenFixture(dataDir: dir))
            {
                Assert.Equal("HLevel3_GP", restarted.Level.CurrentScene?.Name);
                Assert.True(Find<DeveloperTesterScript>(restarted).DeveloperTest);
                Assert.True(restarted.Rt.Scenes.FindObject(DeveloperPanelBuilder.PanelName)!.ActiveInHierarchy);
                Assert.True(Find<DeveloperTesterScript>(restarted).settings!.Object.ActiveInHierarchy);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        // Started without a data directory, so the developer mode saved above cannot reach it.
        using var normal = new LevelScreenFixture();
        var tester = Find<DeveloperTesterScript>(normal);
        Assert.False(tester.DeveloperTest);
        Assert.False(tester.DeveloperPanel!.ActiveSelf);
        Assert.False(tester.settings!.Object.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_saved_settings_or_at_size_15_the_character_looks_exactly_as_today(bool developer)
    {
        // A game with no developer settings supplies the reference scale. Size 15 is the neutral
        // value: sizes are divided by 15, so 15 gives a factor of 1.
        using var plain = new LevelScreenFixture(levelIndex: 2);
        var baseline = plain.Player.LitteMan!;
        var baseScale = baseline.Transform.LocalScale;

        using var g = new LevelScreenFixture(levelIndex: 2, saved: s =>
        {
            s.SetInt(SavedKeys.DeveloperTest, developer ? 1 : 0);
            s.SetFloat(SavedKeys.DeveloperPlayerSizeX, 15f);
        });
        var character = g.Player.LitteMan!;
        Assert.Equal(baseScale, character.Transform.LocalScale);
        foreach (var part in DeveloperSettings.Parts)
            Assert.All(CharacterPaint.Materials(character, part), m => Assert.Equal(DeveloperSettings.Of(SkinCatalogue.Look(0), part), m.Color));
        Assert.Equal(60f, g.Player.m_MainCamera!.FieldOfView, 1);
    }

    [Fact]
    public void Saved_settings_apply_outside_developer_mode_too_and_unusable_saved_values_are_ignored()
    {
        // The developer flag is left unset on purpose. The belt colour and the Y size are usable,
        // and 7.5 / 15 gives 0.5. The word "shoe" and the negative Z size are not, so the shoes
        // keep the skin's colour and Z stays at 1.
        using var g = new LevelScreenFixture(levelIndex: 2, saved: s =>
        {
            s.SetString(SavedKeys.DeveloperBeltColor, "#00FF00");
            s.SetString(SavedKeys.DeveloperShoeColor, "shoe");
            s.SetFloat(SavedKeys.DeveloperPlayerSizeY, 7.5f);
            s.SetFloat(SavedKeys.DeveloperPlayerSizeZ, -4f);
        });
        var character = g.Player.LitteMan!;
        Assert.Equal(new Vector3(1f, 0.5f, 1f), character.Transform.LocalScale);
        Assert.All(CharacterPaint.Materials(character, CharacterPart.Belt), m => Assert.Equal(new Engine.Rendering.Color(0, 1, 0), m.Color));
        Assert.All(CharacterPaint.Materials(character, CharacterPart.Shoes), m => Assert.Equal(SkinCatalogue.Look(0).Shoes, m.Color));
    }

    /// <summary>
    /// Apply returns whether it found the part, so a renamed or missing part of the character model
    /// fails here by name.
    /// </summary>
    [Fact]
    public void Every_part_of_the_built_character_can_be_recoloured()
    {
        using var g = new LevelScreenFixture();
        foreach (var part in DeveloperSettings.Parts)
            Assert.True(CharacterPaint.Apply(g.Player.LitteMan!, part, Engine.Rendering.Color.Red), part + " not found on the character");
    }

    [Fact]
    public void In_the_developer_height_mode_the_background_camera_moves_once_with_the_main_camera()
    {
        // The settings go through Runtime.Current because g is not assigned yet while the fixture
        // is being built.
        using var g = new Runner.RunnerFixture(build: _ =>
        {
            Engine.Runtime.Current.Settings.SetInt(SavedKeys.DeveloperTest, 1);
            SettingsBool.SetBool(SavedKeys.CameraFix, true);
        });
        // The stack starts with one cube, so eight more make nine. The wait afterwards gives the
        // camera time to settle at its new height.
        for (var i = 0; i < 8; i++) g.Player.AddCube(null);
        g.Seconds(4f);
        var follow = g.Player.CameraFollow!;
        Assert.True(follow.fixToChar && follow.DeveloperTest);
        // Nine cubes: five steps of 0.2 up and back from the base position.
        Assert.Equal(follow.maincameraLocalPos.Y + 1f, follow.Transform.LocalPosition.Y, 2);
        Assert.Equal(follow.maincameraLocalPos.Z - 1f, follow.Transform.LocalPosition.Z, 2);
        var background = follow.m_BackgroundCamera!.Transform;
        // The background camera hangs under the main camera and inherits its movement. Any local
        // offset of its own would add the height a second time.
        Assert.True(background.LocalPosition.Length() < 1e-4f, $"the background camera sits at {background.LocalPosition} under the main camera");
        Assert.True(Vector3.Distance(background.Position, follow.Transform.Position) < 1e-4f);
    }
}
