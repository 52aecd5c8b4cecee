/*
 * Command line for building the release: the root command packs archives, and the icon subcommand
 * draws the icon files. Main finds the repository, declares the options and turns parse errors
 * into status 2 before any action runs. The root action checks the runtimes asked for and hands
 * them to Pack, which works through them one at a time with a progress display. The first failure
 * ends the run, but archives finished before it are still listed.
 */
using System.CommandLine;
using Spectre.Console;

namespace StackRunner.Package;

/// <summary>
/// Makes the release archives: <c>StackRunner.Package [--runtime RID ...] [--out DIR]</c>, or
/// <c>StackRunner.Package icon</c> to draw the icon files the build takes in (content/icon).
/// Exit status 0: every archive written; 1: a publish or a check failed; 2: bad arguments.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var runtimes = new Option<string[]>("--runtime", "-r")
        {
            Description = $"the runtimes to pack ({string.Join(", ", Packager.Runtimes)}; default: all)",
            AllowMultipleArgumentsPerToken = true,
        };
        var outDir = new Option<string?>("--out") { Description = "folder for the archives (default: out/release in the repository)" };
        var root = new RootCommand("Publishes Stack Runner for each runtime and packs StackRunner-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows), each with README.txt; the Linux one with a desktop entry and icons.")
        {
            runtimes, outDir,
        };
        var iconInto = new Option<string?>("--into") { Description = "folder for the icon files (default: content/icon in the repository)" };
        var icon = new Command("icon", "Draws the game's icon: stack-runner.png (the window's, 256 pixels) and stack-runner.ico (the Windows executable's, 16 to 256 pixels).") { iconInto };
        root.Subcommands.Add(icon);

        // Looks upwards from the working folder first, then from the program's own folder, so it
        // also works when started from elsewhere. Null is left for the actions to handle, because
        // icon with --into needs no repository.
        var repo = Packager.FindRepo(Environment.CurrentDirectory) ?? Packager.FindRepo(AppContext.BaseDirectory);
        icon.SetAction(parsed =>
        {
            // An explicit --into wins; the repository matters only for the default folder.
            var into = parsed.GetValue(iconInto) ?? (repo != null ? Path.Combine(repo, "content", "icon") : null);
            if (into == null) return NoRepo();
            foreach (var f in Packager.WriteIcons(into)) AnsiConsole.MarkupLine($"wrote [green]{Markup.Escape(f)}[/]");
            return 0;
        });
        root.SetAction(parsed =>
        {
            if (repo == null) return NoRepo();
            // An option left out, or one that yields an empty array, means every runtime in the
            // list.
            var asked = parsed.GetValue(runtimes) is { Length: > 0 } r ? r : Packager.Runtimes;
            // Names must match exactly, case included. This is settled before any folder is made
            // or build started, so one bad name among good ones packs nothing.
            var unknown = asked.Where(a => Array.IndexOf(Packager.Runtimes, a) < 0).ToList();
            if (unknown.Count > 0)
            {
                Console.Error.WriteLine($"Unknown runtime {string.Join(", ", unknown)}: choose from {string.Join(", ", Packager.Runtimes)}.");
                return 2;
            }
            // Made absolute against the working folder here, because dotnet publish later runs
            // with the repository as its working folder and would read a relative path
            // differently.
            var into = Path.GetFullPath(parsed.GetValue(outDir) ?? Path.Combine(repo, "out", "release"));
            Directory.CreateDirectory(into);
            return Pack(repo, into, asked);
        });
        var result = root.Parse(args);
        // Handled here so that bad arguments give status 2, keeping 1 for a failed publish or
        // check.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine(e.Message);
            return 2;
        }
        return result.Invoke();
    }

    private static int NoRepo()
    {
        Console.Error.WriteLine("Run this inside the Stack Runner repository (no StackRunner.sln found above the current folder).");
        return 2;
    }

    private static int Pack(string repo, string into, IReadOnlyList<string> runtimes)
    {
        // Read once, so all the archives of a run carry the same version.
        var version = Packager.VersionOf(repo);
        var packer = new Packager(repo, into);
        var packed = new List<PackedRuntime>();
        string? failure = null;
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new SpinnerColumn())
            .Start(ctx =>
            {
                // All the bars are added up front, so runtimes not yet begun show as waiting. Six
                // is more than the steps Pack reports (five for Linux, four for the others), so a
                // bar can't look full while work goes on.
                var tasks = runtimes.ToDictionary(r => r, r => ctx.AddTask($"{r}: waiting", maxValue: 6));
                foreach (var rid in runtimes)
                {
                    var task = tasks[rid];
                    try
                    {
                        // The callback runs as each step begins, so the bar counts steps started,
                        // not finished.
                        packed.Add(packer.Pack(rid, version, step =>
                        {
                            task.Description = $"{rid}: {step}";
                            task.Increment(1);
                        }));
                        task.Description = $"{rid}: done";
                        // Fills what the step count left over, such as 4 of 6 for Windows.
                        task.Value = task.MaxValue;
                    }
                    catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
                    {
                        // These exception types end as a short message and status 1; others pass
                        // through to the caller. The loop stops here, leaving later runtimes
                        // marked as waiting.
                        task.Description = $"{rid}: [red]failed[/]";
                        failure = e.Message;
                        break;
                    }
                }
            });
        // Comes after the live display has closed, so the table isn't drawn into it, and before
        // the failure message, so that message stands last.
        if (packed.Count > 0) Packager.Report(packed);
        if (failure != null)
        {
            AnsiConsole.MarkupLine($"[red]{Markup.Escape(failure)}[/]");
            return 1;
        }
        AnsiConsole.MarkupLine($"Stack Runner {Markup.Escape(version)}: {packed.Count} archives in [green]{Markup.Escape(into)}[/].");
        return 0;
    }
}
