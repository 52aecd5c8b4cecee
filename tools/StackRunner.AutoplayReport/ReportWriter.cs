/*
 * Turns per-level summaries of automatic runs into a Markdown text and a PNG line chart. Table and
 * Chart read the same list, change nothing in it and share only the bot names, so they can be
 * called in either order. Both pick summaries by comparing the bot name with fixed strings; one
 * under another name gets no figures or curve, though its level and errors still count. Table
 * returns its text for the caller to store, while Chart writes its file itself.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace StackRunner.AutoplayReport;

/// <summary>Writes the report: a Markdown table of win rate and cubes kept per level and player, and the chart of both.</summary>
public static class ReportWriter
{
    /// <summary>
    /// Sets the order of the closing lines and of the curves. A name added here also needs a colour
    /// in Chart, where the lookup throws once that bot has summaries, and its own columns in Table.
    /// </summary>
    public static readonly string[] Bots = ["expert", "novice"];

    public static string Table(IReadOnlyList<LevelSummary> summaries, int seeds)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Built-in players on the main levels");
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Each main level played headless from the start scene by the expert (`--autoplay`) and the novice (`--autoplay-skill novice`: reacts 0.35 s late, steers with a little error, looks 2 s ahead), {seeds} seeds each. Written by `dotnet run --project tools/StackRunner.AutoplayReport -c Release`; the chart is `autoplay-report.png`.");
        sb.AppendLine();
        sb.AppendLine("![Runs won and cubes kept per level, expert and novice](autoplay-report.png)");
        sb.AppendLine();
        sb.AppendLine("| level | scene | expert won | expert cubes kept | novice won | novice cubes kept |");
        sb.AppendLine("|---:|---|---:|---:|---:|---:|");
        // Levels are gathered from both bots, so a level only one of them played still gets a row,
        // with "-" for the other.
        foreach (var level in summaries.Select(s => s.Level).Distinct().Order())
        {
            var e = summaries.FirstOrDefault(s => s.Level == level && s.Bot == "expert");
            var n = summaries.FirstOrDefault(s => s.Level == level && s.Bot == "novice");
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {level} | {LevelRunner.SceneOf(level)} | {Rate(e)} | {Cubes(e)} | {Rate(n)} | {Cubes(n)} |");
        }
        sb.AppendLine();
        foreach (var bot in Bots)
        {
            var mine = summaries.Where(s => s.Bot == bot).ToList();
            if (mine.Count == 0) continue;
            var runs = mine.Sum(s => s.Runs);
            var wins = mine.Sum(s => s.Wins);
            // The percentage pools the runs, so 7 wins in 9 give 78%, while the cubes figure is a
            // mean of level means that ignores run counts. Average throws on an empty list, hence
            // the check above.
            sb.AppendLine(CultureInfo.InvariantCulture, $"- {bot}: {wins}/{runs} runs won ({100.0 * wins / Math.Max(1, runs):0}%), {mine.Average(s => s.MeanCubesKept):0.0} cubes kept on average");
        }
        var errors = summaries.Sum(s => s.Errors);
        if (errors > 0) sb.AppendLine(CultureInfo.InvariantCulture, $"- {errors} runs logged an error or could not run");
        return sb.ToString();

        static string Rate(LevelSummary? s) => s == null ? "-" : $"{s.Wins}/{s.Runs}";
        static string Cubes(LevelSummary? s) => s == null ? "-" : s.MeanCubesKept.ToString("0.0", CultureInfo.InvariantCulture);
    }

    public static void Chart(IReadOnlyList<LevelSummary> summaries, string file)
    {
        var plot = new Plot();
        var colours = new Dictionary<string, Color> { ["expert"] = Colors.SteelBlue, ["novice"] = Colors.DarkOrange };
        foreach (var bot in Bots)
        {
            var mine = summaries.Where(s => s.Bot == bot).OrderBy(s => s.Level).ToList();
            if (mine.Count == 0) continue;
            var xs = mine.Select(s => (double)s.Level).ToArray();
            var win = plot.Add.Scatter(xs, mine.Select(s => 100 * s.WinRate).ToArray());
            win.LegendText = $"{bot}: runs won (%)";
            win.Color = colours[bot];
            win.LineWidth = 3;
            win.MarkerSize = 7;
            var cubes = plot.Add.Scatter(xs, mine.Select(s => s.MeanCubesKept).ToArray());
            cubes.LegendText = $"{bot}: cubes kept";
            cubes.Color = colours[bot].WithAlpha(0.55);
            cubes.LineWidth = 2;
            cubes.LinePattern = LinePattern.Dashed;
            cubes.MarkerSize = 4;
            cubes.Axes.YAxis = plot.Axes.Right;
        }
        plot.Title("Built-in players on the main levels");
        plot.XLabel("level");
        plot.YLabel("runs won (%)");
        plot.Axes.Right.Label.Text = "cubes kept at the finish (mean)";
        plot.Axes.SetLimitsY(-3, 103, plot.Axes.Left);
        var levels = summaries.Select(s => s.Level).DefaultIfEmpty(1).ToList();
        plot.Axes.SetLimitsX(levels.Min() - 0.5, levels.Max() + 0.5);
        // The top is 10% above the highest mean but at least 5: a best mean of 12 gives 13.2, a
        // best of 2 gives 5. DefaultIfEmpty keeps Max from throwing on an empty list.
        plot.Axes.SetLimitsY(0, Math.Max(5, summaries.Select(s => s.MeanCubesKept).DefaultIfEmpty(0).Max() * 1.1), plot.Axes.Right);
        plot.ShowLegend(Alignment.LowerLeft);
        // The full path is taken first so that a bare file name resolves to the current folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        plot.SavePng(file, 1400, 700);
    }
}
