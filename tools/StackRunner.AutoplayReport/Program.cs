/*
 * Parses the command line and then works in one of two modes. With --run it plays a single scene
 * and prints one JSON line, which is what ParallelRuns reads back from its child processes.
 * Otherwise it checks the options, turns them into a ReportPlan, plays the plan's jobs in this
 * process or in children, and hands the results to Report for the console table, the Markdown file
 * and the chart. Bad option values end with status 2 before anything is played.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Spectre.Console;
using StackRunner.AutoplayReport;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.Shop;
using StackRunner.Game.Setup;

// Plays every main level with the expert and the novice built-in players over several seeds (and
// once without steering), several games side by side in this process, and writes a table and a chart
// of runs won and cubes kept per level against each level's difficulty band.
var levels = new Option<string>("--levels") { Description = "the main levels to play, as 1-41 or 1,2,5", DefaultValueFactory = _ => "1-41" };
var seeds = new Option<int>("--seeds") { Description = "seeds per level and player", DefaultValueFactory = _ => 8 };
var jobs = new Option<int>("--jobs") { Description = "runs at the same time (threads; processes with --processes)", DefaultValueFactory = _ => Environment.ProcessorCount };
var output = new Option<string>("--out") { Description = "folder for autoplay-report.md and autoplay-report.png", DefaultValueFactory = _ => "docs" };
var variants = new Option<bool>("--variants") { Description = "also play the short variant of every chosen level and the bonus level" };
var challenge = new Option<int>("--challenge") { Description = "also play the four challenge tracks with this many seeds per track and player", DefaultValueFactory = _ => 0 };
var processes = new Option<bool>("--processes") { Description = "play every run in a process of its own (slow; to check that the runs in one process give the same results)" };
var resultsFile = new Option<string?>("--results") { Description = "also write every run's result to this file, one JSON object a line" };
var run = new Option<string?>("--run") { Description = "play one scene in this process and print its result as JSON (the report's own runs with --processes)", Hidden = true };
var bot = new Option<string>("--bot") { Description = "with --run: expert, novice or none", DefaultValueFactory = _ => "expert", Hidden = true };
var seed = new Option<int>("--seed") { Description = "with --run: the seed", DefaultValueFactory = _ => 1, Hidden = true };

var root = new RootCommand("Plays every main level with the expert and the novice built-in players and writes a table and a chart of the results against the levels' difficulty bands.")
{
    levels, seeds, jobs, output, variants, challenge, processes, resultsFile, run, bot, seed,
};
root.SetAction(async (parse, cancel) =>
{
    // Comes before the checks on the report's options, because a child process passes only the
    // scene, player and seed.
    if (parse.GetValue(run) is { } scene)
    {
        // ToRun gives null only for an unknown player name, so that is the one error reported
        // here.
        if (new ReportJob(scene, parse.GetValue(bot)!, parse.GetValue(seed)).ToRun() is not { } one)
        {
            Console.Error.WriteLine($"--bot needs expert, novice or none, not '{parse.GetValue(bot)}'.");
            return 2;
        }
        // Must stay on one line starting with a brace: the parent process takes the last such line
        // of standard output as the result.
        Console.WriteLine(JsonSerializer.Serialize(RunResult.Of(LevelPlay.Play(one))));
        return 0;
    }
    if (!TryLevels(parse.GetValue(levels)!, out var chosen))
    {
        Console.Error.WriteLine($"--levels needs numbers from 1 to 41 such as 1-41 or 1,2,5, not '{parse.GetValue(levels)}'.");
        return 2;
    }
    var seedCount = parse.GetValue(seeds);
    var challengeSeeds = parse.GetValue(challenge);
    if (seedCount < 1 || parse.GetValue(jobs) < 1 || challengeSeeds < 0)
    {
        Console.Error.WriteLine("--seeds and --jobs need a whole number above 0, --challenge 0 or more.");
        return 2;
    }
    var plan = new ReportPlan(chosen, seedCount, parse.GetValue(variants), challengeSeeds);
    var work = plan.Jobs();
    var clock = Stopwatch.StartNew();
    // Declared outside the progress callback, which fills it by one of two routes; the report
    // below reads it afterwards.
    List<RunResult> results = [];
    await AnsiConsole.Progress().StartAsync(async ctx =>
    {
        var task = ctx.AddTask($"{work.Count} runs", maxValue: work.Count);
        if (parse.GetValue(processes))
        {
            // A child that exits with an error or prints no result still yields a lost run
            // carrying the reason, so the list keeps one entry per job.
            results = await new ParallelRuns(parse.GetValue(jobs)).RunAll(work, _ => task.Increment(1), cancel);
            return;
        }
        // The null-forgiving mark relies on the plan using only player names that ToRun knows.
        var runs = work.Select(j => j.ToRun()!).ToList();
        var played = await Task.Run(() => LevelPlay.PlayAll(runs, parse.GetValue(jobs), done: _ => task.Increment(1), cancel: cancel), cancel);
        results = played.Select(RunResult.Of).ToList();
    });
    // Read before the report is built, so the time printed at the end covers the runs alone.
    var elapsed = clock.Elapsed;
    var report = new Report(plan, results);
    AnsiConsole.Write(report.ConsoleTable());
    var dir = parse.GetValue(output)!;
    Directory.CreateDirectory(dir);
    var md = Path.Combine(dir, "autoplay-report.md");
    var png = Path.Combine(dir, "autoplay-report.png");
    await File.WriteAllTextAsync(md, report.Markdown(), cancel);
    report.Chart(png);
    if (parse.GetValue(resultsFile) is { } file)
        await File.WriteAllLinesAsync(file, results.Select(r => JsonSerializer.Serialize(r)), cancel);
    // Shows at most five failed runs here; the Markdown report gives the total number of errors.
    foreach (var r in results.Where(r => r.Error != null).Take(5))
        AnsiConsole.MarkupLineInterpolated(CultureInfo.InvariantCulture, $"[yellow]{r.Scene} {r.Bot} seed {r.Seed}: {r.Error}[/]");
    foreach (var line in report.Misses())
        AnsiConsole.MarkupLineInterpolated(CultureInfo.InvariantCulture, $"[red]{line}[/]");
    AnsiConsole.MarkupLineInterpolated(CultureInfo.InvariantCulture, $"{results.Count} runs in {elapsed.TotalSeconds:0.0} s ({(parse.GetValue(processes) ? "a process each" : "in this process")}, {parse.GetValue(jobs)} at a time).");
    AnsiConsole.MarkupLineInterpolated(CultureInfo.InvariantCulture, $"Written [bold]{md}[/] and [bold]{png}[/].");
    // Missed targets and runs with errors are printed but leave the exit status at 0.
    return 0;
});
return await root.Parse(args).InvokeAsync();

// Turns a list such as "5,1-3,2" into 1, 2, 3, 5: overlaps are merged and the order is ascending.
// One bad part rejects the whole text.
static bool TryLevels(string text, out List<int> levels)
{
    levels = [];
    foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
    {
        var range = part.Split('-');
        // NumberStyles.None takes digits only, so "-5", "1-2-3" and "3 - 5" all fail. Numbers too
        // big for an int fail here too, which keeps the Parse calls below from throwing.
        if (range.Length is < 1 or > 2 || !range.All(x => int.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out _))) return false;
        var from = int.Parse(range[0], CultureInfo.InvariantCulture);
        // For a single number the last piece is also the first, so "7" becomes the range 7 to 7.
        var to = int.Parse(range[^1], CultureInfo.InvariantCulture);
        if (from < 1 || to > 41 || from > to) return false;
        levels.AddRange(Enumerable.Range(from, to - from + 1));
    }
    levels = levels.Distinct().Order().ToList();
    // Text with no parts, such as "" or ",", gets through the loop and is rejected here.
    return levels.Count > 0;
}
