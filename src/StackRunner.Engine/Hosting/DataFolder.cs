namespace StackRunner.Engine.Hosting;

/// <summary>The systems whose data folders differ.</summary>
public enum HostSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps its files by default, by the system's own convention: Windows
/// <c>%APPDATA%\Stack Runner</c>, macOS <c>~/Library/Application Support/Stack Runner</c>,
/// elsewhere <c>$XDG_DATA_HOME/stack-runner</c> (or <c>~/.local/share/stack-runner</c>).
/// Earlier builds used the last one on every system: <see cref="OldPath"/> is where such a save
/// would be on Windows and macOS, and <see cref="MoveOldSave"/> brings it over once.
/// </summary>
public sealed record DataFolder(string Path, string? OldPath)
{
    public const string AppName = "Stack Runner";
    private const string UnixName = "stack-runner";

    /// <summary>The folder for the system this runs on.</summary>
    public static DataFolder ForThisSystem()
    {
        var system = OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return For(system, Environment.GetEnvironmentVariable, home);
    }

    /// <summary>The folder on <paramref name="system"/> for the user whose home is <paramref name="home"/>, with the environment read through <paramref name="env"/>.</summary>
    public static DataFolder For(HostSystem system, Func<string, string?> env, string home)
    {
        var unixStyle = UnixStyle(system, env, home);
        switch (system)
        {
            case HostSystem.Windows:
                var appData = env("APPDATA");
                if (string.IsNullOrWhiteSpace(appData) || !IsRooted(system, appData)) appData = Join(system, home, "AppData", "Roaming");
                return new DataFolder(Join(system, appData, AppName), unixStyle);
            case HostSystem.MacOS:
                return new DataFolder(Join(system, home, "Library", "Application Support", AppName), unixStyle);
            default:
                return new DataFolder(unixStyle, null);
        }
    }

    private static string UnixStyle(HostSystem system, Func<string, string?> env, string home)
    {
        var xdg = env("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && IsRooted(system, xdg) ? Join(system, xdg, UnixName) : Join(system, home, ".local", "share", UnixName);
    }

    // Paths are put together with the separator of the system they are for, so every system's
    // choice can be worked out (and tested) on any of them.
    private static string Join(HostSystem system, params string[] parts)
    {
        var separator = system == HostSystem.Windows ? '\\' : '/';
        var path = parts[0].TrimEnd('/', separator);
        for (var i = 1; i < parts.Length; i++) path += separator + parts[i];
        return path;
    }

    private static bool IsRooted(HostSystem system, string path) => system == HostSystem.Windows
        ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path.StartsWith('/');

    /// <summary>
    /// Moves a save left at <see cref="OldPath"/> by an earlier build to <see cref="Path"/>, once:
    /// only when the old folder holds files and the new one holds none, so nothing is overwritten.
    /// Returns the folder to use now (the old one, left as it was, when it could not be moved) and
    /// the line to log, or null when there was nothing to move.
    /// </summary>
    public (string Folder, string? Note) MoveOldSave()
    {
        if (OldPath == null || !HasFiles(OldPath) || HasFiles(Path)) return (Path, null);
        try
        {
            var parent = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
            // An empty folder in the way (made by hand, or by a start that failed) gives way.
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: false);
            try
            {
                Directory.Move(OldPath, Path);
            }
            catch (IOException) when (Directory.Exists(OldPath) && !Directory.Exists(Path))
            {
                // Another drive: copied whole beside the new place first, put in place in one
                // step, and only then is the old folder removed.
                var copy = Path + ".moving";
                if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
                try
                {
                    CopyTree(OldPath, copy);
                    Directory.Move(copy, Path);
                }
                catch
                {
                    if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
                    throw;
                }
                Directory.Delete(OldPath, recursive: true);
            }
            return (Path, $"Moved the save from '{OldPath}' to '{Path}', this system's place for it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (OldPath, $"The save at '{OldPath}' can't be moved to '{Path}' ({e.Message}); it is used where it is and moving is tried again at the next start.");
        }
    }

    private static bool HasFiles(string dir) => Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir).Any();

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)), overwrite: false);
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyTree(dir, System.IO.Path.Combine(to, System.IO.Path.GetFileName(dir)));
    }
}
