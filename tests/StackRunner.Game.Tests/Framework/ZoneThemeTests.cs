/*
 * Checks how the level index selects a zoning scene, and how ThemeController chooses, saves and
 * applies a theme. The first test runs the real game; the others add the controller to an empty
 * scene of a game that was never started, so its result depends on the settings written just
 * before. They read that result straight after Add, so the controller must do its work while it is
 * being added.
 */
using StackRunner.Engine.Objects;
using StackRunner.Game.Core;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public class ZoneThemeTests
{
    /// <summary>
    /// The zone is index / 5 in whole numbers, modulo 7: 34 gives 6, 35 gives 7 and wraps to 0, and
    /// 40 gives 8, which wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(30, 6)]
    [InlineData(34, 6)]
    [InlineData(35, 0)]
    [InlineData(39, 0)]
    [InlineData(40, 1)]
    public void The_zoning_number_follows_blocks_of_five_indexes(int index, int zone)
    {
        // The index has to be stored before the start, because it decides which level is loaded
        // first.
        using var g = new GameFixture(beforeStart: rt => rt.Settings.SetInt("CurrentLevelIndexKey", index));
        g.RunUntilHeld($"HLevel{index}_GP");
        Assert.Equal(zone, g.Zoning.GetCurrentZoning());
        Assert.Contains($"Zoning{zone}", g.LoadedNames());
    }

    [Fact]
    public void Each_gift_visit_moves_one_theme_on_and_the_table_wraps_to_zero()
    {
        using var g = new GameFixture(start: false);
        g.Rt.Scenes.Register("Env", _ => { });
        var scene = g.Rt.Scenes.LoadNow("Env")!;
        var themes = new List<int>();
        for (var visit = 0; visit < 9; visit++)
        {
            // The flag is raised again for each visit because the controller clears it once used.
            // The theme number carries over between controllers through the settings.
            SettingsBool.SetBool("isZoneChange", true);
            var t = new SceneObject("Theme", scene).Add<ThemeController>();
            themes.Add(t.currentTheme);
            // Reading with a default of true proves that false was really stored, not that the key
            // was removed.
            Assert.False(SettingsBool.GetBool("isZoneChange", true));
            Assert.Equal(t.themeBackGroundColors[t.currentTheme], t.SkyColor);
            Assert.Equal(t.themeGroundColors[t.currentTheme], t.GroundColor);
        }
        // With nothing saved, the first visit gives theme 0; the seventh reaches 6, the last in
        // the table, and the eighth starts over.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 0, 1 }, themes);

        // Without the flag the theme stays.
        var again = new SceneObject("Theme", scene).Add<ThemeController>();
        Assert.Equal(1, again.currentTheme);
    }

    [Fact]
    public void A_saved_theme_outside_the_table_falls_back_to_theme_zero()
    {
        using var g = new GameFixture(start: false);
        g.Rt.Scenes.Register("Env", _ => { });
        var scene = g.Rt.Scenes.LoadNow("Env")!;
        g.Rt.Settings.SetInt("currentTheme", 57);
        // With the flag off the controller does not move on, so the saved 57 itself reaches the
        // range check.
        SettingsBool.SetBool("isZoneChange", false);
        var t = new SceneObject("Theme", scene).Add<ThemeController>();
        Assert.Equal(t.themeBackGroundColors[0], t.SkyColor);
        Assert.True(g.Rt.Log.ContainsPrefix("Theme 57 is not in the table"));
    }

    /// <summary>
    /// In the short form each digit is doubled, so #0F08 becomes 00 FF 00 88 with alpha last. Five
    /// digits match no form, and a null expectation means the sky keeps its default value.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", "#FF0000")]
    [InlineData("#0F08", "#00FF0088")]
    [InlineData("teal", "#008080")]
    [InlineData("#12345", null)]
    [InlineData("not a colour", null)]
    public void Developer_mode_sets_the_sky_from_the_saved_colour_when_it_parses(string text, string? expectedHex)
    {
        using var g = new GameFixture(start: false);
        g.Rt.Scenes.Register("Env", _ => { });
        var scene = g.Rt.Scenes.LoadNow("Env")!;
        g.Rt.Settings.SetInt("DeveloperTest", 1);
        g.Rt.Settings.SetString("DeveloperTestBackGroundColor", text);
        var t = new SceneObject("Theme", scene).Add<ThemeController>();
        Assert.True(g.Rt.Log.Contains("Developer Test -----------------------: True"));
        // Developer mode leaves the saved theme alone, so the player's progress through the themes
        // is not touched.
        Assert.False(g.Rt.Settings.HasKey("currentTheme"));
        if (expectedHex != null) Assert.Equal(expectedHex, t.SkyColor.ToHex());
        else Assert.Equal(default, t.SkyColor);
    }
}
