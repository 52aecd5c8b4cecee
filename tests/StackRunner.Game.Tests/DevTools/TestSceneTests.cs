/*
 * Drives the developer test scene as a tester would: values are typed into the form, PLAY LEVEL is
 * tapped, and the level that opens is inspected. TestSceneFixture starts the game at the form and
 * supplies Enter, Tap and Play; Enter ends the edit, which makes the form accept or refuse the
 * text. The tests check three places against each other: the form with its swatches and preview,
 * the saved settings, and the running level. Refused input must leave the last good value in place
 * and put a message on the form. The last tests go back to the form from a level and let the
 * built-in player use it.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.DevTools;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.DevTools;

public class TestSceneTests
{
    /// <summary>
    /// With the field left empty the form picks level index 1, and the cohort decides whether the
    /// scene comes from the H or the S set.
    /// </summary>
    [Theory]
    [InlineData(null, "HLevel1_GP")]
    [InlineData("ShorterLevelAd", "SLevel1_GP")]
    public void Leaving_with_an_empty_level_field_plays_level_1_and_keeps_the_hub(string? cohort, string scene)
    {
        using var g = new TestSceneFixture(cohort);
        // Taken before playing, so the later check proves that the same hub object survives the
        // scene change.
        var hub = SceneHUB.Instance;
        Assert.Equal(TestController.TotalSceneValue, g.Rt.Settings.GetInt(SavedKeys.TotalScene, 0));

        g.Play(scene);

        Assert.Same(hub, SceneHUB.Instance);
        Assert.Contains(g.Rt.Scenes.Loaded, s => s.Name == SceneHUB.HubSceneName);
        Assert.Contains(g.Rt.Scenes.Loaded, s => s.Name == "Zoning0");
        Assert.Equal(1, g.Level.CurrentLevelIndex);
        // The level number counts from 1 and the index from 0, so index 1 is level 2.
        Assert.Equal(2, g.Level.CurrentLevel);
        var store = g.Rt.Settings;
        Assert.Equal(1, store.GetInt(SavedKeys.DeveloperTest, 0));
        // The fallback of -1 tells a saved 0 apart from a key that was never written.
        Assert.Equal(0, store.GetInt(SavedKeys.LegacyLap, -1));
        // No sky colour was typed, so leaving the form saves this default one.
        Assert.Equal("#8AC5FF", store.GetString(SavedKeys.DeveloperBackgroundColor, ""));
        Assert.False(store.HasKey(SavedKeys.CameraFix)); // the toggle was off: nothing saved
    }

    [Fact]
    public void Colours_size_and_level_12_give_that_level_with_the_changed_character_and_the_developer_panel()
    {
        using var g = new TestSceneFixture();
        var f = g.Form;
        g.Enter(f.SkinColorField, "#FF3030");
        Assert.Equal(Color.Hex("#FF3030"), f.SkinImageColor!.Color);
        g.Enter(f.TShortColorField, "#FFE000");
        g.Enter(f.playerSizeXField, "2x5"); // letters never get into a number field
        Assert.Equal("25", f.playerSizeXField!.Text);
        g.Enter(f.playerSizeYField, "30");
        g.Enter(f.BackGroundColorField, "#203040");
        g.Tap(f.toggleFixCameraToChar!);
        g.Enter(f.LevelIdInput, "12");
        // The preview shows the character as the fields make it.
        Assert.All(CharacterPaint.Materials(f.Preview!.Character!, CharacterPart.Skin), m => Assert.Equal(Color.Hex("#FF3030"), m.Color));
        // Sizes are divided by the neutral 15: 25 gives about 1.67 and 30 gives 2. Z was left
        // alone and stays at 1.
        Assert.Equal(new Vector3(25f / 15f, 30f / 15f, 1f), f.Preview.Scale);

        var ui = g.Play("HLevel12_GP");

        Assert.Equal(12, g.Level.CurrentLevelIndex);
        Assert.Equal(13, g.Level.CurrentLevel);
        // The zoning scene follows the level: index 12 brings Zoning2, while index 1 in the test
        // above brings Zoning0.
        Assert.Contains(g.Rt.Scenes.Loaded, s => s.Name == "Zoning2");
        var store = g.Rt.Settings;
        Assert.Equal("#FF3030", store.GetString(SavedKeys.DeveloperSkinColor, ""));
        Assert.Equal(25f, store.GetFloat(SavedKeys.DeveloperPlayerSizeX, 0));
        Assert.Equal("#203040", store.GetString(SavedKeys.DeveloperBackgroundColor, ""));
        Assert.True(SettingsBool.GetBool(SavedKeys.CameraFix));

        var character = ui.RunnerOrNull!.LitteMan!;
        // The level's character must get the same scale the preview showed, this time from the
        // saved settings.
        Assert.Equal(new Vector3(25f / 15f, 30f / 15f, 1f), character.Transform.LocalScale);
        Assert.All(CharacterPaint.Materials(character, CharacterPart.Skin), m => Assert.Equal(Color.Hex("#FF3030"), m.Color));
        Assert.All(CharacterPaint.Materials(character, CharacterPart.Tshirt), m => Assert.Equal(Color.Hex("#FFE000"), m.Color));
        // Parts left alone keep the skin's own colour.
        Assert.All(CharacterPaint.Materials(character, CharacterPart.Shorts), m => Assert.Equal(SkinCatalogue.Look(0).Shorts, m.Color));
        Assert.True(g.Rt.Scenes.FindFirst<ThemeController>()?.SkyColor == Color.Hex("#203040"));
        var panel = g.Rt.Scenes.FindObject(DeveloperPanelBuilder.PanelName)!;
        Assert.True(panel.ActiveInHierarchy);
    }

    [Fact]
    public void A_colour_text_that_does_not_parse_changes_nothing_and_the_swatch_says_so()
    {
        using var g = new TestSceneFixture(saved: s => s.SetString(SavedKeys.DeveloperShortsColor, "#102030"));
        var f = g.Form;
        // A saved colour fills the field when the form opens, which is why the next step has to
        // delete it first.
        Assert.Equal("#102030", f.ShortColorField!.Text);

        // Seven backspaces remove the seven characters of "#102030", leaving "blue?" as the whole
        // text.
        g.Enter(f.ShortColorField, "\b\b\b\b\b\b\bblue?");
        // The swatch keeps showing the last good colour, with a mark on it that says the text is
        // bad.
        Assert.Equal(Color.Hex("#102030"), f.ShortImageColor!.Color);
        Assert.True(TestController.SwatchSaysBad(f.ShortImageColor));
        Assert.Equal("#102030", g.Rt.Settings.GetString(SavedKeys.DeveloperShortsColor, ""));
        Assert.Contains("not a colour", f.Message!.Text);

        // A sky colour that does not parse is not saved either.
        g.Enter(f.BackGroundColorField, "#12345");
        // Five digits do not make a colour, so the level start below saves the default sky colour
        // instead.
        Assert.True(TestController.SwatchSaysBad(f.BackGroundColor!));

        var ui = g.Play("HLevel1_GP");
        Assert.Equal("#8AC5FF", g.Rt.Settings.GetString(SavedKeys.DeveloperBackgroundColor, ""));
        Assert.All(CharacterPaint.Materials(ui.RunnerOrNull!.LitteMan!, CharacterPart.Shorts), m => Assert.Equal(Color.Hex("#102030"), m.Color));
    }

    [Fact]
    public void While_typing_the_swatch_follows_each_text_that_is_a_colour()
    {
        using var g = new TestSceneFixture();
        var f = g.Form;
        var before = f.BeltImageColor!.Color;
        // The field is tapped and typed into directly because Enter would end the edit, and this
        // test needs it to stay open.
        g.Tap(f.BeltColorField!);
        // The three-digit form is accepted too: #0F0 is pure green.
        g.Host.Type("#0F0");
        g.Host.Step();
        Assert.Equal(new Color(0, 1, 0), f.BeltImageColor.Color);
        Assert.All(CharacterPaint.Materials(f.Preview!.Character!, CharacterPart.Belt), m => Assert.Equal(new Color(0, 1, 0), m.Color));
        g.Host.Type("x");
        g.Host.Step();
        Assert.Equal(before, f.BeltImageColor.Color); // back to the last kept colour, marked bad
        Assert.True(TestController.SwatchSaysBad(f.BeltImageColor));
        // Swatch and preview follow the typing, but nothing is saved while the edit is still open.
        Assert.False(g.Rt.Settings.HasKey(SavedKeys.DeveloperBeltColor));
    }

    // The player reads the form's refusals in the chosen language; the log keeps them in English.
    [Fact]
    public void In_chinese_a_refusal_is_shown_in_chinese_and_logged_in_english()
    {
        using var g = new TestSceneFixture();
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        g.Enter(g.Form.ShortColorField, "\b\b\b\b\b\b\bblue?");
        Assert.Equal("短裤：“blue?”不是颜色（请写成 #RRGGBB）；未做更改", g.Form.Message!.Text);
        Assert.True(g.Rt.Log.Contains("Test scene: Shorts: 'blue?' is not a colour (write it as #RRGGBB); nothing changed"));
        g.Enter(g.Form.LevelIdInput, "41");
        g.Tap(g.Form.BackButton!);
        g.Host.Run(30);
        Assert.Equal("关卡 41 不存在：关卡为 0 到 40", g.Form.Message.Text);
        Assert.True(g.Rt.Log.Contains("Test scene: Level 41 does not exist: the levels are 0 to 40"));
        // Looks for characters in the range U+4E00 to U+9FFF, which holds the common Chinese
        // ideographs, in the log lines the test scene wrote.
        Assert.DoesNotContain(g.Rt.Log.Entries, e => e.Message.StartsWith("Test scene: ", StringComparison.Ordinal) && e.Message.Any(c => c >= '\u4e00' && c <= '\u9fff'));
    }

    /// <summary>
    /// The levels run from 0 to 40, so 41 is just past the end, -3 is below the start and "-" is no
    /// number. The developer panel's skip field reads "-" as 0, but the form refuses it.
    /// </summary>
    [Theory]
    [InlineData("41")]
    [InlineData("-3")]
    [InlineData("-")]
    public void A_level_index_outside_the_levels_keeps_the_form_with_a_message(string typed)
    {
        using var g = new TestSceneFixture();
        g.Enter(g.Form.LevelIdInput, typed);
        g.Tap(g.Form.BackButton!);
        // Gives a wrongly started level change time to show itself before the form is checked.
        g.Host.Run(30);
        Assert.True(g.Held(TestController.SceneName));
        Assert.NotEqual("", g.Form.Message!.Text);
        // A refused start must not switch developer mode on either; that happens when a level is
        // really played.
        Assert.Equal(0, g.Rt.Settings.GetInt(SavedKeys.DeveloperTest, 0));
        Assert.Equal(0, g.Level.CurrentLevelIndex);
    }

    /// <summary>
    /// Zero, a size that is too large and a lone decimal point can each be typed into the number
    /// field, so the refusal has to come when the edit ends.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("200")]
    [InlineData(".")]
    public void A_size_that_is_not_a_usable_size_is_not_saved(string typed)
    {
        using var g = new TestSceneFixture();
        g.Enter(g.Form.playerSizeZField, typed);
        Assert.False(g.Rt.Settings.HasKey(SavedKeys.DeveloperPlayerSizeZ));
        Assert.NotEqual("", g.Form.Message!.Text);
    }

    [Fact]
    public void The_data_buttons_add_gems_unlock_the_cube_skins_and_reset_only_on_a_second_press()
    {
        using var g = new TestSceneFixture(saved: s => s.SetInt(SavedKeys.Gem, 7));
        var f = g.Form;
        g.Tap(f.AddGemButton!);
        // The button adds 10,000 to the 7 gems saved before the start.
        Assert.Equal(10007, CurrencyManager.Instance!.Gem);
        Assert.Equal("Gems: 10,007", f.GemText!.Text);
        g.Tap(f.UnlockAllSkinsButton!);
        for (var i = 0; i < SkinKeys.SkinsPerKind; i++) Assert.True(SkinKeys.IsCubeUnlocked(i));
        g.Enter(f.SkinColorField, "#FF0000");

        g.Tap(f.RestData!);
        Assert.Equal(10007, g.Rt.Settings.GetInt(SavedKeys.Gem, 0)); // one press only asks
        // Waits half a second past the confirmation time, so the next tap counts as a new first
        // press.
        g.Host.RunSeconds(TestController.ResetConfirmSeconds + 0.5f);
        g.Tap(f.RestData!);
        Assert.True(SkinKeys.IsCubeUnlocked(0)); // the question timed out: asking again
        // This press comes within the confirmation time of the one before, so it carries out the
        // reset.
        g.Tap(f.RestData!);

        Assert.False(g.Rt.Settings.HasKey(SkinKeys.UnlockedNail(0)));
        Assert.False(g.Rt.Settings.HasKey(SavedKeys.DeveloperSkinColor));
        // The reset must reach the live currency manager and the open form as well as the saved
        // keys; otherwise the old values would stay on screen and could be saved again.
        Assert.Equal(0, CurrencyManager.Instance.Gem);
        Assert.Equal("", f.SkinColorField!.Text);
        Assert.Equal(SkinCatalogue.Look(0).Skin, f.SkinImageColor!.Color);
    }

    [Fact]
    public void The_cohort_button_opens_the_cohort_picker_over_the_form()
    {
        using var g = new TestSceneFixture();
        g.Tap(g.Form.SelectChort!);
        g.Host.Step();
        var menu = g.Rt.Scenes.FindFirst<CohortMenuView>()!;
        Assert.True(menu.Panel!.ActiveInHierarchy);

        // Every choice can be scrolled into sight, and the list ends above the close button.
        var list = menu.Panel.Transform.FindDeep("List")!.Owner.Get<UiScrollView>()!;
        // The choices are compared with the scrolled content, not with the visible window, because
        // a choice further down may be out of sight until scrolled to. Y grows downwards, so YMax
        // is a bottom edge.
        var content = list.Content!.ScreenRect;
        var first = menu.Choices[0].Object.Get<UiRect>()!.ScreenRect;
        var last = menu.Choices[^1].Object.Get<UiRect>()!.ScreenRect;
        Assert.True(first.YMin >= content.YMin && last.YMax <= content.YMax, $"choices {first.YMin}..{last.YMax}, content {content.YMin}..{content.YMax}");
        Assert.True(list.Object.Get<UiRect>()!.ScreenRect.YMax <= menu.closeButton!.Object.Get<UiRect>()!.ScreenRect.YMin);
    }

    [Fact]
    public void The_level_screen_settings_button_opens_the_test_scene_through_the_level_manager_in_developer_mode_only()
    {
        using (var normal = new TestSceneFixture())
        {
            // Without developer mode the level has no developer parts.
            normal.Rt.Settings.SetInt(SavedKeys.DeveloperTest, 0);
            // The level is loaded through the manager because the form's PLAY LEVEL button would
            // turn developer mode on again.
            normal.Level.LoadSceneAsCurrent("HLevel0_GP", null);
            Assert.True(normal.Host.RunUntil(() => normal.Held("HLevel0_GP") && normal.Rt.Scenes.FindFirst<DeveloperTesterScript>() != null, 900));
            // Some frames pass so that the script has run before its button and panel are checked.
            normal.Host.Run(3);
            var tester = normal.Rt.Scenes.FindFirst<DeveloperTesterScript>()!;
            Assert.False(tester.settings!.Object.ActiveInHierarchy);
            Assert.False(tester.DeveloperPanel!.ActiveInHierarchy);
        }

        using var g = new TestSceneFixture();
        var hub = SceneHUB.Instance;
        g.Play("HLevel1_GP");
        // A function rather than a value, so each call reads the open placements afresh: true in
        // the level, false back on the form.
        var banner = () => ((LocalHostBridge)GameServices.Of(g.Rt).Host).OpenPlacements.ContainsKey(AdPlacements.Banner);
        Assert.True(banner());
        var settings = g.Rt.Scenes.FindFirst<DeveloperTesterScript>()!.settings!;
        g.Tap(settings);
        Assert.True(g.Host.RunUntil(() => g.Held(TestController.SceneName), 900));
        Assert.Same(hub, SceneHUB.Instance);
        // The level's banner does not stay over the form's PLAY LEVEL button.
        Assert.False(banner());

        // Opened from a challenge, the form still leads to the level, out of challenge mode.
        hub!.isChallenge = true;
        // The form is looked up again because g.Form belongs to the test scene that was left when
        // the level started.
        g.Enter(g.Rt.Scenes.FindFirst<TestController>()!.LevelIdInput, "4");
        g.Tap(g.Rt.Scenes.FindFirst<TestController>()!.BackButton!);
        Assert.True(g.Host.RunUntil(() => g.Held("HLevel4_GP"), 900));
        Assert.False(hub.isChallenge);
    }

    [Fact]
    public void The_built_player_presses_only_play_level_on_the_form_and_nothing_on_the_developer_panel()
    {
        using (var g = new TestSceneFixture())
        {
            // This query runs when Assert.Equal reads it, so it must be compared before Play
            // leaves the form.
            var pressed = g.Rt.Scenes.FindAll<UiButton>().Where(b => AutoplayButtons.Rank(b.Object.Name) != int.MaxValue).Select(b => b.Object.Name);
            Assert.Equal([TestSceneBuilder.PlayButtonName], pressed);
            g.Play("HLevel1_GP");
            var panel = g.Rt.Scenes.FindObject(DeveloperPanelBuilder.PanelName)!;
            // Every button on the panel must be unranked, or the built-in player could change the
            // speed or skip the level during a run.
            Assert.All(panel.GetAllInChildren<UiButton>(), b => Assert.Equal(int.MaxValue, AutoplayButtons.Rank(b.Object.Name)));
        }

        // Nothing is tapped from here on: the built-in player has to leave the form by itself and
        // then start the run.
        using var auto = new TestSceneFixture(autoplay: true);
        Assert.True(auto.Host.RunUntil(() => auto.Held("HLevel1_GP"), 900));
        // Comparing with true makes a player or screen that does not exist yet count as not
        // started, so the wait goes on.
        Assert.True(auto.Host.RunUntil(() => auto.Level.ActiveScene?.Player?.UI?.isGameStart == true, 900));
        Assert.Equal(1, auto.Rt.Settings.GetInt(SavedKeys.DeveloperTest, 0));
    }
}
