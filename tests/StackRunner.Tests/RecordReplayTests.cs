/*
 * Tests recording a run to a file of JSON lines and replaying it, all through GameRun.Of. A
 * recording has a header on its first line, then one line per frame, then an end line; the tests
 * edit these lines to make damaged, changed, cut or older recordings. Recording and replay get
 * separate data folders, so that their saves and events can be compared. Exit status 0 means the
 * replay matched, 1 that it differed and 2 that the command or the recording was refused.
 */
using System.Text.RegularExpressions;

namespace StackRunner.Tests;

public sealed class RecordReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>Analytics lines with their times taken out.</summary>
    private static string[] Events(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => Regex.Replace(l, "\"time\":\"[^\"]*\"", "")).ToArray();

    [Fact]
    public void A_recorded_headless_run_replays_to_the_same_settings_and_events()
    {
        var rec = In("run.jsonl");
        var made = GameRun.Of("--headless", "--autoplay", "--frames", "1500", "--seed", "9", "--cohort", "Perfect", "--data-dir", In("a"), "--record", rec);
        Assert.Equal(0, made.Status);
        Assert.Contains("Recorded the run", made.Output);

        // Seed, cohort and autoplay are not given again, so the replay has to take them from the
        // recording.
        var replayed = GameRun.Of("--headless", "--replay", rec, "--data-dir", In("b"));
        Assert.True(replayed.Status == 0, replayed.Output + replayed.Errors);
        Assert.Contains("the same scenes, exceptions and clock reads as the recording, and the same saved values at the end", replayed.Output);
        Assert.Equal(File.ReadAllText(In("a/settings.json")), File.ReadAllText(In("b/settings.json")));
        var events = Events(In("a"));
        // Makes sure the run got as far as a level event, so the comparison below is not between
        // two nearly empty lists.
        Assert.Contains(events, e => e.Contains("\"Level\""));
        Assert.Equal(events, Events(In("b")));

        // Replaying again into the same folder keeps the earlier run's files aside and matches again.
        var again = GameRun.Of("--headless", "--replay", rec, "--data-dir", In("b"));
        Assert.Equal(0, again.Status);
        // Exactly one file is set aside: the first replay found an empty folder, and the second
        // moved the first one's save away.
        Assert.Single(Directory.GetFiles(In("b"), "settings.json.before-replay-*"));
        // Equal again, not twice as long, so the analytics of the earlier replay were not added
        // to.
        Assert.Equal(events, Events(In("b")));
    }

    /// <summary>
    /// The missing case creates nothing at the path, the folder case puts a directory there, and
    /// the others put a file there that must be turned down.
    /// </summary>
    [Theory]
    [InlineData("damaged", "is damaged: line 5")]
    [InlineData("newer", "made by a newer game")]
    [InlineData("missing", "can't be read")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("huge", "is 256.5 MB, more than the 256 MB such a file can be")]
    public void A_damaged_or_newer_recording_is_refused_with_status_2(string kind, string message)
    {
        var rec = In("run.jsonl");
        // The cases edit the lines of a sound recording, so the refusal is down to the one change
        // made.
        Assert.Equal(0, GameRun.Of("--headless", "--frames", "20", "--data-dir", In("a"), "--record", rec).Status);
        var lines = File.ReadAllLines(rec);
        // Index 4 is the fifth line, the one the message names. Half a line is no longer whole
        // JSON.
        if (kind == "damaged") lines[4] = lines[4][..(lines[4].Length / 2)];
        if (kind == "newer") lines[0] = lines[0].Replace("\"version\":1", "\"version\":2");
        var bad = In("bad.jsonl");
        if (kind is "damaged" or "newer") File.WriteAllLines(bad, lines);
        if (kind == "folder") Directory.CreateDirectory(bad);
        if (kind == "huge")
        {
            // Sparse: nothing of it is written, yet it is as long as a runaway recording.
            using var f = new FileStream(bad, FileMode.Create);
            // 256 MB plus 512 KB gives the 256.5 MB in the message, just past the limit. The
            // stream closes at the end of this block, before the replay opens the file.
            f.SetLength(256 * 1024 * 1024 + 512 * 1024);
        }

        var r = GameRun.Of("--headless", "--replay", bad, "--data-dir", In("b"));
        Assert.Equal(2, r.Status);
        Assert.Contains(message, r.Errors);
        // No analytics file means that the refusal came before the game started playing.
        Assert.False(File.Exists(In("b/analytics.jsonl")));
    }

    [Fact]
    public void A_replay_stops_at_its_first_difference_and_says_where_unless_told_to_play_on()
    {
        var rec = In("run.jsonl");
        Assert.Equal(0, GameRun.Of("--headless", "--frames", "600", "--seed", "2", "--data-dir", In("a"), "--record", rec).Status);
        var lines = File.ReadAllLines(rec);
        // The header is index 0, so index 5 is frame 5. The closing brace is cut off, and a scene
        // load that never happened is added before a new one.
        lines[5] = lines[5][..^1] + ",\"loaded\":[\"Nowhere\"]}"; // frame 5
        File.WriteAllLines(In("changed.jsonl"), lines);

        var stopped = GameRun.Of("--headless", "--replay", In("changed.jsonl"), "--data-dir", In("b"));
        // Status 1, not 2: the recording was readable and was played, but the replay differed from
        // it.
        Assert.Equal(1, stopped.Status);
        Assert.Contains("Replay: 5 of 600 frames of", stopped.Output);
        Assert.Contains("frame 5 loaded [Nowhere] in the recording but [] in the replay. It stopped there (--replay-all plays on to the end).", stopped.Output);

        // The same change with --replay-all plays all 600 frames, yet still ends with status 1, so
        // playing on does not hide the difference.
        var all = GameRun.Of("--headless", "--replay", In("changed.jsonl"), "--replay-all", "--data-dir", In("c"));
        Assert.Equal(1, all.Status);
        Assert.Contains("Replay: 600 of 600 frames of", all.Output);
        // --replay-all has no meaning without a recording to replay, so it is refused as a wrong
        // command line.
        Assert.Equal(2, GameRun.Of("--headless", "--replay-all").Status);
    }

    [Fact]
    public void A_recording_cut_at_a_line_break_replays_but_says_that_its_end_is_missing()
    {
        var rec = In("run.jsonl");
        Assert.Equal(0, GameRun.Of("--headless", "--frames", "120", "--seed", "2", "--data-dir", In("a"), "--record", rec).Status);
        var lines = File.ReadAllLines(rec);
        // 81 lines are the header and 80 frames. Each line left is whole, so this is not taken for
        // damage; only the end line is lacking.
        File.WriteAllLines(In("cut.jsonl"), lines.Take(81));

        var r = GameRun.Of("--headless", "--replay", In("cut.jsonl"), "--data-dir", In("b"));
        // The total is counted from the frames present, 80, not from the 120 that were played.
        Assert.Contains("Replay: 80 of 80 frames", r.Output);
        Assert.Contains("The recording has no end line: it was cut off after frame 80 (or its run was killed), so its end is missing and was not compared.", r.Output);
    }
}

