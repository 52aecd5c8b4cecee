/*
 * Runs the game with different command lines and checks its exit status, its error text and what
 * it leaves in the data folder. Refusals go through GameRun.Of, which calls Program.Run inside the
 * test process. The signal test starts StackRunner.dll as a child process instead, since the
 * signal has to hit a process other than the test runner. xUnit builds a new instance for each
 * test case, so each gets its own temporary folder, which Dispose deletes.
 */
using System.Diagnostics;

namespace StackRunner.Tests;

public sealed class CommandLineRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void An_unknown_scene_exits_2_with_the_scene_names_before_anything_runs()
    {
        var r = GameRun.Of("--headless", "--frames", "5", "--scene", "HLevel99_GP", "--data-dir", _dir);
        Assert.Equal(2, r.Status);
        Assert.Contains("there is no scene 'HLevel99_GP'. The scenes are: Challenge1, Challenge2, Challenge3, Challenge99, GiftScene, HLevel0_GP, HLevel1_GP, HLevel2_GP,", r.Errors);
        Assert.Contains("HLevel40_GP, HLevelBonus_GP,", r.Errors);
        Assert.Contains("ShopScene, TestScene, TestTrack,", r.Errors);
        Assert.DoesNotContain("SceneHub", r.Errors);
        // The refused run must leave the folder empty, without even a lock or settings file.
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.Equal(0, GameRun.Of("--headless", "--frames", "5", "--scene", "HLevel3_GP", "--data-dir", _dir).Status);
    }

    [Theory]
    [InlineData("missing/shot.png", "the folder")]
    [InlineData("shot", "give a file name ending in .png")]
    public void A_screenshot_that_cant_be_written_where_asked_is_refused_before_the_run(string file, string said)
    {
        var r = GameRun.Of("--screenshot", Path.Combine(_dir, file), "--data-dir", _dir);
        Assert.Equal(2, r.Status);
        Assert.Contains(said, r.Errors);
        // Matters for the first case: a missing parent folder is reported, not created for the
        // player.
        Assert.False(Directory.Exists(Path.Combine(_dir, "missing")));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_terminate_or_hang_up_signal_closes_the_game_as_its_own_quit_does(string signal)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "StackRunner.dll"), "--headless", "--data-dir", _dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The empty handlers drain both pipes. Left unread, a full pipe would block the child on
        // its next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var settings = Path.Combine(_dir, "settings.json");
        // The settings file is the sign that the game is up, polled every 50 ms for at most 60 s.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !File.Exists(settings)) Thread.Sleep(50);
        Thread.Sleep(300);
        // Process.Kill would end the child without letting it react, so the system's kill command
        // sends the named signal.
        using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(p.WaitForExit(30000), "the game did not close");
        // A process ended by the signal itself would report 128 plus its number, such as 143 for
        // TERM, so 0 shows an orderly close.
        Assert.Equal(0, p.ExitCode);
        // The closing time the offline earnings count from, written by the game's quit.
        Assert.Contains("\"LastShutdownTime\"", File.ReadAllText(settings));
    }
}
