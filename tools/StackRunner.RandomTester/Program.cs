/*
 * Turns the command line into either a check of one data folder's gem ledger or a series of random
 * runs, one per seed. Main declares the options, rejects bad values with status 2, and hands the
 * checked values to Play. Play runs the seeds in order on one RandomTester, stops at the first
 * failure, prints the summary tables and gives the exit status. The statuses are a contract for
 * scripts: 0 when all held, 1 for a broken invariant or a ledger that disagrees, 2 for bad
 * arguments.
 */
using System.CommandLine;
using System.Globalization;
using Spectre.Console;

namespace StackRunner.RandomTester;

public static class Program
{
    public static int Main(string[] args)
    {
        var seeds = new Option<int[]>("--seeds") { Description = "the seeds to play, one run each", DefaultValueFactory = _ => [1, 2, 3], AllowMultipleArgumentsPerToken = true };
        var frames = new Option<int>("--frames") { Description = "frames per seed (60 are a second of game time)", DefaultValueFactory = _ => 3600 };
        var minutes = new Option<double?>("--minutes") { Description = "game time per seed, in minutes (instead of --frames)" };
        var folder = new Option<string?>("--out") { Description = "folder for the seeds' data folders and a failure's recording (default: a new temporary folder)" };
        var quiet = new Option<bool>("--quiet") { Description = "no line per episode" };
        var language = new Option<string?>("--language") { Description = "the language every episode starts in: en or zh-Hans (default: the saved one, at first the system's)" };
        var size = new Option<string?>("--size") { Description = "the window's size, WxH (default 540x960)" };
        var survey = new Option<bool>("--survey-texts") { Description = "list every text on screen not in the game's language instead of stopping at the first" };
        var checkLedger = new Option<string?>("--check-ledger") { Description = "instead of playing: check that the save in this data folder agrees with its gem ledger (after a kill, say); status 0 when it does, 1 when not" };
        var startGems = new Option<int>("--start-gems") { Description = "with --check-ledger: the balance the folder's save held before its first ledger entry", DefaultValueFactory = _ => 0 };
        var root = new RootCommand("Plays the headless game with random taps, drags, holds, back presses and keys, checking the game's invariants after every frame. Exit status 0: every frame held; 1: an invariant broke (the recording that reproduces it is written); 2: bad arguments.")
        {
            seeds, frames, minutes, folder, quiet, language, survey, size, checkLedger, startGems,
        };
        root.SetAction(parsed =>
        {
            // Comes before the checks of the playing options, so with --check-ledger their values
            // are not looked at and no game is started.
            if (parsed.GetValue(checkLedger) is { } dir)
            {
                // No starting skins are passed, so apart from skin 0 of each kind, an unlocked
                // skin counts as a disagreement unless a ledger entry accounts for it.
                var problem = LedgerCheck.Problem(dir, parsed.GetValue(startGems));
                Console.WriteLine(problem == null ? $"'{dir}': the save agrees with its gem ledger." : $"'{dir}': {problem}.");
                return problem == null ? 0 : 1;
            }
            // A minute is 60 seconds of 60 frames, so 1.5 minutes gives 5400 frames. When both
            // options are given, --minutes wins. The test below runs on the rounded result, so
            // 0.0001 minutes (0.36 of a frame) becomes 0 and is refused.
            var n = parsed.GetValue(minutes) is { } m ? (int)Math.Round(m * 3600) : parsed.GetValue(frames);
            if (n <= 0)
            {
                Console.Error.WriteLine("--frames and --minutes need a number above 0.");
                return 2;
            }
            var code = parsed.GetValue(language);
            // A null here has two meanings, no option given or a code that was not recognised; the
            // test on code below tells them apart, and only the second is an error.
            var lang = code == null ? null : Game.Texts.GameLanguage.Parse(code);
            if (code != null && lang == null)
            {
                Console.Error.WriteLine($"--language needs en or zh-Hans, not '{code}'.");
                return 2;
            }
            (int, int)? window = null;
            if (parsed.GetValue(size) is { } sz)
            {
                // NumberStyles.None takes digits only, so signs and spaces are refused: 540x960
                // and 540X960 pass, while -540x960, 540x and 1x2x3 do not.
                var parts = sz.Split('x', 'X');
                if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                    || w < 160 || h < 240)
                {
                    Console.Error.WriteLine($"--size needs WxH of at least 160x240, not '{sz}'.");
                    return 2;
                }
                window = (w, h);
            }
            // The temporary folder is not deleted afterwards, because a failure's recording is in
            // it and the replay command printed at the end names that path.
            var outDir = parsed.GetValue(folder) ?? Directory.CreateTempSubdirectory("stack-runner-random-").FullName;
            Directory.CreateDirectory(outDir);
            return Play(parsed.GetValue(seeds) ?? [1], n, outDir, parsed.GetValue(quiet), lang, parsed.GetValue(survey), window);
        });
        // Errors found by the parser are handled before Invoke, so that they end in status 2 and
        // the action runs only on arguments that parsed.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Status 1 means a broken invariant; a bad command line is 2.
            foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
            return 2;
        }
        return parsed.Invoke();
    }

    private static int Play(int[] seeds, int frames, string outDir, bool quiet, string? language, bool survey, (int, int)? window)
    {
        // One set is shared by all seeds, so a text seen in several runs is listed once, in
        // ordinal order. Passing it to the tester also turns off the text checks during play, and
        // what it gathers does not change the exit status.
        var foreign = survey ? new SortedSet<string>(StringComparer.Ordinal) : null;
        var tester = new RandomTester(outDir, quiet ? null : Console.Out) { Language = language, TextSurvey = foreign, Size = window };
        var runs = new List<TestedRun>();
        foreach (var seed in seeds)
        {
            var run = tester.Run(seed, frames);
            runs.Add(run);
            // The failed run is added before the loop ends, so the report and the exit status
            // below still see it; the seeds after it are not played.
            if (run.Failure != null) break;
        }
        Report(runs, frames);
        if (foreign != null)
        {
            Console.WriteLine($"Texts not in the game's language, or spilling out of their boxes: {foreign.Count}");
            foreach (var f in foreign) Console.WriteLine("  " + f);
        }
        var failed = runs.FirstOrDefault(r => r.Failure != null);
        if (failed == null)
        {
            AnsiConsole.MarkupLine($"[green]Every invariant held[/] in {runs.Sum(r => r.Frames)} frames over {runs.Count} seeds ({Minutes(runs.Sum(r => r.Frames))} of game time).");
            return 0;
        }
        AnsiConsole.MarkupLine($"[red]Seed {failed.Seed}: {Markup.Escape(failed.Failure!)}[/] (frame {failed.FailureFrame} of its episode).");
        // ReproducedAt is null when the replay came to its end with nothing broken. That never
        // equals a frame number, so it gives the yellow message, as a break at another frame does.
        AnsiConsole.MarkupLine(failed.ReproducedAt == failed.FailureFrame
            ? "The recording reproduces it: replayed, it breaks the same invariant at the same frame."
            : "[yellow]Replayed in-process, the recording did not break an invariant at the same frame.[/]");
        // The tester sets Recording whenever it sets Failure, so it is not null here. Paths and
        // messages are escaped because square brackets in them would be read as Spectre markup.
        AnsiConsole.MarkupLine($"Replay it: [bold]StackRunner --replay '{Markup.Escape(failed.Recording!)}'[/] (add --headless for no window).");
        return 1;
    }

    private static string Minutes(int frames) => (frames / 3600.0).ToString("0.0", CultureInfo.InvariantCulture) + " min";

    /// <summary>
    /// Gives one row per seed played, then four tables that add up the counts of all runs.
    /// </summary>
    private static void Report(List<TestedRun> runs, int frames)
    {
        var summary = new Table().Title($"Random input, {frames} frames per seed").AddColumns("seed", "frames", "episodes", "scenes", "buttons pressed", "result");
        foreach (var r in runs)
            summary.AddRow(r.Seed.ToString(CultureInfo.InvariantCulture), r.Frames.ToString(CultureInfo.InvariantCulture), r.Episodes.ToString(CultureInfo.InvariantCulture),
                r.Scenes.Count.ToString(CultureInfo.InvariantCulture), r.Buttons.Values.Sum().ToString(CultureInfo.InvariantCulture),
                r.Failure == null ? "[green]held[/]" : $"[red]{Markup.Escape(r.Failure)}[/]");
        AnsiConsole.Write(summary);
        AnsiConsole.Write(Counts("Scenes loaded", runs.SelectMany(r => r.Scenes)));
        AnsiConsole.Write(Counts("Screens seen (checks, every 15 frames)", runs.SelectMany(r => r.Screens)));
        AnsiConsole.Write(Counts("Buttons pressed", runs.SelectMany(r => r.Buttons)));
        AnsiConsole.Write(Counts("Gestures", runs.SelectMany(r => r.Gestures)));
    }

    /// <summary>
    /// Each run brings its own counts, so the same name can come several times: 3 from one seed and
    /// 5 from another make one row with 8. The ordinal sort keeps the row order the same on every
    /// machine.
    /// </summary>
    private static Table Counts(string title, IEnumerable<KeyValuePair<string, int>> items)
    {
        var t = new Table().Title(title).AddColumns("name", "count");
        foreach (var g in items.GroupBy(kv => kv.Key).OrderBy(g => g.Key, StringComparer.Ordinal))
            t.AddRow(Markup.Escape(g.Key), g.Sum(kv => kv.Value).ToString(CultureInfo.InvariantCulture));
        return t;
    }
}
