/*
 * Compares run results with the difficulty bands and presents them as Markdown, a console table
 * and a PNG chart. The results are summed up once per scene and player, and every output looks its
 * figures up in those summaries. Rows joins the summaries of a scene and decides why it misses its
 * band; the tables and Misses all go through it, so they agree on what counts as outside.
 * BandCubes and ChallengeRows do the same job for whole bands and for the challenge tracks. The
 * rows are worked out again on each call, and the summaries are not changed after construction.
 */
using System.Globalization;
using System.Text;
using ScottPlot;
using Spectre.Console;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Levels;
using Color = ScottPlot.Color;

namespace StackRunner.AutoplayReport;

/// <summary>The report of one set of runs: a Markdown table against the difficulty bands, the same for the console, the chart, and what falls outside.</summary>
public sealed class Report(ReportPlan plan, IReadOnlyList<RunResult> results)
{
    private readonly List<LevelSummary> _summaries = LevelSummary.Of(results);

    /// <summary>
    /// Null when that scene was not played by that player; the cell helpers turn this into a dash.
    /// </summary>
    private LevelSummary? Of(string scene, string bot) => _summaries.FirstOrDefault(s => s.Scene == scene && s.Bot == bot);

    /// <summary>One scene's row: its band, both players' rates and cubes, the run without steering, and why it is outside its band.</summary>
    private sealed record Row(string Scene, DifficultyBand Band, LevelSummary? Expert, LevelSummary? Novice, LevelSummary? None, string? Miss);

    /// <summary>
    /// Works in two passes: first each scene is judged alone, then the main levels are compared
    /// with their predecessors, which needs all the novice rates to be known.
    /// </summary>
    private List<Row> Rows(IEnumerable<string> scenes)
    {
        var rows = new List<Row>();
        foreach (var scene in scenes)
        {
            // Needs a scene that has a band; challenge tracks are kept out of this method and
            // handled by ChallengeRows.
            var band = DifficultyBand.OfScene(scene)!;
            var e = Of(scene, "expert");
            var n = Of(scene, "novice");
            var none = Of(scene, "none");
            var why = new List<string>();
            // The band is checked only when both players have results, since it judges the two win
            // rates together.
            if (e != null && n != null && band.Miss(e.WinRate, n.WinRate) is { } miss) why.Add(miss);
            // From level 2 on, a run that never steers must fail.
            if (none is { Wins: > 0 } && NeedsSteering(scene)) why.Add("won without steering");
            rows.Add(new Row(scene, band, e, n, none, why.Count == 0 ? null : string.Join("; ", why)));
        }
        // A wall may not appear from nowhere: the novice's rate stays within reach of the two levels before.
        var main = rows.Where(r => r.Scene.StartsWith("HLevel", StringComparison.Ordinal) && r.Scene != ReportPlan.BonusScene && r.Novice != null).ToList();
        // The indexes returned are positions in main, not in rows, so each one is mapped back
        // through the row itself.
        foreach (var i in DifficultyBand.StepDowns(main.Select(r => r.Novice!.WinRate).ToList()))
        {
            var r = main[i];
            // Records compare by value, so this finds the row as long as main still holds the
            // unchanged copy and scenes do not repeat.
            var k = rows.IndexOf(r);
            // Adds to a reason already found instead of replacing it, so a level can show both,
            // parted by a semicolon.
            rows[k] = r with { Miss = (r.Miss == null ? "" : r.Miss + "; ") + "novice more than 25 points below the two levels before" };
        }
        return rows;
    }

    /// <summary>Main levels and short variants from level 2 on.</summary>
    private static bool NeedsSteering(string scene) =>
        LevelData.TryParseSceneName(scene, out var family, out var index) && family is LevelFamily.HLevel or LevelFamily.SLevel && index >= 1;

