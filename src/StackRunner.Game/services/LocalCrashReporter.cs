using System.Globalization;
using System.Text;
using StackRunner.Game.State;

namespace StackRunner.Game.Services;

/// <summary>
/// Writes one report per exception that escapes the game's code into crashes/ of the data folder
/// (time, application id, the exception and its stack trace) and logs where it went.
/// </summary>
public sealed class LocalCrashReporter : ICrashReporter
{
    /// <summary>Reports written in one run at most, so an error repeating every frame cannot fill the disk.</summary>
    public const int MaxReportsPerRun = 50;

    /// <summary>Reports of one run that get a recording beside them (each holds the whole run up to its exception).</summary>
    public const int MaxRecordingsPerRun = 10;

    /// <summary>The end of a recording's file name beside its report.</summary>
    public const string RecordingSuffix = ".replay.jsonl";

    private int _recordings;

    private readonly Runtime _rt;
    /// <summary>
    /// One entry per report: the file's path when it was written, otherwise the report's whole
    /// text. The count also enforces the cap and numbers the files.
    /// </summary>
    private readonly List<string> _reports = new();
    private bool _enabled;
    private bool _limitLogged;
    /// <summary>
    /// Kept so that Disable removes the very delegate that was added; a new lambda would not match
    /// it.
    /// </summary>
    private UnhandledExceptionEventHandler? _unhandled;

    public bool DebugMode { get; private set; }
    public string? ApplicationId { get; private set; }
    public bool Initialized { get; private set; }
    public IReadOnlyList<string> Reports => _reports;

    /// <summary>The folder of the reports; none for a game kept in memory.</summary>
    public string? Folder => _rt.DataDir == null ? null : Path.Combine(_rt.DataDir, "crashes");

    public LocalCrashReporter(Runtime rt) => _rt = rt;

    public void SetDebugMode(bool debug) => DebugMode = debug;

    public void Init(string? applicationId)
    {
        Initialized = true;
        // A blank id becomes null and shows as "(none)" in reports. An id of the wrong form only
        // brings a warning and is still kept: "12ab" is quoted as it is.
        ApplicationId = string.IsNullOrWhiteSpace(applicationId) ? null : applicationId.Trim();
        if (ApplicationId == null)
            _rt.Log.Info("Crash reporter: no application id is configured; reports stay in the data folder.");
        else if (ApplicationId.Length != 10 || !ApplicationId.All(Uri.IsHexDigit))
            _rt.Log.Warning("Crash reporter: the application id is not 10 hexadecimal digits; reports stay in the data folder.");
    }

    public void EnableExceptionHandler()
    {
        // A second call must not subscribe again, or each exception would be reported twice.
        if (_enabled) return;
        _enabled = true;
        _rt.ExceptionRaised += OnException;
        _unhandled = (_, e) => { if (e.ExceptionObject is Exception ex) Report(ex, "unhandled"); };
        AppDomain.CurrentDomain.UnhandledException += _unhandled;
        _rt.Quitting += Disable;
    }

    private void Disable()
    {
        if (!_enabled) return;
        _enabled = false;
        _rt.ExceptionRaised -= OnException;
        // UnhandledException belongs to the process and would otherwise keep this reporter and its
        // runtime alive, and reporting, after the game has quit.
        if (_unhandled != null) AppDomain.CurrentDomain.UnhandledException -= _unhandled;
        _unhandled = null;
    }

    private void OnException(Exception e, Component? source)
    {
        var where = source != null ? $"{source.GetType().Name}" : null;
        Report(e, where);
    }

    /// <summary>Writes the report; returns its path, or none when it could not be written.</summary>
    public string? Report(Exception e, string? where)
    {
        if (_reports.Count >= MaxReportsPerRun)
        {
            if (!_limitLogged) _rt.Log.Warning($"Crash reporter: {MaxReportsPerRun} reports in this run; no more are written.");
            _limitLogged = true;
            return null;
        }
        var now = _rt.Clock.Now;
        var folder = Folder;
        var path = folder == null ? null : Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss-fff}-{_reports.Count + 1}.txt");
        var report = new StringBuilder()
            .Append("Time: ").AppendLine(now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append("Version: ").Append(_rt.Journal.Header.Game ?? GameVersion.Current).Append(" (").Append(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier).AppendLine(")")
            .Append("Frame: ").AppendLine(_rt.Time.FrameCount.ToString(CultureInfo.InvariantCulture))
            .Append("Application: ").AppendLine(ApplicationId ?? "(none)")
            .Append("Where: ").AppendLine(where ?? "(engine)")
            .Append("Exception: ").Append(e.GetType().FullName).Append(": ").AppendLine(e.Message)
            .Append("Seed: ").AppendLine(_rt.Seed.ToString(CultureInfo.InvariantCulture))
            .Append("Options: ").AppendLine(OptionsText());
        if (path != null) AppendRecording(report, path, e);
        var text = report
            .AppendLine("Stack trace:")
            .AppendLine(e.ToString())
            .ToString();
        if (folder == null || path == null)
        {
            _reports.Add(text);
            _rt.Log.Info("Crash report kept in memory: " + e.GetType().Name);
            return null;
        }
        try
        {
            // The reports go into the data folder itself: a crashes/ that is a link (or a report's
            // name taken by one) is not written through.
            if (new DirectoryInfo(folder).LinkTarget != null) throw new IOException($"'{folder}' is a link; the game writes only files of its own in its folder");
            if (!Engine.Storage.SafeFile.MayWrite(path, out var problem)) throw new IOException(problem);
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            _reports.Add(path);
            _rt.Log.Info("Crash report written to " + path);
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            _reports.Add(text);
            _rt.Log.Warning($"Crash report can't be written to '{folder}': {io.Message}");
            return null;
        }
    }

    private string OptionsText()
    {
        var h = _rt.Journal.Header;
        var parts = h.Options.Select(kv => $"{kv.Key} {kv.Value.GetRawText()}");
        // The mode comes first, then each option's value as raw JSON, so strings keep their
        // quotes.
        return string.Join("; ", parts.Prepend(h.Headless ? "headless" : "window"));
    }

    /// <summary>Writes the run's input up to now beside the report, and says how to replay it.</summary>
    private void AppendRecording(StringBuilder report, string reportPath, Exception e)
    {
        var journal = _rt.Journal;
        if (_recordings >= MaxRecordingsPerRun)
        {
            report.AppendLine(CultureInfo.InvariantCulture, $"Recording: none ({MaxRecordingsPerRun} in this run already; the first of them replays the run up to its first exception).");
            return;
        }
        var recording = Path.ChangeExtension(reportPath, null) + RecordingSuffix;
        try
        {
            var frame = journal.FrameCount + 1;
            journal.WriteRecording(recording, $"crash report {Path.GetFileName(reportPath)}: {e.GetType().FullName} in frame {frame}");
            _recordings++;
            report.Append("Recording: ").Append(Path.GetFileName(recording))
                .Append(CultureInfo.InvariantCulture, $" (frames {journal.FirstHeldFrame} to {frame}; the exception is raised in frame {frame})").AppendLine();
            if (journal.IsPartial)
                report.AppendLine(CultureInfo.InvariantCulture, $"Replay: not possible: the run is longer than the {journal.Capacity} frames the game keeps, so the recording does not start at the run's start.");
            else
                report.Append("Replay: StackRunner --replay '").Append(recording).AppendLine("' (add --headless to replay without a window)");
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            report.AppendLine(CultureInfo.InvariantCulture, $"Recording: can't be written ({io.Message}).");
        }
    }
}
