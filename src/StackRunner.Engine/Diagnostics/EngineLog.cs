using System.Text;

namespace StackRunner.Engine.Diagnostics;

/// <summary>
/// The engine's log: one line per entry, "LEVEL message", written to the log file (when one
/// is set) and to the console, and kept in memory (the most recent entries) for tools and tests.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int MemoryLimit = 20000;
    private readonly List<LogEntry> _entries = new();
    private RotatingFile? _file;

    /// <summary>game.log is rotated at this size (the last two files are kept).</summary>
    public const long FileLimit = 1024 * 1024;
    private readonly Func<int> _frame;

    public bool EchoToConsole { get; set; } = true;
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public string? FilePath { get; private set; }

    public event Action<LogEntry>? Written;

    internal EngineLog(Func<int> frame) => _frame = frame;

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Appends to this file from now on (the folder is created when needed).</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        _file = new RotatingFile(path, FileLimit);
        FilePath = path;
        if (!Storage.SafeFile.MayWrite(path, out var problem))
        {
            _file = null;
            Write(LogLevel.Warning, $"The log file can't be written: {problem}.");
        }
    }

    /// <summary>The save needs the room the log takes: the log's files are emptied and nothing more is written to them until <see cref="Resume"/>. The bytes freed.</summary>
    public long GiveWay() => _file?.GiveWay() ?? 0;

    /// <summary>The log writes to its file again.</summary>
    public void Resume() => _file?.Resume();

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    private HashSet<string>? _once;

    /// <summary>A warning about a state that lasts (checked every frame, say): written the first time only.</summary>
    public void WarningOnce(string message)
    {
        _once ??= new HashSet<string>(StringComparer.Ordinal);
        if (_once.Add(message)) Write(LogLevel.Warning, message);
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _frame());
        if (_entries.Count >= MemoryLimit) _entries.RemoveRange(0, MemoryLimit / 4);
        _entries.Add(entry);
        // The line is put together in a buffer kept for the next one (the game logs every pickup).
        var line = Line(Label(level), message);
        _file?.WriteLine(line);
        if (EchoToConsole && level >= ConsoleLevel)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.Out.WriteLine(line);
        }
        Written?.Invoke(entry);
    }

    private char[] _line = new char[256];

    private ReadOnlySpan<char> Line(string label, string message)
    {
        var n = label.Length + 1 + message.Length;
        if (_line.Length < n) _line = new char[Math.Max(n, _line.Length * 2)];
        label.CopyTo(_line);
        _line[label.Length] = ' ';
        message.CopyTo(0, _line, label.Length + 1, message.Length);
        return _line.AsSpan(0, n);
    }

    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    public bool Contains(string message) => _entries.Exists(e => e.Message == message);
    public bool ContainsPrefix(string prefix) => _entries.Exists(e => e.Message.StartsWith(prefix, StringComparison.Ordinal));
    public int Count(string message) => _entries.Count(e => e.Message == message);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
