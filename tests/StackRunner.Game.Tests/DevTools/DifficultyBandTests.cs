/*
 * Checks the rules that place a level in a difficulty band and judge its win rates. A band comes
 * from the scene name, a level is measured by an expert and a novice rate, and StepDowns returns
 * the indexes of levels that are suddenly much harder. For 0.8, 0.6, 1.0, 0.3 the lower of the two
 * rates before the last is 0.6, so 0.35 is the least allowed and index 3 is reported.
 */
using StackRunner.Game.BuiltInPlayers;

namespace StackRunner.Game.Tests.DevTools;

public class DifficultyBandTests
{
    /// <summary>
    /// The cases sit on the band edges: 9 and 10 part bands 1 and 2, 24 and 25 part bands 2 and 3.
    /// The bonus scene has no number and falls in band 1.
    /// </summary>
    [Theory]
    [InlineData("HLevel0_GP", 1)]
    [InlineData("HLevel9_GP", 1)]
    [InlineData("HLevel10_GP", 2)]
    [InlineData("SLevel24_GP", 2)]
    [InlineData("SLevel25_GP", 3)]
    [InlineData("HLevel40_GP", 3)]
    [InlineData("HLevelBonus_GP", 1)]
    public void A_scene_belongs_to_its_main_levels_band(string scene, int band) =>
        Assert.Equal(band, DifficultyBand.OfScene(scene)!.Number);

    [Fact]
    public void The_challenge_tracks_have_no_band() => Assert.Null(DifficultyBand.OfScene("Challenge2"));

    /// <summary>
    /// A rate equal to the limit passes: in band 3 a novice at 80% is fine and one at 79% is not.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.80, null)]
    [InlineData(1.0, 0.79, "novice 79% < 80%")]
    [InlineData(0.9, 1.00, "expert 90% < 100%")]
    public void A_level_misses_its_band_by_either_player(double expert, double novice, string? why)
    {
        var miss = DifficultyBand.OfLevel(3).Miss(expert, novice);
        if (why == null) Assert.Null(miss);
        else Assert.Contains(why, miss);
    }

    // A level may fall 25 points below the lower of the two before it, not more; easier is always fine.
    [Theory]
    [InlineData(new[] { 1.0, 0.75 }, new int[0])]
    [InlineData(new[] { 1.0, 0.74 }, new[] { 1 })]
    [InlineData(new[] { 0.6, 0.5, 1.0, 0.3 }, new int[0])]
    [InlineData(new[] { 0.8, 0.6, 1.0, 0.3 }, new[] { 3 })]
    [InlineData(new[] { 0.4, 1.0, 1.0, 0.8 }, new int[0])]
    public void A_wall_from_nowhere_is_a_step_down(double[] rates, int[] steps) =>
        Assert.Equal(steps, DifficultyBand.StepDowns(rates));
}
