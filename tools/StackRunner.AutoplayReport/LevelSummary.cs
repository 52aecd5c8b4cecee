/*
 * Groups single runs by level and player into one row each, sorted by level and then by player
 * name, for the console table and the written report.
 */
namespace StackRunner.AutoplayReport;

/// <summary>The runs of one level by one player, summed up.</summary>
public sealed record LevelSummary(int Level, string Bot, int Runs, int Wins, double MeanCubesKept, int Errors)
{
    /// <summary>
    /// The cast comes before the division: 3 wins in 4 runs give 0.75, where whole numbers would
    /// give 0.
    /// </summary>
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    public static List<LevelSummary> Of(IEnumerable<RunResult> results) =>
        results.GroupBy(r => (r.Level, r.Bot))
            .Select(g => new LevelSummary(g.Key.Level, g.Key.Bot, g.Count(), g.Count(r => r.Won), g.Average(r => r.CubesKept), g.Count(r => r.Error != null)))
            .OrderBy(s => s.Level).ThenBy(s => s.Bot, StringComparer.Ordinal)
            .ToList();
}
