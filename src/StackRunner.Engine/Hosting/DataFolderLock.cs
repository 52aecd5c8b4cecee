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

    /// <summary>Takes the lock of <paramref name="dataDir"/>; none (and the message for the user) when another game holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDir), FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // Who holds it, for a person who looks: the process id and when it started.
                var text = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                    $"{Environment.ProcessId} {DateTime.Now:yyyy-MM-dd HH:mm:ss}\n"));
                file.SetLength(0);
                file.Write(text);
                file.Flush();
            }
            catch (IOException)
            {
                // The note inside is for people; the lock is what counts.
            }
            problem = null;
            return new DataFolderLock(file, path);
        }
        catch (IOException)
        {
            problem = $"the data folder '{System.IO.Path.GetFullPath(dataDir)}' is in use by another Stack Runner; close that game first, or start this one with another --data-dir.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the data folder '{System.IO.Path.GetFullPath(dataDir)}' can't be locked: {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
