/*
 * Daily missions are checked through the settings store, where their progress is kept, and through
 * the panel that shows it. Each test starts the whole game with LevelScreenFixture, whose default
 * date is 23 December 2026, and the "DailyMission" cohort turns the feature on. Progress is either
 * seeded before the start with Today or changed while the game runs. The renewal test starts two
 * games in turn on one data folder, so the second finds what the first saved.
 */
using StackRunner.Game.Meta;

namespace StackRunner.Game.Tests.LevelScreen;

/// <summary>
/// A mission has a goal key that counts progress and a Collected key that becomes 1 once it is
/// paid; renewal puts both back to 0.
/// </summary>
public class DailyMissionTests
{
    /// <summary>Saved progress from earlier today (the fixture's date).</summary>
    private static Action<StackRunner.Engine.Storage.SettingsStore> Today(string key, int value) => s =>
    {
        // The date is saved along with the progress, because a start on a different date renews
        // the missions and would reset the seeded value to 0.
        s.SetInt(DailyMission.RenewDate, 20261223);
        s.SetInt(DailyMission.Day, 23);
        s.SetInt(key, value);
    };

    private static DailyMission Open(LevelScreenFixture g)
    {
        // Press asserts that the button can be pressed, so Open works only in a game where the
        // mission button is available.
        g.Press(g.Ui.DailyMission);
        g.Host.Run(2);
        return g.Ui.DailyMissionPanel!.Get<DailyMission>()!;
    }

    [Fact]
    public void A_hundred_cubes_reach_the_first_mission_which_pays_5000_once()
    {
        using var g = new LevelScreenFixture(cohort: "DailyMission", saved: Today(DailyMission.c_misson1goal, 100));
        var panel = Open(g);
        Assert.Equal("100/100", panel.currentIndexText1!.Text);
        Assert.True(panel.mission1Button!.IsInteractableNow);
        Assert.False(panel.mission2Button!.IsInteractableNow);
        Assert.Equal("0/1", panel.currentIndexText2!.Text);
        var before = g.Gems;
        g.Press(panel.mission1Button);
        Assert.Equal(before + 5000, g.Gems);
        Assert.Equal("Completed", panel.currentIndexText1.Text);
        // The button is hidden after paying, so the panel offers no second press for the same
        // 5000.
        Assert.False(LevelScreenFixture.Shown(panel.mission1Button));
        Assert.Equal((1, 1), (g.Rt.Settings.GetInt(DailyMission.c_misson1, 0), g.Rt.Settings.GetInt(DailyMission.c_misson1Collected, 0)));
    }

    [Fact]
    public void Opening_the_panel_again_in_the_same_level_shows_the_state_of_the_first_opening()
    {
        using var g = new LevelScreenFixture(cohort: "DailyMission", saved: Today(DailyMission.c_misson3goal, 4));
        var panel = Open(g);
        Assert.Equal("4/10", panel.currentIndexText3!.Text);
        g.Press(panel.closeButton);
        g.Host.Run(20); // the panel shrinks away
        Assert.False(LevelScreenFixture.Shown(panel));
        // The stored count now completes the mission, yet the reopened panel must still show 4/10,
        // which proves that it does not read the store again.
        g.Rt.Settings.SetInt(DailyMission.c_misson3goal, 10);
        Open(g);
        Assert.Equal("4/10", panel.currentIndexText3.Text);
        Assert.False(panel.mission3Button!.IsInteractableNow);
    }

    [Fact]
    public void Winning_raises_the_level_mission_in_the_group_only()
    {
        using (var g = new LevelScreenFixture(cohort: "DailyMission"))
        {
            g.Win(0);
            Assert.Equal(1, g.Rt.Settings.GetInt(DailyMission.c_misson3goal, 0));
        }
        // Without a cohort the mission button is hidden, and the same win must leave the count at
        // 0.
        using (var g = new LevelScreenFixture())
        {
            Assert.False(LevelScreenFixture.Shown(g.Ui.DailyMission));
            g.Win(0);
            Assert.Equal(0, g.Rt.Settings.GetInt(DailyMission.c_misson3goal, 0));
        }
    }

    [Theory]
    [InlineData(2026, 12, 23, false)] // the same date: kept
    [InlineData(2026, 12, 24, true)]  // the next day
    [InlineData(2027, 1, 23, true)]   // the same day of the next month
    [InlineData(2027, 12, 23, true)]  // the same day a year later
    public void Missions_renew_when_the_date_changes_not_only_the_day_of_the_month(int y, int m, int d, bool renewed)
    {
        // A new folder name for each case keeps saved progress from leaking between them.
        var dir = Path.Combine(Path.GetTempPath(), "sr-missions-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new LevelScreenFixture(cohort: "DailyMission", dataDir: dir, now: new DateTime(2026, 12, 23, 9, 0, 0)))
            {
                g.Rt.Settings.SetInt(DailyMission.c_misson1goal, 42);
                g.Rt.Settings.SetInt(DailyMission.c_misson2Collected, 1);
            }
            // The first game is disposed before this one opens the folder. The hour moves from 9
            // to 20 as well, so the first case shows that time passing within a date renews
            // nothing.
            using (var g = new LevelScreenFixture(cohort: "DailyMission", dataDir: dir, now: new DateTime(y, m, d, 20, 0, 0)))
            {
                var s = g.Rt.Settings;
                // The fallback of -1 tells a missing key from a stored 0. For 23 January 2027 the
                // saved day is 23 as well, so only a comparison of the full date gives the
                // expected 0.
                Assert.Equal(renewed ? 0 : 42, s.GetInt(DailyMission.c_misson1goal, -1));
                Assert.Equal(renewed ? 0 : 1, s.GetInt(DailyMission.c_misson2Collected, -1));
                Assert.Equal(d, s.GetInt(DailyMission.Day, -1));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
