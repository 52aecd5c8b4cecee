using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Spectre.Console;
using StackRunner.AutoplayReport;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.DevTools;
using StackRunner.Game.Shop;

// Plays every main level with the expert and the novice built-in players over several seeds, one
// process per run, and writes a table and a chart of runs won and cubes kept per level.
var levels = new Option<string>("--levels") { Description = "the main levels to play, as 1-41 or 1,2,5", DefaultValueFactory = _ => "1-41" };
var seeds = new Option<int>("--seeds") { Description = "seeds per level and player", DefaultValueFactory = _ => 4 };
var jobs = new Option<int>("--jobs") { Description = "runs at the same time (processes)", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2) };
var output = new Option<string>("--out") { Description = "folder for autoplay-report.md and autoplay-report.png", DefaultValueFactory = _ => "docs" };
var run = new Option<int?>("--run") { Description = "play one level in this process and print its result as JSON (the report's own runs)", Hidden = true };
var bot = new Option<string>("--bot") { Description = "with --run: expert or novice", DefaultValueFactory = _ => "expert", Hidden = true };
var seed = new Option<int>("--seed") { Description = "with --run: the seed", DefaultValueFactory = _ => 1, Hidden = true };

var root = new RootCommand("Plays every main level with the expert and the novice built-in players and writes a table and a chart of the results.")
{
    levels, seeds, jobs, output, run, bot, seed,
};
root.SetAction(async (parse, cancel) =>
{
    if (parse.GetValue(run) is { } one)
    {
        var skill = AutoplaySkill.Find(parse.GetValue(bot));
        if (skill == null)
        {
            Console.Error.WriteLine($"--bot needs expert or novice, not '{parse.GetValue(bot)}'.");
            return 2;
        }
        var r = LevelRunner.Play(one, skill, parse.GetValue(seed));
        Console.WriteLine(JsonSerializer.Serialize(r));
        return 0;
    }
    if (!TryLevels(parse.GetValue(levels)!, out var chosen))
    {
        Console.Error.WriteLine($"--levels needs numbers from 1 to 41 such as 1-41 or 1,2,5, not '{parse.GetValue(levels)}'.");
        return 2;
    }
    var seedCount = parse.GetValue(seeds);
    if (seedCount < 1 || parse.GetValue(jobs) < 1)
    {
        Console.Error.WriteLine("--seeds and --jobs need a whole number above 0.");
        return 2;
    }
    var work = (from level in chosen from b in ReportWriter.Bots from s in Enumerable.Range(1, seedCount) select new ParallelRuns.Job(level, b, s)).ToList();
    List<RunResult> results = [];
    await AnsiConsole.Progress().StartAsync(async ctx =>
    {
        var task = ctx.AddTask($"{work.Count} runs", maxValue: work.Count);
        results = await new ParallelRuns(parse.GetValue(jobs)).RunAll(work, (_, _) => task.Increment(1), cancel);
    });
    var summaries = LevelSummary.Of(results);
    var table = new Table().AddColumns("level", "expert won", "expert cubes", "novice won", "novice cubes");
    foreach (var level in chosen)
    {
        var e = summaries.FirstOrDefault(x => x.Level == level && x.Bot == "expert");
        var n = summaries.FirstOrDefault(x => x.Level == level && x.Bot == "novice");
        table.AddRow(level.ToString(CultureInfo.InvariantCulture), $"{e?.Wins}/{e?.Runs}", $"{e?.MeanCubesKept:0.0}", $"{n?.Wins}/{n?.Runs}", $"{n?.MeanCubesKept:0.0}");
    }
    AnsiConsole.Write(table);
    var dir = parse.GetValue(output)!;
    Directory.CreateDirectory(dir);
    var md = Path.Combine(dir, "autoplay-report.md");
    var png = Path.Combine(dir, "autoplay-report.png");
    await File.WriteAllTextAsync(md, ReportWriter.Table(summaries, seedCount), cancel);
    ReportWriter.Chart(summaries, png);
    foreach (var r in results.Where(r => r.Error != null).Take(5))
        AnsiConsole.MarkupLineInterpolated(System.Globalization.CultureInfo.InvariantCulture, $"[yellow]level {r.Level} {r.Bot} seed {r.Seed}: {r.Error}[/]");
    AnsiConsole.MarkupLineInterpolated(System.Globalization.CultureInfo.InvariantCulture, $"Written [bold]{md}[/] and [bold]{png}[/].");
    return 0;
});
return await root.Parse(args).InvokeAsync();

static bool TryLevels(string text, out List<int> levels)
{
    levels = [];
    foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
    {
        var range = part.Split('-');
        if (range.Length is < 1 or > 2 || !range.All(x => int.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out _))) return false;
        var from = int.Parse(range[0], CultureInfo.InvariantCulture);
        var to = int.Parse(range[^1], CultureInfo.InvariantCulture);
        if (from < 1 || to > 41 || from > to) return false;
        levels.AddRange(Enumerable.Range(from, to - from + 1));
    }
    levels = levels.Distinct().Order().ToList();
    return levels.Count > 0;
}
