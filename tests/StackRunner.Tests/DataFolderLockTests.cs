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
        using (var held = DataFolderLock.TryAcquire(_dir, out _))
        {
            Assert.NotNull(held);
            var r = GameRun.Of("--headless", "--frames", "5", "--data-dir", _dir);
            Assert.Equal(2, r.Status);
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
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var lockFile = Path.Combine(_dir, DataFolderLock.FileName);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Wait until the game runs: it holds the lock and has written its settings.
        while (DateTime.UtcNow < deadline && !File.Exists(Path.Combine(_dir, "settings.json"))) Thread.Sleep(50);
        Assert.True(File.Exists(lockFile), "the game did not start");
        Assert.Equal(2, GameRun.Of("--headless", "--frames", "5", "--data-dir", _dir).Status);

        p.Kill();
        p.WaitForExit();
        Assert.True(File.Exists(lockFile));
        var r = GameRun.Of("--headless", "--frames", "5", "--data-dir", _dir);
        Assert.True(r.Status == 0, r.Errors);
    }

    [Theory]
    [InlineData(30, "Read-only file system", "is on a read-only file system")]
    [InlineData(28, "No space left on device", "has no space left")]
    [InlineData(13, "Permission denied", "can't be written: no permission")]
    [InlineData(11, "The process cannot access the file because it is being used by another process.", "is in use by another Stack Runner")]
    [InlineData(5, "Input/output error", "can't be locked: Input/output error")]
    public void What_keeps_the_folder_from_being_taken_is_said_as_it_is(int errno, string message, string said)
    {
        var e = new IOException(message, errno);
        Assert.Contains(said, DataFolderLock.Describe(e, "/data"));
        Assert.Contains("can't be written: no permission", DataFolderLock.Describe(new UnauthorizedAccessException("denied"), "/data"));
    }
}
