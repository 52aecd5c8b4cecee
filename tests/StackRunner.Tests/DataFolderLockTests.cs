/*
 * Checks that one game at a time can own a data folder, and that the game writes nothing outside
 * it. The lock is held once by the test itself through DataFolderLock.TryAcquire and once by a
 * child process that is then killed, while GameRun.Of plays the game that tries to get in. Exit
 * status 2 means the folder was refused and 0 that the run went through. The remaining tests cover
 * the wording of failures and links planted in the folder.
 */
using System.Diagnostics;
using StackRunner.Engine.Hosting;

namespace StackRunner.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_in_one_line_and_exits_2()
    {
        // GameRun.Of runs in this same process, so the lock has to turn away a second taker even
        // here. The block's end releases it, which the last run of the test relies on.
        using (var held = DataFolderLock.TryAcquire(_dir, out _))
        {
            Assert.NotNull(held);
            var r = GameRun.Of("--headless", "--frames", "5", "--data-dir", _dir);
            Assert.Equal(2, r.Status);
            // Trim drops the closing line break, so Split gives one element only if the message is
            // a single line.
            Assert.Single(r.Errors.Trim().Split('\n'));
            Assert.Contains("in use by another Stack Runner", r.Errors);
            Assert.False(File.Exists(Path.Combine(_dir, "settings.json")));
        }
        Assert.Equal(0, GameRun.Of("--headless", "--frames", "5", "--data-dir", _dir).Status);
    }

    [Fact]
    public void A_lock_left_by_a_killed_game_never_blocks_the_next_start()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var game = Path.Combine(AppContext.BaseDirectory, "StackRunner.dll");
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--headless", "--data-dir", _dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        // Both pipes must be read all the while, or the child could stall on a full one before it
        // writes its settings.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var lockFile = Path.Combine(_dir, DataFolderLock.FileName);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Wait until the game runs: it holds the lock and has written its settings.
        while (DateTime.UtcNow < deadline && !File.Exists(Path.Combine(_dir, "settings.json"))) Thread.Sleep(50);
        Assert.True(File.Exists(lockFile), "the game did not start");
        // Shows that the living child really holds the lock; otherwise the success after the kill
        // would prove nothing.
        Assert.Equal(2, GameRun.Of("--headless", "--frames", "5", "--data-dir", _dir).Status);

        // Kill gives the game no chance to clean up, so the lock file stays behind. The next start
        // must go by whether a live process holds the lock, not by whether the file exists.
        p.Kill();
        p.WaitForExit();
        Assert.True(File.Exists(lockFile));
        var r = GameRun.Of("--headless", "--frames", "5", "--data-dir", _dir);
        Assert.True(r.Status == 0, r.Errors);
    }

    /// <summary>
    /// The first four cases map to wording of their own. The last, 5, has none, so the system's
    /// message is passed on as it is.
    /// </summary>
    [Theory]
    [InlineData(30, "Read-only file system", "is on a read-only file system")]
    [InlineData(28, "No space left on device", "has no space left")]
    [InlineData(13, "Permission denied", "can't be written: no permission")]
    [InlineData(11, "The process cannot access the file because it is being used by another process.", "is in use by another Stack Runner")]
    [InlineData(5, "Input/output error", "can't be locked: Input/output error")]
    public void What_keeps_the_folder_from_being_taken_is_said_as_it_is(int errno, string message, string said)
    {
        // The second constructor argument becomes HResult, where .NET on Unix keeps the errno of a
        // failed file call.
        var e = new IOException(message, errno);
        Assert.Contains(said, DataFolderLock.Describe(e, "/data"));
        // .NET reports denied access with this type too, which is not an IOException, so Describe
        // must give it the same words as errno 13.
        Assert.Contains("can't be written: no permission", DataFolderLock.Describe(new UnauthorizedAccessException("denied"), "/data"));
    }

    [Fact]
    public void Links_in_the_data_folder_are_never_followed_out_of_it()
    {
        var outside = Directory.CreateTempSubdirectory("sr-outside-").FullName;
        try
        {
            var names = new[] { "game.lock", "game.log", "analytics.jsonl", "settings.json", "settings.json.tmp" };
            foreach (var name in names)
            {
                // Each target holds a known text, so a write that went through the link would show
                // up as changed content.
                File.WriteAllText(Path.Combine(outside, name), "not the game's");
                File.CreateSymbolicLink(Path.Combine(_dir, name), Path.Combine(outside, name));
            }
            Directory.CreateDirectory(Path.Combine(outside, "crashes"));
            // Here the folder itself is the link, so a crash report written through it would land
            // outside.
            Directory.CreateSymbolicLink(Path.Combine(_dir, "crashes"), Path.Combine(outside, "crashes"));

            var r = GameRun.Of("--headless", "--autoplay", "--frames", "600", "--seed", "3", "--data-dir", _dir);
            // Leaving the targets alone is not enough: the game must also still run to the end
            // with the links in its way.
            Assert.True(r.Status == 0, r.Output + r.Errors);
            foreach (var name in names) Assert.Equal("not the game's", File.ReadAllText(Path.Combine(outside, name)));
            Assert.Empty(Directory.GetFiles(Path.Combine(outside, "crashes")));
            // The save the game played with is its own file in its folder.
            Assert.Null(new FileInfo(Path.Combine(_dir, "settings.json")).LinkTarget);
        }
        finally
        {
            // Dispose deletes the links inside the data folder but not what they point to, so this
            // folder needs its own removal, even when an assertion fails.
            Directory.Delete(outside, recursive: true);
        }
    }
}
