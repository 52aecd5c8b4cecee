using System.Globalization;
using System.Text;

namespace StackRunner.Engine.Hosting;

/// <summary>
/// One game per data folder: the file <c>game.lock</c> in the folder, held open with an exclusive
/// lock for as long as the game runs. The operating system lets go of the lock when the process
/// ends in any way, so a game that was killed never leaves the folder blocked; the file itself
/// stays and means nothing unless a process holds it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Takes the lock of <paramref name="dataDir"/>; none (and the message for the user) when another game holds it or the folder can't be written.</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem) => TryAcquire(dataDir, out problem, out _);

    /// <summary>As <see cref="TryAcquire(string, out string?)"/>; <paramref name="warning"/> says what is wrong with a folder that could be locked but not written (no space left).</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem, out string? warning)
    {
        warning = null;
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDir), FileName);
        try
        {
            // The lock is a file of the folder's own: a link in its place is removed (the link
            // only), so the note inside is never written into a file elsewhere.
            Storage.SafeFile.RemoveLink(path);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            try
            {
                // Who holds it, for a person who looks: the process id and when it started.
                var text = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                    $"{Environment.ProcessId} {DateTime.Now:yyyy-MM-dd HH:mm:ss}\n"));
                file.SetLength(0);
                file.Write(text);
                file.Flush();
            }
            catch (IOException e)
            {
                // The note inside is for people; the lock is what counts. But a folder with no
                // room left will refuse the save as well, and the player should know.
                if (IsNoSpace(e)) warning = $"the data folder '{System.IO.Path.GetFullPath(dataDir)}' has no space left: progress can't be saved until some is made.";
            }
            problem = null;
            return new DataFolderLock(file, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Describe(e, System.IO.Path.GetFullPath(dataDir));
            return null;
        }
    }

    // Unix error numbers (an IOException's HResult on Linux and macOS) and Windows' sharing violation.
    private const int EPERM = 1, EAGAIN = 11, EACCES = 13, ENOSPC = 28, EROFS = 30, EDQUOT = 122, SharingViolation = unchecked((int)0x80070020);

    private static bool IsNoSpace(Exception e) => e.HResult is ENOSPC or EDQUOT || e.HResult == unchecked((int)0x80070070);

    /// <summary>What stops the game from taking the folder, in words: in use, read-only, no space or no permission.</summary>
    public static string Describe(Exception e, string dir)
    {
        if (e is UnauthorizedAccessException || e.HResult is EACCES or EPERM)
            return $"the data folder '{dir}' can't be written: no permission ({e.Message}); start the game with a --data-dir of your own.";
        if (e.HResult == EROFS)
            return $"the data folder '{dir}' is on a read-only file system; start the game with a --data-dir that can be written.";
        if (IsNoSpace(e))
            return $"the data folder '{dir}' has no space left; make some room, or start the game with another --data-dir.";
        if (e.HResult is EAGAIN or SharingViolation || e.Message.Contains("being used by another process", StringComparison.Ordinal))
            return $"the data folder '{dir}' is in use by another Stack Runner; close that game first, or start this one with another --data-dir.";
        return $"the data folder '{dir}' can't be locked: {e.Message}";
    }

    public void Dispose()
    {
        // Unbuffered, so nothing is left to write; a full disk still must not fail the exit.
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }
}
