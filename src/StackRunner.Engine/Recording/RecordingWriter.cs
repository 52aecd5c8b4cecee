using System.Text;

namespace StackRunner.Engine.Recording;

/// <summary>
/// Writes a run to a recording file as it goes (<c>--record FILE</c>): the header at once, each
/// frame's line after the frame, the end line when the game quits. Each line is flushed, so a run
/// cut short leaves every whole frame it had.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly InputJournal _journal;
    private StreamWriter? _out;
    private int _width, _height;

    public string Path { get; }

    /// <summary>Opens <paramref name="path"/> (replacing a file there) and follows <paramref name="journal"/> from now on.</summary>
    public RecordingWriter(InputJournal journal, string path)
        : this(journal, Open(path), path)
    {
    }

    /// <summary>Writes to <paramref name="stream"/> (which it then owns), named <paramref name="path"/> in messages.</summary>
    public RecordingWriter(InputJournal journal, Stream stream, string path)
    {
        _journal = journal;
        Path = path;
        _out = new StreamWriter(stream, new UTF8Encoding(false));
        var header = journal.HeaderNow(null);
        _width = header.Width;
        _height = header.Height;
        if (journal.FrameCount > 0) throw new InvalidOperationException("A recording starts before the run's first frame.");
        journal.FrameCommitted += OnFrame;
        journal.Ended += OnEnd;
    }

    private static FileStream Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    private bool _headerWritten;

    /// <summary>Raised once when the recording stops early, with the reason (the game logs it and goes on).</summary>
    public event Action<string>? Stopped;

    /// <summary>Why the recording stopped early (the disk refused a line); none while it is whole.</summary>
    public string? Failure { get; private set; }

    private void OnFrame(JournalFrame f)
    {
        if (_out == null) return;
        if (!_headerWritten)
        {
            // The header goes out with the first frame: by then it holds the screen size and the clock reads made before it.
            var header = _journal.HeaderNow(null);
            _width = header.Width;
            _height = header.Height;
            WriteLine(Recording.RecordingFormat.HeaderLine(header));
            _headerWritten = true;
        }
        WriteLine(Recording.RecordingFormat.FrameLine(f, _width, _height));
        _width = f.Width;
        _height = f.Height;
    }

    private void OnEnd(RunEnd end)
    {
        if (_out == null) return;
        if (!_headerWritten)
        {
            WriteLine(Recording.RecordingFormat.HeaderLine(_journal.HeaderNow(null)));
            _headerWritten = true;
        }
        WriteLine(Recording.RecordingFormat.EndLine(end));
        Dispose();
    }

    private void WriteLine(string line)
    {
        try
        {
            _out!.Write(line);
            _out.Write('\n');
            _out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk ends the recording, not the game.
            Failure = e.Message;
            Dispose();
            Stopped?.Invoke(e.Message);
        }
    }

    public void Dispose()
    {
        _journal.FrameCommitted -= OnFrame;
        _journal.Ended -= OnEnd;
        var w = _out;
        _out = null;
        if (w == null) return;
        try
        {
            w.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the writer still held could not go out either (the disk is full); the stream is
            // closed regardless, and the recording keeps the lines written before.
            Failure ??= e.Message;
            try { w.BaseStream.Dispose(); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { Failure ??= again.Message; }
        }
    }
}
