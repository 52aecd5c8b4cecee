using System.Text;
using StackRunner.Engine.Storage;

namespace StackRunner.Engine.Diagnostics;

/// <summary>
/// A file of lines the game only appends to (game.log, analytics.jsonl) that is rotated at a size:
/// when the next line would take it past <see cref="Limit"/>, the file becomes <c>NAME.1</c>
/// (replacing the one before) and a new one starts, so the last two are kept and together hold at
/// most twice the limit. It gives way to the save: <see cref="GiveWay"/> removes the older file and
/// empties the current one, and writes nothing until <see cref="Resume"/>. A link in its place is
/// never written through. Writing never throws.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);
    private FileStream? _file;
    private long _size;
    private bool _failed;
    private int _linesSinceFailure;
    private byte[] _buffer = new byte[512];

    public string Path { get; }
    public long Limit { get; }

    /// <summary>Writing has given way to the save (see <see cref="GiveWay"/>).</summary>
    public bool Paused { get; private set; }

    /// <summary>Why the file can't be written, once it could not; none while it is written.</summary>
    public string? Problem { get; private set; }

    public string OlderPath => Path + ".1";

    /// <summary>Lines skipped after a failed write before the file is tried again.</summary>
    public const int RetryEvery = 200;

    private readonly bool _keepOpen;

    /// <param name="keepOpen">Hold the file open between lines (a busy log); else it is opened for each line, as a rare one needs.</param>
    public RotatingFile(string path, long limit, bool keepOpen = true)
    {
        Path = path;
        Limit = limit;
        _keepOpen = keepOpen;
    }

    /// <summary>Appends <paramref name="line"/> and a line break; false when it could not be written (the reason in <see cref="Problem"/>).</summary>
    public bool WriteLine(ReadOnlySpan<char> line)
    {
        if (Paused) return false;
        // A file that failed (a full disk) is tried again now and then.
        if (_failed && ++_linesSinceFailure < RetryEvery) return false;
        _failed = false;
        var n = Utf8.GetMaxByteCount(line.Length) + 1;
        if (_buffer.Length < n) _buffer = new byte[Math.Max(n, _buffer.Length * 2)];
        var count = Utf8.GetBytes(line, _buffer);
        _buffer[count++] = (byte)'\n';
        try
        {
            if (_file == null && !Open()) return false;
            if (_size > 0 && _size + count > Limit)
            {
                Rotate();
                if (_file == null && !Open()) return false;
            }
            _file!.Write(_buffer, 0, count);
            _file.Flush();
            _size += count;
            if (!_keepOpen)
            {
                _file.Dispose();
                _file = null;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            return false;
        }
    }

    private bool Open()
    {
        if (!SafeFile.MayWrite(Path, out var problem))
        {
            Fail(problem!);
            return false;
        }
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        _size = _file.Length;
        return true;
    }

    private void Rotate()
    {
        _file?.Dispose();
        _file = null;
        // A link where the older file goes is removed (the link only), never moved onto.
        File.Delete(OlderPath);
        File.Move(Path, OlderPath);
        _size = 0;
    }

    private void Fail(string why)
    {
        Problem = why;
        _failed = true;
        _linesSinceFailure = 0;
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    /// <summary>The save needs the room: the older file is removed, the current one emptied, and nothing more is written until <see cref="Resume"/>. The bytes freed.</summary>
    public long GiveWay()
    {
        long freed = 0;
        Paused = true;
        try
        {
            _file?.Dispose();
            _file = null;
            if (SafeFile.MayWrite(OlderPath, out _) && File.Exists(OlderPath))
            {
                freed += new FileInfo(OlderPath).Length;
                File.Delete(OlderPath);
            }
            if (SafeFile.MayWrite(Path, out _) && File.Exists(Path))
            {
                freed += new FileInfo(Path).Length;
                using (new FileStream(Path, FileMode.Truncate, FileAccess.Write, FileShare.ReadWrite)) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
        }
        _size = 0;
        return freed;
    }

    /// <summary>Writing goes on (the save has landed again); a file that failed is tried again.</summary>
    public void Resume()
    {
        Paused = false;
        _failed = false;
        Problem = null;
    }

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = null;
    }
}