/// <summary>
/// Holds the version together across the command line, the assemblies and the header of a
/// recording, and checks that a recording from another game version is still replayed.
/// </summary>
public sealed class VersionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-version-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_version_option_prints_the_builds_one_version_and_recordings_of_another_are_named()
    {
        var v = GameRun.Of("--version");
        Assert.Equal(0, v.Status);
        // The build props' version, as it stands (no commit hash appended), on every assembly alike.
        var version = typeof(StackRunner.Engine.Runtime).Assembly.GetName().Version!;
        // An assembly version has four parts; the printed one uses the first three.
        Assert.Equal($"Stack Runner {version.Major}.{version.Minor}.{version.Build}", v.Output.Trim());
        Assert.Equal(StackRunner.Game.Setup.GameSetup.Version, v.Output.Trim()["Stack Runner ".Length..]);

        var rec = Path.Combine(_dir, "run.jsonl");
        Assert.Equal(0, GameRun.Of("--headless", "--frames", "20", "--data-dir", Path.Combine(_dir, "a"), "--record", rec).Status);
        var lines = File.ReadAllLines(rec);
        // Checked first because Replace would change nothing, without complaint, if the header
        // were written differently.
        Assert.Contains($"\"game\":\"{StackRunner.Game.Setup.GameSetup.Version}\"", lines[0]);
        lines[0] = lines[0].Replace($"\"game\":\"{StackRunner.Game.Setup.GameSetup.Version}\"", "\"game\":\"0.9.0\"");
        File.WriteAllLines(rec, lines);
        var replayed = GameRun.Of("--headless", "--replay", rec, "--data-dir", Path.Combine(_dir, "b"));
        // Another game version brings only a notice and the replay goes on, unlike a newer
        // recording format, which is refused with status 2.
        Assert.Equal(0, replayed.Status);
        Assert.Contains($"the recording was made by version 0.9.0; this is {StackRunner.Game.Setup.GameSetup.Version}", replayed.Output);
    }
}