    private static string Rate(LevelSummary? s) => s == null ? "-" : $"{s.Wins}/{s.Runs}";
    private static string Cubes(LevelSummary? s) => s == null ? "-" : s.MeanCubesKept.ToString("0.0", CultureInfo.InvariantCulture);
    private static string NoSteer(LevelSummary? s) => s == null ? "-" : s.Wins > 0 ? "won" : "lost";
    /// <summary>
    /// Takes a fraction: 0.75 becomes "75%".
    /// </summary>
    private static string Pct(double v) => (100 * v).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>Everything that misses a target, one line each (empty when every target is met).</summary>
    public List<string> Misses()
    {
        // Lines come in a fixed order: scenes outside their band, then the trend of the expert's
        // cubes over the bands, then the challenge tracks.
        var lines = new List<string>();
        foreach (var r in Rows(plan.BandScenes()).Where(r => r.Miss != null)) lines.Add($"{r.Scene} outside {r.Band.Label}: {r.Miss}");
        var cubes = BandCubes();
        // Compares each band with the previous one that has results. The mean must strictly rise,
        // so 4.0 followed by 4.0 is reported.
        for (var i = 1; i < cubes.Count; i++)
            if (cubes[i].cubes <= cubes[i - 1].cubes)
                lines.Add($"the expert's cubes at the finish do not rise from band {cubes[i - 1].band.Number} ({cubes[i - 1].cubes:0.0}) to band {cubes[i].band.Number} ({cubes[i].cubes:0.0})");
        foreach (var c in ChallengeRows())
        {
            // A single lost run by the expert is enough for a miss.
            if (c.Expert is { } e && e.Wins < e.Runs) lines.Add($"{c.Track}: the expert won {e.Wins}/{e.Runs}");
            // The 90% share is compared in whole numbers to avoid rounding: 9 of 10 gives 90
            // against 90 and passes, 7 of 8 gives 70 against 72 and is a miss. Medians of exactly
            // 25 or 90 seconds pass.
            if (c.Novice is { } n && (n.Held10 * 10 < n.Runs * 9 || n.MedianSeconds < 25 || n.MedianSeconds > 90))
                lines.Add($"{c.Track}: the novice held 10 s in {n.Held10}/{n.Runs}, median {n.MedianSeconds:0.0} s (wanted 90% and 25–90 s)");
        }
        return lines;
    }

    /// <summary>
    /// One entry per band, in the order of DifficultyBand.All, built from the chosen main levels
    /// only; short variants and the bonus level do not count.
    /// </summary>
    private List<(DifficultyBand band, double cubes, double novice, double expert)> BandCubes()
    {
        var list = new List<(DifficultyBand, double, double, double)>();
        foreach (var band in DifficultyBand.All)
        {
            var mine = plan.Levels.Where(l => l >= band.FirstLevel && l <= band.LastLevel).Select(ReportPlan.MainScene).ToList();
            // OfType drops the nulls of levels without results.
            var e = mine.Select(s => Of(s, "expert")).OfType<LevelSummary>().ToList();
            var n = mine.Select(s => Of(s, "novice")).OfType<LevelSummary>().ToList();
            // A band with no chosen level is left out, which also prevents averaging an empty list
            // and dividing by zero runs.
            if (e.Count == 0 || n.Count == 0) continue;
            // Cubes are the mean of the level means, while the rates pool the runs: 7/8 and 5/8
            // give 12/16, or 75%.
            list.Add((band, e.Average(s => s.MeanCubesKept), (double)n.Sum(s => s.Wins) / n.Sum(s => s.Runs), (double)e.Sum(s => s.Wins) / e.Sum(s => s.Runs)));
        }
        return list;
    }

    private sealed record ChallengeRow(string Track, LevelSummary? Expert, LevelSummary? Novice);

    /// <summary>
    /// Empty when no challenge seeds were asked for, so the callers then print nothing about the
    /// tracks.
    /// </summary>
    private List<ChallengeRow> ChallengeRows() =>
        plan.ChallengeSeeds == 0 ? [] : ReportPlan.ChallengeTracks.Select(t => new ChallengeRow(t, Of(t, "expert"), Of(t, "novice"))).ToList();

