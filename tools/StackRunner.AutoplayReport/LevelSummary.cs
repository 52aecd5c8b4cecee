/*
 * Groups run results by scene and player and reduces each group to the counts, means and median
 * that the report's tables, chart and target checks read.
 */
namespace StackRunner.AutoplayReport;

/// <summary>The runs of one scene by one player, summed up.</summary>
public sealed record LevelSummary(string Scene, string Bot, int Runs, int Wins, double MeanCubesKept, int Errors, double MedianSeconds, int Held10)
{
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    public static List<LevelSummary> Of(IEnumerable<RunResult> results) =>
        results.GroupBy(r => (r.Scene, r.Bot))
            .Select(g =>
            {
                var secs = g.Select(r => r.Seconds).Order().ToList();
                // Groups are never empty, so the indexes hold: 3 runs take item 1, 4 runs average
                // items 1 and 2.
                var median = secs.Count % 2 == 1 ? secs[secs.Count / 2] : (secs[secs.Count / 2 - 1] + secs[secs.Count / 2]) / 2.0;
                return new LevelSummary(g.Key.Scene, g.Key.Bot, g.Count(), g.Count(r => r.Won), g.Average(r => r.CubesKept), g.Count(r => r.Error != null),
                    median, g.Count(r => r.Seconds >= 10f));
            })
            .ToList();
}
