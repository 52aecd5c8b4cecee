/*
 * Checks how the log files and the save share one data folder, on real files in a temporary
 * directory. Two tests drive RotatingFile alone, for its size limit and for a link in its place.
 * The third runs a whole Runtime under a headless host, blocks the save, and follows it from the
 * failed write through the clearing of the logs to the retry that succeeds.
 */
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Storage;

namespace StackRunner.Engine.Tests.Core;

/// <summary>The log files beside the save: rotated at a size, never written through a link, and giving way when the save needs the room.</summary>
public sealed class DataFolderFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_log_is_rotated_at_its_limit_and_keeps_only_the_last_two_files()
    {
        // Each line is 26 characters plus its line end, so at most 37 fit in 1000 bytes and the
        // 500 lines force many rotations.
        var log = new RotatingFile(In("game.log"), limit: 1000);
        for (var i = 0; i < 500; i++) Assert.True(log.WriteLine($"INFO  line {i:D4} of the run"));
        log.Dispose();
        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(In("game.log")).Length, 1, 1000);
        Assert.InRange(new FileInfo(In("game.log.1")).Length, 900, 1000);
        Assert.EndsWith("line 0499 of the run", File.ReadAllLines(In("game.log"))[^1], StringComparison.Ordinal);
        // The two files hold the most recent lines, in order, with nothing lost between them.
        var kept = File.ReadAllLines(In("game.log.1")).Concat(File.ReadAllLines(In("game.log"))).ToList();
        // The expected numbers count back from the end: if 56 lines were kept, they must be 0444
        // to 0499.
        Assert.Equal(Enumerable.Range(500 - kept.Count, kept.Count).Select(i => $"INFO  line {i:D4} of the run"), kept);
    }

    [Fact]
    public void A_link_in_the_logs_place_is_not_written_through()
    {
        var outside = In("outside.txt");
        File.WriteAllText(outside, "keep");
        File.CreateSymbolicLink(In("game.log"), outside);
        var log = new RotatingFile(In("game.log"), limit: 1000);
        // The refusal comes back as false with the reason in Problem, not as an exception, so
        // logging can't bring the game down.
        Assert.False(log.WriteLine("INFO  hello"));
        Assert.Contains("is a link", log.Problem);
        Assert.Equal("keep", File.ReadAllText(outside));
    }

    [Fact]
    public void A_save_that_fails_makes_the_logs_give_way_is_retried_and_lands_once_it_can()
    {
        File.WriteAllText(In("game.log.1"), new string('x', 5000));
        using var rt = new Runtime(new LaunchOptions { DataDir = _dir, Headless = true });
        rt.Log.EchoToConsole = false;
        var host = new HeadlessHost(rt);
        rt.Log.Info("a line before the disk filled");
        var stillFailing = 0;
        var again = 0;
        rt.Settings.StillFailing += _ => stillFailing++;
        rt.Settings.WrittenAgain += () => again++;
        // A folder where the temporary file goes makes every write fail, as a full disk does.
        Directory.CreateDirectory(In("settings.json.tmp/blocked"));
        // Setting a value writes the save at once, so the failure, the clearing of the logs and
        // the second attempt are all over when this returns.
        rt.Settings.SetInt("Gem", 42);
        Assert.True(rt.Settings.WriteFailing);
        Assert.Equal(1, stillFailing);
        // The rotated log is deleted, but the current one is only emptied and stays usable.
        Assert.False(File.Exists(In("game.log.1")));
        Assert.Equal(0, new FileInfo(In("game.log")).Length);
        // A second store reads what is on disk; the first still holds 42 in memory.
        Assert.Equal(0, new SettingsStore(In("settings.json")).GetInt("Gem"));

        Directory.Delete(In("settings.json.tmp"), recursive: true);
        // The retry is counted in frames, so the host must run past the interval before the save
        // is tried again.
        host.Run(Runtime.SaveRetryFrames + 1);
        Assert.False(rt.Settings.WriteFailing);
        Assert.Equal(1, again);
        Assert.Equal(42, new SettingsStore(In("settings.json")).GetInt("Gem"));
        rt.Log.Info("a line after");
        Assert.Contains("a line after", File.ReadAllText(In("game.log")));
    }
}
