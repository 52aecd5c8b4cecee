/*
 * Checks where the save folder lies on each system and how a save in the older location is brought
 * over. The first test only computes paths, from a given system, environment and home. The others
 * use real folders: Save lays out an old one, and MoveOldSave then returns the folder to use and a
 * note for the user. Between them they cover a move that works, one that isn't needed because the
 * new place has a save, and one that fails.
 */
using StackRunner.Engine.Hosting;

namespace StackRunner.Engine.Tests.Core;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-datafolder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A variable that is unset or holds a relative path is passed over for the default under the
    /// home folder: with APPDATA as "relative", the result is still AppData\Roaming below home. On
    /// Windows and macOS, XDG_DATA_HOME affects only the old path.
    /// </summary>
    [Theory]
    // system, APPDATA, XDG_DATA_HOME, home -> the folder, the old Linux-style one (none on Linux)
    [InlineData(HostSystem.Windows, @"C:\Users\ann\AppData\Roaming", null, @"C:\Users\ann", @"C:\Users\ann\AppData\Roaming\Stack Runner", @"C:\Users\ann\.local\share\stack-runner")]
    [InlineData(HostSystem.Windows, null, null, @"C:\Users\ann", @"C:\Users\ann\AppData\Roaming\Stack Runner", @"C:\Users\ann\.local\share\stack-runner")]
    [InlineData(HostSystem.Windows, "relative", @"D:\xdg", @"C:\Users\ann", @"C:\Users\ann\AppData\Roaming\Stack Runner", @"D:\xdg\stack-runner")]
    [InlineData(HostSystem.MacOS, null, null, "/Users/ann", "/Users/ann/Library/Application Support/Stack Runner", "/Users/ann/.local/share/stack-runner")]
    [InlineData(HostSystem.MacOS, null, "/Users/ann/xdg", "/Users/ann", "/Users/ann/Library/Application Support/Stack Runner", "/Users/ann/xdg/stack-runner")]
    [InlineData(HostSystem.Linux, null, "/home/ann/data", "/home/ann", "/home/ann/data/stack-runner", null)]
    [InlineData(HostSystem.Linux, null, null, "/home/ann", "/home/ann/.local/share/stack-runner", null)]
    [InlineData(HostSystem.Linux, null, "not/rooted", "/home/ann", "/home/ann/.local/share/stack-runner", null)]
    public void Each_system_gets_its_own_folder_and_windows_and_macos_know_the_old_one(
        HostSystem system, string? appData, string? xdg, string home, string expected, string? old)
    {
        var env = new Dictionary<string, string?> { ["APPDATA"] = appData, ["XDG_DATA_HOME"] = xdg };
        // The system, the variables and the home folder are passed in, so the cases for all three
        // systems run on any machine. The expected separators follow the system asked for, not the
        // one running the test.
        var folder = DataFolder.For(system, name => env.GetValueOrDefault(name), home);
        Assert.Equal(expected, folder.Path);
        Assert.Equal(old, folder.OldPath);
    }

    /// <summary>
    /// Only the old folder is created. The new path's parents don't exist yet, so a move has to
    /// make them, and the crashes subfolder shows whether the whole tree is carried over rather
    /// than just the settings.
    /// </summary>
    private (string oldDir, string newDir) Save()
    {
        var oldDir = Path.Combine(_dir, "old", "stack-runner");
        Directory.CreateDirectory(Path.Combine(oldDir, "crashes"));
        File.WriteAllText(Path.Combine(oldDir, "settings.json"), "{\"int\":{\"Gem\":42}}");
        File.WriteAllText(Path.Combine(oldDir, "crashes", "crash-1.txt"), "report");
        return (oldDir, Path.Combine(_dir, "new", "Application Support", "Stack Runner"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // an empty folder at the new place (made by hand) gives way
    public void An_old_save_moves_whole_once_with_a_note(bool emptyNewFolder)
    {
        var (oldDir, newDir) = Save();
        if (emptyNewFolder) Directory.CreateDirectory(newDir);
        // The returned folder is the one the game should use from now on, whether or not anything
        // moved.
        var (folder, note) = new DataFolder(newDir, oldDir).MoveOldSave();
        Assert.Equal(newDir, folder);
        Assert.Contains($"Moved the save from '{oldDir}' to '{newDir}'", note);
        Assert.Equal("{\"int\":{\"Gem\":42}}", File.ReadAllText(Path.Combine(newDir, "settings.json")));
        Assert.Equal("report", File.ReadAllText(Path.Combine(newDir, "crashes", "crash-1.txt")));
        Assert.False(Directory.Exists(oldDir));

        // The next start finds nothing to move.
        Assert.Equal((newDir, (string?)null), new DataFolder(newDir, oldDir).MoveOldSave());
    }

    [Fact]
    public void A_save_at_the_new_place_is_never_overwritten_by_an_old_one()
    {
        var (oldDir, newDir) = Save();
        Directory.CreateDirectory(newDir);
        File.WriteAllText(Path.Combine(newDir, "settings.json"), "{\"int\":{\"Gem\":7}}");
        var (folder, note) = new DataFolder(newDir, oldDir).MoveOldSave();
        Assert.Equal(newDir, folder);
        // With nothing moved there is no note, and the old save stays where it was, so neither of
        // the two is lost.
        Assert.Null(note);
        Assert.Equal("{\"int\":{\"Gem\":7}}", File.ReadAllText(Path.Combine(newDir, "settings.json")));
        Assert.True(File.Exists(Path.Combine(oldDir, "settings.json")));
    }

    [Fact]
    public void A_save_that_cannot_be_moved_is_used_where_it_is()
    {
        var (oldDir, _) = Save();
        // The new place's parent is a file: nothing can be made there.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "");
        // A path below a plain file can't be created on any system, which makes the move fail
        // without relying on permissions.
        var (folder, note) = new DataFolder(Path.Combine(blocker, "Stack Runner"), oldDir).MoveOldSave();
        // Falling back to the old folder keeps the player's progress in use; returning the new
        // path would start the game without it.
        Assert.Equal(oldDir, folder);
        Assert.Contains("can't be moved", note);
        Assert.True(File.Exists(Path.Combine(oldDir, "settings.json")));
    }
}
