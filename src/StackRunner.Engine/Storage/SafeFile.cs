using System.Globalization;

namespace StackRunner.Engine.Storage;

/// <summary>
/// Reads of files the game did not write itself this run (the save, recordings, level files, the
/// rank table): only a regular file of a sane size is read, and a link only where the caller
/// allows one (a file named on the command line may be a link; one in the data folder may not).
/// Anything else is refused with a one-line reason.
/// </summary>
public static class SafeFile
{
    public const long Megabyte = 1024 * 1024;

    /// <summary>The save: far above any real one (a few kilobytes), low enough to read at once.</summary>
    public const long SettingsLimit = 64 * Megabyte;

    /// <summary>A recording: about thirteen hours of play at the usual 5.5 KB a second.</summary>
    public const long RecordingLimit = 256 * Megabyte;

    /// <summary>A level file or the rank table.</summary>
    public const long ContentLimit = 8 * Megabyte;

    /// <summary>Why <paramref name="path"/> can't be read as a file of at most <paramref name="limit"/> bytes; none when it can (or does not exist, when <paramref name="missingIsFine"/>).</summary>
    public static string? Problem(string path, long limit, bool linkAllowed = false, bool missingIsFine = false)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                if (!linkAllowed) return $"'{path}' is a link, not a file of its own; it is not followed";
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target) return $"'{path}' is a link to no file";
                info = target;
            }
            if (Directory.Exists(info.FullName)) return $"'{path}' is a folder, not a file";
            if (!info.Exists) return missingIsFine ? null : $"'{path}' can't be read: it does not exist";
            if (info.Length > limit) return $"'{path}' is {Size(info.Length)}, more than the {Size(limit)} such a file can be";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"'{path}' can't be read: {e.Message}";
        }
    }

    /// <summary>The bytes of <paramref name="path"/> when <see cref="Problem"/> finds none and the read stays within the limit; else none, with the reason.</summary>
    public static byte[]? ReadAllBytes(string path, long limit, out string? problem, bool linkAllowed = false)
    {
        problem = Problem(path, limit, linkAllowed);
        if (problem != null) return null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // A device or a pipe reports no length and may never end: only a regular file can seek.
            if (!fs.CanSeek)
            {
                problem = $"'{path}' is not a regular file";
                return null;
            }
            var length = fs.Length;
            if (length > limit)
            {
                problem = $"'{path}' is {Size(length)}, more than the {Size(limit)} such a file can be";
                return null;
            }
            var bytes = new byte[length];
            fs.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"'{path}' can't be read: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading line by line, checked as <see cref="ReadAllBytes"/>
    /// checks it; none, with the reason, when it can't be. The stream ends at the length the file
    /// had when it was opened, so a device that never ends (or a file that keeps growing) is read
    /// no further than a file of that size.
    /// </summary>
    public static Stream? OpenRead(string path, long limit, out string? problem, bool linkAllowed = false)
    {
        problem = Problem(path, limit, linkAllowed);
        if (problem != null) return null;
        try
        {
            var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 64 * 1024, FileOptions.SequentialScan);
            if (!fs.CanSeek)
            {
                fs.Dispose();
                problem = $"'{path}' is not a regular file";
                return null;
            }
            if (fs.Length > limit)
            {
                problem = $"'{path}' is {Size(fs.Length)}, more than the {Size(limit)} such a file can be";
                fs.Dispose();
                return null;
            }
            return new Bounded(fs, fs.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"'{path}' can't be read: {e.Message}";
            return null;
        }
    }

    /// <summary>A read-only stream that ends after <c>length</c> bytes of the one it holds.</summary>
    private sealed class Bounded(Stream inner, long length) : Stream
    {
        private readonly long _length = length;
        private long _left = length;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            if (_left <= 0) return 0;
            var n = inner.Read(buffer[..(int)Math.Min(buffer.Length, _left)]);
            _left -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => _length;
        public override long Position { get => _length - _left; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// A file the game is about to write or append to in its data folder: false (with the reason)
    /// when it is a link or anything but a regular file, so that no write lands outside the folder.
    /// A missing file is fine.
    /// </summary>
    public static bool MayWrite(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) problem = $"'{path}' is a link; the game writes only files of its own in its folder";
            else if (Directory.Exists(path)) problem = $"'{path}' is a folder, not a file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"'{path}' can't be written: {e.Message}";
        }
        return problem == null;
    }

    /// <summary>Removes <paramref name="path"/> if it is a link (the link only, never what it points to); true when something was removed.</summary>
    public static bool RemoveLink(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return false;
            info.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    public static string Size(long bytes) => bytes >= Megabyte
        ? (bytes / (double)Megabyte).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
        : bytes >= 1024 ? (bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " KB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