    public string Markdown()
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Built-in players on the main levels");
        sb.AppendLine();
        // Lists only what differs from the defaults, so the 8 must match the default of --seeds.
        // Each piece begins with a space: 4 seeds with variants gives " --seeds 4 --variants".
        var options = (plan.Seeds == 8 ? "" : $" --seeds {plan.Seeds}") + (plan.Variants ? " --variants" : "") + (plan.ChallengeSeeds > 0 ? $" --challenge {plan.ChallengeSeeds}" : "");
        // The bare double dash makes dotnet run pass what follows to the tool instead of reading
        // it itself.
        var command = "dotnet run --project tools/StackRunner.AutoplayReport -c Release" + (options.Length > 0 ? " --" + options : "");
        // The novice's delay and look-ahead are written out as text here, not read from the skill,
        // so a change there needs one here.
        sb.AppendLine(CultureInfo.InvariantCulture, $"Each main level played headless from the start scene by the expert (`--autoplay`) and the novice (`--autoplay-skill novice`: reacts 0.35 s late, steers with a little error, looks 2 s ahead), {plan.Seeds} seeds each (seeds 1–{plan.Seeds}), and once (seed 1) by a player that starts the run but never steers. Written by `{command}`; the chart is `autoplay-report.png`.");
        sb.AppendLine();
        sb.AppendLine("Bands: " + string.Join("; ", DifficultyBand.All.Select(b => b.Label)) + ". No level's novice rate may fall more than 25 points below the lower of the two levels before it; from level 2 on, the run without steering must fail. A level outside its band is marked **outside**.");
        sb.AppendLine();
        sb.AppendLine("![Runs won and cubes kept per level, expert and novice, with the bands](autoplay-report.png)");
        sb.AppendLine();
        sb.AppendLine("| band | levels | expert won | novice won | expert cubes kept (mean) |");
        sb.AppendLine("|---:|---|---:|---:|---:|");
        foreach (var (band, cubes, novice, expert) in BandCubes())
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {band.Number} | {band.FirstLevel}–{band.LastLevel} (novice ≥ {band.NoviceFloor * 100:0}%) | {Pct(expert)} | {Pct(novice)} | {cubes:0.0} |");
        sb.AppendLine();
        Table(sb, "Main levels", Rows(plan.Levels.Select(ReportPlan.MainScene)));
        // BandScenes also returns the main levels already printed above. The filter drops them by
        // their prefix but must let the bonus scene through, because its name begins with HLevel
        // as well.
        if (plan.Variants)
            Table(sb, "Short variants and the bonus level (each in its main level's band; the bonus level in the first)", Rows(plan.BandScenes().Where(s => !s.StartsWith("HLevel", StringComparison.Ordinal) || s == ReportPlan.BonusScene)));
        var challenge = ChallengeRows();
        if (challenge.Count > 0)
        {
            sb.AppendLine(CultureInfo.InvariantCulture, $"## Challenge tracks ({plan.ChallengeSeeds} seeds each)");
            sb.AppendLine();
            sb.AppendLine("The novice should hold 10 s or more in at least 90% of the seeds with a median hold of 25–90 s; the expert should win (hold 99 s) every time.");
            sb.AppendLine();
            sb.AppendLine("| track | expert won | novice held ≥ 10 s | novice median hold (s) | novice won |");
            sb.AppendLine("|---|---:|---:|---:|---:|");
            foreach (var c in challenge)
                sb.AppendLine(CultureInfo.InvariantCulture, $"| {c.Track} | {Rate(c.Expert)} | {c.Novice?.Held10}/{c.Novice?.Runs} | {c.Novice?.MedianSeconds:0.0} | {Rate(c.Novice)} |");
            sb.AppendLine();
        }
        foreach (var b in ReportPlan.Bots)
        {
            // The bonus scene shares the main levels' prefix and has to be excluded by name.
            var mine = _summaries.Where(s => s.Bot == b && s.Scene.StartsWith("HLevel", StringComparison.Ordinal) && s.Scene != ReportPlan.BonusScene).ToList();
            if (mine.Count == 0) continue;
            var runs = mine.Sum(s => s.Runs);
            var wins = mine.Sum(s => s.Wins);
            sb.AppendLine(CultureInfo.InvariantCulture, $"- {b} on the main levels: {wins}/{runs} runs won ({100.0 * wins / Math.Max(1, runs):0}%), {mine.Average(s => s.MeanCubesKept):0.0} cubes kept on average");
        }
        // Counts all summaries, including challenge tracks and the runs without steering, unlike
        // the totals above.
        var errors = _summaries.Sum(s => s.Errors);
        if (errors > 0) sb.AppendLine(CultureInfo.InvariantCulture, $"- {errors} runs logged an error or could not run");
        var misses = Misses();
        sb.AppendLine(misses.Count == 0 ? "- every target is met" : $"- {misses.Count} targets missed:");
        foreach (var m in misses) sb.AppendLine("  - " + m);
        return sb.ToString();
    }

    private static void Table(StringBuilder sb, string title, List<Row> rows)
    {
        sb.AppendLine("## " + title);
        sb.AppendLine();
        sb.AppendLine("| level | scene | band | expert won | expert cubes kept | novice won | novice cubes kept | without steering | |");
        sb.AppendLine("|---:|---|---:|---:|---:|---:|---:|---|---|");
        foreach (var r in rows)
        {
            // The parsed index starts at 0, so 1 is added: HLevel4_GP shows as 5, and a short
            // variant shows its main level's number.
            var level = LevelData.TryParseSceneName(r.Scene, out var family, out var index) && family != LevelFamily.Bonus ? (index + 1).ToString(CultureInfo.InvariantCulture) : "bonus";
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {level} | {r.Scene} | {r.Band.Number} | {Rate(r.Expert)} | {Cubes(r.Expert)} | {Rate(r.Novice)} | {Cubes(r.Novice)} | {NoSteer(r.None)} | {(r.Miss == null ? "" : "**outside**: " + r.Miss)} |");
        }
        sb.AppendLine();
    }

    /// <summary>
    /// Marks a row only as outside, to keep the table narrow; the caller prints the reasons from
    /// Misses below it.
    /// </summary>
    public Table ConsoleTable()
    {
        var table = new Table().AddColumns("scene", "band", "expert won", "expert cubes", "novice won", "novice cubes", "no steering", "");
        foreach (var r in Rows(plan.BandScenes()))
            table.AddRow(r.Scene, r.Band.Number.ToString(CultureInfo.InvariantCulture), Rate(r.Expert), Cubes(r.Expert), Rate(r.Novice), Cubes(r.Novice), NoSteer(r.None),
                r.Miss == null ? "" : "[red]outside[/]");
        // Challenge tracks have no band, so they fill the same eight columns with dashes and put
        // the hold figures in the novice's cell.
        foreach (var c in ChallengeRows())
            table.AddRow(c.Track, "-", Rate(c.Expert), "-", $"{Rate(c.Novice)} (held 10 s {c.Novice?.Held10}, median {c.Novice?.MedianSeconds:0.0} s)", "-", "-", "");
        return table;
    }

    /// <summary>
    /// Draws the bands first so that the curves lie on top of them. Win rates use the left axis in
    /// percent and cubes the right axis.
    /// </summary>
    public void Chart(string file)
    {
        var plot = new Plot();
        // The bands: where each band's novice rate must lie, shaded, with its floor drawn.
        var bandColours = new[] { Colors.LightGreen, Colors.Khaki, Colors.LightSalmon };
        foreach (var band in DifficultyBand.All)
        {
            // Half a level is added on both sides so that neighbouring bands meet: one ending at
            // level 10 and one starting at 11 both reach 10.5.
            var rect = plot.Add.Rectangle(band.FirstLevel - 0.5, band.LastLevel + 0.5, band.NoviceFloor * 100, 100);
            // Band numbers index the colours from 1, so a fourth band needs a fourth colour or
            // this throws.
            rect.FillColor = bandColours[band.Number - 1].WithAlpha(0.35);
            rect.LineColor = Colors.Transparent;
            var floor = plot.Add.Line(band.FirstLevel - 0.5, band.NoviceFloor * 100, band.LastLevel + 0.5, band.NoviceFloor * 100);
            floor.LineColor = Colors.DarkOrange.WithAlpha(0.7);
            floor.LinePattern = LinePattern.Dotted;
            floor.LineWidth = 2;
            var label = plot.Add.Text($"band {band.Number}: novice ≥ {band.NoviceFloor * 100:0}%", band.FirstLevel - 0.3, band.NoviceFloor * 100 - 1);
            label.LabelFontSize = 13;
            label.LabelFontColor = Colors.DimGray;
        }
        // Needs an entry for each name in ReportPlan.Bots, or the lookup below throws.
        var colours = new Dictionary<string, Color> { ["expert"] = Colors.SteelBlue, ["novice"] = Colors.DarkOrange };
        foreach (var b in ReportPlan.Bots)
        {
            // Levels without results are dropped, so the line runs straight across the gap.
            var mine = plan.Levels.Select(l => (l, s: Of(ReportPlan.MainScene(l), b))).Where(p => p.s != null).ToList();
            if (mine.Count == 0) continue;
            var xs = mine.Select(p => (double)p.l).ToArray();
            var win = plot.Add.Scatter(xs, mine.Select(p => 100 * p.s!.WinRate).ToArray());
            win.LegendText = $"{b}: runs won (%)";
            win.Color = colours[b];
            win.LineWidth = 3;
            win.MarkerSize = 7;
            var cubes = plot.Add.Scatter(xs, mine.Select(p => p.s!.MeanCubesKept).ToArray());
            cubes.LegendText = $"{b}: cubes kept";
            cubes.Color = colours[b].WithAlpha(0.55);
            cubes.LineWidth = 2;
            cubes.LinePattern = LinePattern.Dashed;
            cubes.MarkerSize = 4;
            // Without its own axis the small cube counts would be squeezed along the bottom of the
            // percent scale.
            cubes.Axes.YAxis = plot.Axes.Right;
        }
        plot.Title("Built-in players on the main levels, against the difficulty bands");
        plot.XLabel("level");
        plot.YLabel("runs won (%)");
        plot.Axes.Right.Label.Text = "cubes kept at the finish (mean)";
        // The margin of 3 keeps markers at 0% and 100% whole.
        plot.Axes.SetLimitsY(-3, 103, plot.Axes.Left);
        // Min and Max throw on an empty list, so an empty plan falls back to level 1.
        var levels = plan.Levels.DefaultIfEmpty(1).ToList();
        plot.Axes.SetLimitsX(levels.Min() - 0.5, levels.Max() + 0.5);
        // Leaves a tenth of headroom, so a top mean of 20 gives a limit of 22, and never goes
        // below 5, which keeps the axis valid when all means are 0.
        plot.Axes.SetLimitsY(0, Math.Max(5, _summaries.Select(s => s.MeanCubesKept).DefaultIfEmpty(0).Max() * 1.1), plot.Axes.Right);
        plot.ShowLegend(Alignment.LowerLeft);
        // The full path is taken first so that a bare file name also yields a folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        plot.SavePng(file, 1400, 700);
    }
}
