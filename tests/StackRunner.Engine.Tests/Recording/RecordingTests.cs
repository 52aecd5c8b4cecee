/*
 * Checks that a run's input can be journalled, written to a line-based file, read back and
 * replayed with the same outcome. InputJournal holds frames between BeginFrame and EndFrame,
 * RecordingWriter streams a runtime's journal to a file, InputRecording parses it, and InputReplay
 * drives a new runtime and reports the first divergence. A small component, Noter, makes a run
 * depend on random draws, clock reads and input, so that a replay fault becomes visible. Other
 * tests cover damaged files, the journal's limited capacity and a disk that fills up.
 */
using System.Numerics;
using System.Reflection;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Input;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Recording;
using StackRunner.Engine.Storage;

namespace StackRunner.Engine.Tests.Recording;

public sealed class RecordingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-recording-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Every field of the input, set to something other than zero; a field of a new kind fails here until it is given a value.</summary>
    private static InputSnapshot EveryFieldSet()
    {
        // Kept as an object because reflection sets fields on the boxed value. Given a struct
        // variable, each SetValue call would change a temporary copy and the result would be lost.
        object boxed = new InputSnapshot();
        foreach (var f in typeof(InputSnapshot).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var t = f.FieldType;
            // The text holds a quote-free mix of an accent, a newline and a backspace, so it must
            // be escaped to stay on one line of the file. For an enum, all positive values are
            // combined with OR: 1, 2 and 4 would give 7, so losing any one flag shows.
            object value = t == typeof(bool) ? true
                : t == typeof(Vector2) ? new Vector2(12.5f, -3.25f)
                : t == typeof(string) ? "F1 é\n\b"
                : t == typeof(float) ? 0.75f
                : t == typeof(int) ? 7
                : t.IsEnum ? Enum.ToObject(t, Enum.GetValues(t).Cast<object>().Select(Convert.ToInt64).Where(v => v > 0).Aggregate(0L, (a, b) => a | b))
                : throw new InvalidOperationException($"InputSnapshot.{f.Name} is a {t.Name}: give it a value here and check that recordings carry it.");
            f.SetValue(boxed, value);
        }
        return (InputSnapshot)boxed;
    }

    private static string Header(int version = RunHeader.CurrentVersion) =>
        RecordingFormat.HeaderLine(new RunHeader { Version = version, Seed = 4, Width = 540, Height = 960 });

    [Fact]
    public void Every_input_field_and_the_frame_details_survive_the_file()
    {
        // The two clock values differ by a single tick and are far above 2^53, so passing them
        // through a double would merge them and fail the comparison.
        var frame = new JournalFrame
        {
            Index = 1, Delta = 1f / 60f, Input = EveryFieldSet(), Width = 800, Height = 600,
            Clock = [638000000000000000, 638000000000000001], Loaded = ["Hub"], Exceptions = ["System.Exception"],
        };
        // The frame is written against the header's size of 540 by 960 but is itself 800 by 600,
        // so a window resized during the run has to survive as well.
        var text = Header() + "\n" + RecordingFormat.FrameLine(frame, 540, 960) + "\n" + RecordingFormat.EndLine(new RunEnd { Frames = 1, Settings = "ab" }) + "\n";
        // Single also proves that the header and the end line are not counted as frames.
        var back = InputRecording.Parse(text, "r").Frames.Single();
        foreach (var f in typeof(InputSnapshot).GetFields())
            Assert.True(Equals(f.GetValue(frame.Input), f.GetValue(back.Input)), $"InputSnapshot.{f.Name} does not come back from a recording.");
        Assert.Equal((frame.Delta, 800, 600), (back.Delta, back.Width, back.Height));
        Assert.Equal(frame.Clock, back.Clock);
        Assert.Equal(frame.Loaded, back.Loaded);
        Assert.Equal(frame.Exceptions, back.Exceptions);
    }

    [Theory]
    [InlineData("", "is empty")]
    [InlineData("hello\n", "not a recording")]
    [InlineData("{\"recording\":\"something else\",\"version\":1}\n", "not a recording")]
    [InlineData("NEWER\n", "format 2 (made by a newer game)")]
    [InlineData("{\"recording\":\"stack-runner input\"}\n", "has no format version")]
    [InlineData("H\n{\"f\":1,\"dt\":0.0166,\"in\":{}}\n{\"f\":3,\"dt\":0.0166,\"in\":{}}\n", "line 3 is frame 3, but frame 2 comes next")]
    [InlineData("H\n{\"f\":1,\"dt\":0.0166,\"in\":{}}\n{\"f\":2,\"dt\":0.01", "line 3 is not JSON")]
    [InlineData("H\n{\"f\":1,\"dt\":0.0166,\"in\":{\"pointerDown\":true,\"laser\":1}}\n", "line 2 has input this game does not know")]
    [InlineData("H\n{\"f\":1,\"dt\":-1,\"in\":{}}\n", "line 2 has a bad time step")]
    [InlineData("H\n{\"f\":1,\"in\":{}}\n", "line 2 is not a whole frame")]
    [InlineData("H\n{\"f\":1,\"dt\":0.0166,\"in\":{},\"extra\":2}\n", "unknown field \"extra\"")]
    [InlineData("H\n\n{\"f\":1,\"dt\":0.0166,\"in\":{}}\n", "line 2 is not JSON")]
    [InlineData("H\n{\"end\":{\"frames\":2}}\n", "says the run had 2 frames, but 0 are recorded")]
    [InlineData("H\n{\"end\":{\"frames\":0}}\n{\"f\":1,\"dt\":0.0166,\"in\":{}}\n", "line 3 comes after the end line")]
    public void A_damaged_recording_or_one_of_another_version_is_refused_with_the_line(string text, string message)
    {
        // Attribute arguments must be constants, so the rows carry the markers NEWER and H, which
        // are swapped here for real header lines.
        text = text.Replace("NEWER", Header(RunHeader.CurrentVersion + 1)).Replace("H\n", Header() + "\n");
        var e = Assert.Throws<RecordingException>(() => InputRecording.Parse(text, "run.jsonl"));
        Assert.Contains(message, e.Message);
        Assert.Contains("'run.jsonl'", e.Message);
    }

    /// <summary>A little game: every frame it draws a random number, and on each press it notes the draw, the clock's second and where the press was.</summary>
    private sealed class Noter : Component
    {
        public readonly List<string> Notes = new();

        protected internal override void OnFrame()
        {
            var rt = Runtime.Current;
            // Drawn on every frame, before the check for a press. The number noted at a press
            // therefore depends on how many frames came before it, and a replay that drops or adds
            // a frame notes another one.
            var draw = rt.Random.Range(0, 1000);
            if (!rt.Input.Pressed) return;
            Notes.Add($"{draw}@{rt.Clock.Now.Second}:{rt.Input.Position.X}");
            // Saving the notes makes the run's stored settings depend on them too, which gives the
            // comparison at the end of a replay something to find.
            rt.Settings.SetString("Notes", string.Join(",", Notes));
        }
    }

    private static (Runtime rt, HeadlessHost host, Noter noter) Game(string? dataDir, int seed, ILocalClock clock)
    {
        // Without a data folder nothing is persisted, which the runs that only look at divergence
        // or at a full disk make use of.
        var rt = new Runtime(new LaunchOptions { Seed = seed, DataDir = dataDir }, clock, persist: dataDir != null);
        rt.Log.EchoToConsole = false;
        rt.Scenes.Register("Main", _ => new SceneObject("noter").Add<Noter>());
        rt.Scenes.LoadAdditive("Main");
        var host = new HeadlessHost(rt);
        return (rt, host, null!);
    }

    private static Noter NoterOf(Runtime rt) => rt.Scenes.FindFirst<Noter>()!;

    [Fact]
    public void A_recorded_run_replays_to_the_same_draws_clock_reads_and_saved_values()
    {
        var recording = Path.Combine(_dir, "run.jsonl");
        var (rt, host, _) = Game(Path.Combine(_dir, "a"), seed: 11, new ManualClock(new DateTime(2026, 1, 2, 3, 4, 5)));
        List<string> recorded;
        // Stacked using statements are released in reverse, so the writer closes its file while
        // the runtime still exists.
        using (rt)
        using (var writer = new RecordingWriter(rt.Journal, recording))
        {
            host.Run(5);
            host.Tap(100, 200);
            host.Run(3);
            host.Tap(300, 400);
            host.Run(2);
            // Copied while the runtime is alive, to be compared after it has been disposed.
            recorded = NoterOf(rt).Notes.ToList();
            rt.Quit();
        }
        // One note for each tap: holding or releasing adds none.
        Assert.Equal(2, recorded.Count);

        // Another seed and another clock: the recording decides both.
        var loaded = InputRecording.Load(recording);
        Assert.Equal(11, loaded.Header.Seed);
        var dirB = Path.Combine(_dir, "b");
        Directory.CreateDirectory(dirB);
        // The seed is taken from the header by this caller, so the replay does not have to supply
        // it. The clock does differ, and only the recorded clock reads can bring back the same
        // seconds. The data folder is new, so no saved value can leak in from the first run.
        var (rt2, host2, _) = Game(dirB, seed: loaded.Header.Seed, new ManualClock(new DateTime(2030, 6, 6)));
        using (rt2)
        {
            var replay = new InputReplay(loaded);
            rt2.Replay = replay;
            // A limit far beyond the recording's length: the replay itself has to end the game, as
            // the next check confirms.
            host2.Run(1000);
            Assert.True(rt2.HasQuit);
            Assert.Equal(recorded, NoterOf(rt2).Notes);
            Assert.Null(replay.Divergence);
            // A missing divergence would mean little if the end had not been reached, so the
            // comparison of the final state is asked for separately.
            Assert.True(replay.EndCompared);
            Assert.Equal(loaded.Frames.Count, replay.FramesPlayed);
        }

        // A replay that goes another way says where.
        var (rt3, host3, _) = Game(null, seed: 11, new ManualClock(new DateTime(2030, 6, 6)));
        using (rt3)
        {
            var replay = new InputReplay(loaded);
            rt3.Replay = replay;
            rt3.Scenes.Register("Extra", _ => { });
            // The recorded run never loaded this scene, so the replay has to report the additional
            // load.
            rt3.Scenes.LoadAdditive("Extra");
            host3.Run(1000);
            Assert.Contains("loaded", replay.Divergence);
        }

        // A replayed game that quits before the recording's end is a difference too, not a replay stopped early.
        var (rt4, host4, _) = Game(null, seed: 11, new ManualClock(new DateTime(2030, 6, 6)));
        using (rt4)
        {
            var replay = new InputReplay(loaded);
            rt4.Replay = replay;
            host4.Run(4);
            // Four frames have run when the request is made and it takes effect with the next one,
            // hence frame 5 in the message.
            rt4.RequestQuit();
            host4.Run(1000);
            Assert.Contains("the game quit after frame 5", replay.Divergence);
        }
    }

    [Fact]
    public void The_journal_keeps_the_last_frames_and_a_recording_that_lost_its_start_is_not_replayed()
    {
        var journal = new InputJournal(new RunHeader { Seed = 1 }, capacity: 5);
        for (var i = 0; i < 8; i++)
        {
            // The pointer alternates, so no two neighbouring frames are alike and each takes an
            // entry. With room for 5 of 8 frames, frames 1 to 3 are lost and 4 to 8 remain.
            journal.BeginFrame(0.02f, new InputSnapshot { PointerDown = i % 2 == 0 }, 540, 960);
            journal.EndFrame();
        }
        Assert.Equal(8, journal.FrameCount);
        Assert.Equal([4, 5, 6, 7, 8], journal.Frames().Select(f => f.Index));
        Assert.True(journal.IsPartial);

        var path = Path.Combine(_dir, "tail.jsonl");
        journal.WriteRecording(path, "crash");
        // A replay must begin at frame 1, because the state built up by the lost frames cannot be
        // recovered from the file.
        var e = Assert.Throws<RecordingException>(() => InputRecording.Load(path));
        Assert.Contains("starts at frame 4", e.Message);

        // A steady stretch (the same step and input, nothing happening) is held as one entry.
        var steady = new InputJournal(new RunHeader(), capacity: 5);
        for (var i = 0; i < 100; i++)
        {
            steady.BeginFrame(1f / 60f, new InputSnapshot { PointerDown = i >= 50 }, 540, 960);
            // Index 70 is frame 71, as frames count from 1. The read splits the steady stretch
            // into frames 1 to 50, 51 to 70, 71 alone and 72 to 100, so 100 frames fit into a
            // capacity of 5.
            if (i == 70) steady.ClockRead(5);
            steady.EndFrame();
        }
        Assert.False(steady.IsPartial);
        Assert.Equal(Enumerable.Range(1, 100), steady.Frames().Select(f => f.Index));
        Assert.Equal([5L], steady.Frames().Single(f => f.Index == 71).Clock!);
        Assert.Equal(50, steady.Frames().Count(f => f.Input.PointerDown));

        // A frame under way (a crash in the middle of it) is written with what it had so far.
        var whole = new InputJournal(new RunHeader(), capacity: 5);
        whole.BeginFrame(0.02f, default, 540, 960);
        whole.EndFrame();
        whole.BeginFrame(0.02f, new InputSnapshot { BackPressed = true }, 540, 960);
        // No EndFrame follows, so this frame is still open when the recording is written.
        whole.ExceptionRaised(new InvalidOperationException());
        whole.WriteRecording(path);
        var back = InputRecording.Load(path);
        Assert.Equal(2, back.Frames.Count);
        Assert.True(back.Frames[1].Input.BackPressed);
        Assert.Equal(["System.InvalidOperationException"], back.Frames[1].Exceptions!);
        // A recording without an end line is still accepted, with End left null.
        Assert.Null(back.End);
    }

    [Fact]
    public void A_journal_made_whole_at_start_holds_what_a_growing_one_holds()
    {
        // 600 frames: two full blocks and a short last one; window frames differ in their steps.
        var reserved = new InputJournal(new RunHeader(), capacity: 600);
        // Sets up the storage before the first frame, while the other journal grows as it goes.
        // Both must give the same answers.
        reserved.Reserve();
        var growing = new InputJournal(new RunHeader(), capacity: 600);
        for (var i = 0; i < 700; i++)
        {
            foreach (var j in new[] { reserved, growing })
            {
                // The step grows by a millionth of a second each frame, so neighbours never match
                // and cannot be merged. All 700 frames then compete for 600 places, which forces
                // the oldest out.
                j.BeginFrame(0.016f + i * 1e-6f, new InputSnapshot { PointerDown = i % 3 == 0 }, 540, 960);
                j.EndFrame();
            }
        }
        // 700 frames less the 600 held leaves 100 dropped, so the first one kept is 101.
        Assert.Equal(101, reserved.FirstHeldFrame);
        Assert.Equal(growing.Frames().Select(f => (f.Index, f.Delta, f.Input.PointerDown)), reserved.Frames().Select(f => (f.Index, f.Delta, f.Input.PointerDown)));
    }

    /// <summary>A disk that takes <c>room</c> bytes and then refuses every write and flush, as a full disk does.</summary>
    private sealed class FillingStream(int room) : Stream
    {
        private readonly MemoryStream _kept = new();

        public byte[] ToArray() => _kept.ToArray();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit is refused whole, with none of its bytes kept. With 3990
            // of 4000 bytes used, a write of 20 throws and the content stays at 3990.
            if (_kept.Length + count > room) throw new IOException("No space left on device");
            _kept.Write(buffer, offset, count);
        }

        public override void Flush()
        {
            // Fails only when the space is used up exactly. After a refused write that left some
            // bytes free, a flush still succeeds.
            if (_kept.Length >= room) throw new IOException("No space left on device");
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _kept.Length;
        public override long Position { get => _kept.Length; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_recording_onto_a_full_disk_stops_once_with_its_whole_lines_kept_and_the_run_goes_on()
    {
        var (rt, host, _) = Game(null, seed: 3, new ManualClock(new DateTime(2026, 1, 2, 3, 4, 5)));
        var disk = new FillingStream(4000);
        var stops = new List<string>();
        using (rt)
        {
            // The writer is given the stream directly, with the name passed separately.
            var writer = new RecordingWriter(rt.Journal, disk, "run.jsonl");
            writer.Stopped += stops.Add;
            // Each tap has a new position, so the frames differ and their lines soon exceed the
            // 4000 bytes. The loop then goes on long after the failure.
            for (var i = 0; i < 200; i++)
            {
                host.Tap(10 + i, 20);
                host.Step();
            }
            rt.Quit();
            writer.Dispose();
            Assert.Equal("No space left on device", writer.Failure);
        }
        // The writer must report the stop a single time, although many frames, a quit and a
        // Dispose follow it.
        Assert.Single(stops);
        // The journal in memory goes on counting after the file has failed, so the game itself is
        // not disturbed.
        Assert.True(rt.Journal.FrameCount >= 200);
        var text = System.Text.Encoding.UTF8.GetString(disk.ToArray());
        // Ending in a newline shows that the last line kept is a whole one and not cut off where
        // the space ran out.
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        Assert.StartsWith("{\"recording\":\"stack-runner input\"", text, StringComparison.Ordinal);
    }
}
