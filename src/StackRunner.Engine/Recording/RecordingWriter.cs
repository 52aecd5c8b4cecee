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
    {
        _journal = journal;
        Path = path;
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _out = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        var header = journal.HeaderNow(null);
        _width = header.Width;
        _height = header.Height;
        if (journal.FrameCount > 0) throw new InvalidOperationException("A recording starts before the run's first frame.");
        journal.FrameCommitted += OnFrame;
        journal.Ended += OnEnd;
    }

    private bool _headerWritten;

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
        catch (IOException e)
        {
            // A full disk ends the recording, not the game.
            Failure = e.Message;
            Dispose();
        }
    }

    public void Dispose()
    {
        _journal.FrameCommitted -= OnFrame;
        _journal.Ended -= OnEnd;
        _out?.Dispose();
        _out = null;
    }
}
