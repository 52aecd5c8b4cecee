namespace StackRunner.Engine.Hosting;

/// <summary>
/// The command line of a host and the game it runs. A new command line knows the host's options
/// (<c>--headless</c>, <c>--frames</c>, <c>--seed</c>, <c>--data-dir</c>, <c>--size</c>,
/// <c>--fullscreen</c>, <c>--screenshot</c>, <c>--screenshot-frame</c>, <c>--bench</c>,
/// <c>--record</c>, <c>--replay</c>, <c>--help</c>, <c>--version</c>); the game adds its own with <see cref="Section{T}"/>, each declared once with its
/// help text, and <see cref="Usage"/> lists them all. Values come as <c>--name value</c> or
/// <c>--name=value</c>.
/// </summary>
public sealed class CommandLine
{
    private const int NameColumn = 25;

    private readonly List<Entry> _entries = new();
    private readonly List<Func<object>> _sections = new();
    private readonly Dictionary<Type, int> _sectionIndex = new();

    public readonly record struct Result(LaunchOptions? Options, string? Error);

    private sealed record Entry(string Name, string? ValueName, string Help, Action<LaunchOptions, string?> Apply, string[] Aliases);

    public CommandLine()
    {
        Flag("--headless", "run without a window or audio, fixed 1/60 s frames as fast as possible", o => o.Headless = true);
        Value("--frames", "N", "quit after N frames", (o, v) => o.Frames = OptionValues.PositiveInt("--frames", v));
        Value("--data-dir", "DIR", "folder for settings.json, game.log, analytics.jsonl and crashes/\n" +
            "(default: %APPDATA%\\Stack Runner on Windows, ~/Library/Application Support/Stack Runner\n" +
            "on macOS, $XDG_DATA_HOME/stack-runner or ~/.local/share/stack-runner elsewhere)",
            (o, v) => o.DataDir = OptionValues.NonEmpty("--data-dir", v));
        Value("--seed", "N", "seed every random draw so a run can be repeated", (o, v) => o.Seed = OptionValues.AnyInt("--seed", v));
        Value("--screenshot", "FILE", "save a PNG of the window at --screenshot-frame, then quit",
            (o, v) => o.ScreenshotFile = OptionValues.NonEmpty("--screenshot", v));
        Value("--screenshot-frame", "N", "the frame of the screenshot (default 60)",
            (o, v) => o.ScreenshotFrame = OptionValues.PositiveInt("--screenshot-frame", v));
        Value("--size", "WxH", "window size in pixels (default 540x960)", (o, v) =>
        {
            (o.Width, o.Height) = OptionValues.Size("--size", v);
            o.SizeGiven = true;
        });
        Flag("--fullscreen", "start in full screen (F11 toggles)", o => o.Fullscreen = true);
        Value("--bench", "FILE", "write frame-time statistics as JSON at exit", (o, v) => o.BenchFile = OptionValues.NonEmpty("--bench", v));
        Value("--bench-bare", "N", "with --bench in the window: first time N frames that only clear and present,\n" +
            "then the game, and report both and their ratio",
            (o, v) => o.BenchBareFrames = OptionValues.PositiveInt("--bench-bare", v));
        Value("--record", "FILE", "write the run's input, frame by frame, to FILE (JSON lines; see --replay)",
            (o, v) => o.RecordFile = OptionValues.NonEmpty("--record", v));
        Value("--replay", "FILE", "play a recording back (from --record, or beside a crash report):\n" +
            "the same run, its options and saved values taken from the recording",
            (o, v) => o.ReplayFile = OptionValues.NonEmpty("--replay", v));
        Flag("--replay-all", "with --replay: play on past the first difference to the end of the recording\n" +
            "(a replay stops at its first difference and says where)", o => o.ReplayAll = true);
        Add(new Entry("--help", null, "show this text", (o, _) => o.Help = true, ["-h"]), after: null);
        Add(new Entry("--version", null, "print the game's version and exit", (o, _) => o.ShowVersion = true, []), after: "--help");
    }

    /// <summary>
    /// Declares options whose values land in a <typeparamref name="T"/>: every parse makes a fresh
    /// one, fills it, and hands it on in <see cref="LaunchOptions.Sections"/>; the runtime then
    /// serves it (<c>rt.Service&lt;T&gt;()</c>).
    /// </summary>
    public CommandLineSection<T> Section<T>() where T : class, new()
    {
        if (!_sectionIndex.ContainsKey(typeof(T)))
        {
            _sectionIndex[typeof(T)] = _sections.Count;
            _sections.Add(static () => new T());
        }
        return new CommandLineSection<T>(this);
    }

    /// <summary>An option that takes no value.</summary>
    internal void Flag(string name, string help, Action<LaunchOptions> apply, string? after = null) =>
        Add(new Entry(name, null, help, (o, _) => apply(o), []), after);

    /// <summary>An option with a value; <paramref name="apply"/> throws <see cref="ArgumentException"/> with the message for a bad one.</summary>
    internal void Value(string name, string valueName, string help, Action<LaunchOptions, string> apply, string? after = null) =>
        Add(new Entry(name, valueName, help, (o, v) => apply(o, v!), []), after);

    private void Add(Entry entry, string? after)
    {
        if (!entry.Name.StartsWith("--", StringComparison.Ordinal) || entry.Name.Contains('='))
            throw new ArgumentException($"An option's name starts with -- and has no '=': '{entry.Name}'.", nameof(entry));
        if (Find(entry.Name) != null) throw new InvalidOperationException($"The option {entry.Name} is declared twice.");
        int at;
        if (after != null)
        {
            at = _entries.FindIndex(e => e.Name == after);
            if (at < 0) throw new InvalidOperationException($"{entry.Name} is to follow {after}, which is not declared.");
            at++;
        }
        else
        {
            // New options go before --help (and --version), which always close the list.
            at = _entries.FindIndex(e => e.Name == "--help");
            if (at < 0) at = _entries.Count;
        }
        _entries.Insert(at, entry);
    }

    private Entry? Find(string name) => _entries.Find(e => e.Name == name || Array.IndexOf(e.Aliases, name) >= 0);

    /// <summary>The options, one per line (continuation lines indented), in the order they were placed.</summary>
    public string OptionLines
    {
        get
        {
            var lines = new List<string>();
            foreach (var e in _entries)
            {
                var head = e.ValueName == null ? e.Name : $"{e.Name} {e.ValueName}";
                var help = e.Help.Split('\n');
                lines.Add(("  " + head.PadRight(NameColumn - 1) + " " + help[0]).TrimEnd());
                for (var i = 1; i < help.Length; i++) lines.Add(new string(' ', NameColumn + 2) + help[i]);
            }
            return string.Join('\n', lines);
        }
    }

    /// <summary>The whole <c>--help</c> text of <paramref name="program"/>.</summary>
    public string Usage(string program) => $"Usage: {program} [options]\n\n{OptionLines}";

    public Result Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        foreach (var make in _sections) o.With(make());
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains('='))
            {
                var eq = arg.IndexOf('=');
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            var entry = Find(arg);
            if (entry == null)
                return new Result(null, arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.");
            try
            {
                string? value = null;
                if (entry.ValueName == null)
                {
                    if (inlineValue != null) throw new ArgumentException($"{arg} takes no value.");
                }
                else if (inlineValue != null) value = inlineValue;
                else if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value.");
                else value = args[++i];
                entry.Apply(o, value);
                o.Given.Add(entry.Name);
            }
            catch (ArgumentException e)
            {
                return new Result(null, e.Message);
            }
        }
        var problem = CheckTogether(o);
        return problem != null ? new Result(null, problem) : new Result(o, null);
    }

    /// <summary>Options given on a replay that are fine there: they change how it is shown, not the run.</summary>
    public static readonly string[] ReplayCompatible =
        ["--headless", "--frames", "--data-dir", "--screenshot", "--screenshot-frame", "--fullscreen", "--bench", "--bench-bare", "--record", "--replay", "--replay-all", "--help", "--version"];

    /// <summary>Options that make no sense together, and files that can't be written: refused before the run rather than after it.</summary>
    private static string? CheckTogether(LaunchOptions o)
    {
        if (o.Help || o.ShowVersion) return null;
        if (o.ScreenshotFile != null && o.Headless)
            return "--screenshot needs the window: leave out --headless (under a virtual screen: xvfb-run -a StackRunner --screenshot FILE).";
        if (o.ReplayAll && o.ReplayFile == null) return "--replay-all goes with --replay.";
        if (o.ReplayFile != null)
        {
            foreach (var name in o.Given)
                if (Array.IndexOf(ReplayCompatible, name) < 0)
                    return $"{name} can't be given with --replay: a replay takes the run's options from its recording.";
            if (o.RecordFile != null && SameFile(o.RecordFile, o.ReplayFile))
                return "--record would overwrite the recording that --replay plays.";
        }
        // A screenshot is a PNG written to exactly the name given, into a folder that exists.
        if (o.ScreenshotFile != null && !o.ScreenshotFile.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot writes a PNG: give a file name ending in .png, not '{o.ScreenshotFile}'.";
        return WritableFile("--bench", o.BenchFile) ?? WritableFile("--record", o.RecordFile) ?? WritableFile("--screenshot", o.ScreenshotFile);
    }

    private static bool SameFile(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);

    /// <summary>Null when <paramref name="file"/> can be written (it is left as it was); else the message.</summary>
    private static string? WritableFile(string option, string? file)
    {
        if (file == null) return null;
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} needs a file name, not '{file}'.";
        }
        if (Directory.Exists(full)) return $"{option} needs a file, but '{file}' is a folder.";
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return $"{option} can't write '{file}': the folder '{dir}' does not exist.";
        var existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} can't write '{file}': {e.Message}";
        }
    }
}
