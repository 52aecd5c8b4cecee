using System.Globalization;
using StackRunner.Engine.Input;

namespace StackRunner.Engine.Recording;

/// <summary>
/// Plays a recording back into a runtime (<c>rt.Replay = new InputReplay(recording)</c>): each
/// frame gets the recorded time step, screen size and input in place of the devices' (a built-in
/// player still runs, but what it asks for is replaced), and the local clock gives the recorded
/// reads. After each frame it compares what happened with what the recording says (scenes
/// loaded, exceptions, clock reads) and at the end the saved values; <see cref="Divergence"/> names
/// the first difference. The runtime quits after the last recorded frame.
/// </summary>
public sealed class InputReplay
{
    private readonly InputRecording _recording;
    private long[]? _reads;
    private int _readIndex;
    private long _lastTicks;
    private bool _ended;
    // Which part of the run the clock reads now belong to, for messages; and whether reads beyond
    // the recorded ones are expected (the last frame of a recording written in the middle of it).
    private string _phase = "the start";
    private bool _lenient;

    public InputReplay(InputRecording recording)
    {
        _recording = recording;
        _reads = recording.Header.Clock;
        _lastTicks = FirstTicks(recording);
    }

    public InputRecording Recording => _recording;

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= _recording.Frames.Count;

    /// <summary>The first way the replay differed from the recording; none while it matches.</summary>
    public string? Divergence { get; private set; }

    /// <summary>Frames played when <see cref="Divergence"/> was found.</summary>
    public int DivergedAfter { get; private set; }

    /// <summary>The replay stops at the first difference (the default); false plays on to the end of the recording.</summary>
    public bool StopAtDifference { get; set; } = true;

    /// <summary>The replay should stop now: it has differed and stops at the first difference.</summary>
    public bool StopsHere => StopAtDifference && Divergence != null;

    /// <summary>The end of the run was compared (the recording has an end line and the replay quit).</summary>
    public bool EndCompared { get; private set; }

    /// <summary>Frames in which the replay raised an exception (as the recording's crash did, when it matches).</summary>
    public List<int> ExceptionFrames { get; } = new();

    private static long FirstTicks(InputRecording r)
    {
        if (r.Header.Clock is { Length: > 0 } h) return h[0];
        foreach (var f in r.Frames)
            if (f.Clock is { Length: > 0 } c) return c[0];
        if (r.End?.Clock is { Length: > 0 } e) return e[0];
        return DateTime.Now.Ticks;
    }

    /// <summary>Gets the next frame ready: the screen size it had. False when every frame has been played.</summary>
    internal bool BeginFrame(Runtime rt)
    {
        if (Finished) return false;
        var f = _recording.Frames[FramesPlayed];
        rt.ScreenWidth = f.Width;
        rt.ScreenHeight = f.Height;
        return true;
    }

    /// <summary>Puts the recorded time step and input in place of the host's.</summary>
    internal void Substitute(ref float delta, ref InputSnapshot input)
    {
        var f = _recording.Frames[FramesPlayed];
        delta = f.Delta;
        input = f.Input;
        FramesPlayed++;
        Serve(f.Clock, $"frame {f.Index}");
        // The last frame of a recording written in the middle of a frame (a crash) holds only what happened up to then.
        _lenient = Finished && _recording.End == null;
    }

    private void Serve(long[]? reads, string phase)
    {
        if (_reads != null && _readIndex < _reads.Length)
            Differ($"{_phase} read the local clock {_reads.Length} times in the recording but {_readIndex} in the replay");
        _reads = reads;
        _readIndex = 0;
        _phase = phase;
    }

    /// <summary>The local clock for the game: the next recorded read.</summary>
    internal DateTime ClockNow()
    {
        if (_reads != null && _readIndex < _reads.Length) _lastTicks = _reads[_readIndex++];
        else
        {
            _readIndex++;
            if (!_lenient) Differ($"{_phase} read the local clock more often in the replay than in the recording");
        }
        return new DateTime(_lastTicks, DateTimeKind.Local);
    }

    /// <summary>The run is quitting (<paramref name="byTheGame"/>: the game asked to, rather than the host stopping it): its quit callbacks get the end's clock reads.</summary>
    internal void Quitting(bool byTheGame)
    {
        if (byTheGame && !Finished)
            Differ($"the game quit after frame {FramesPlayed}, but the recording goes on to frame {_recording.Frames.Count}");
        Serve(_recording.End?.Clock, "the end");
        _lenient = _recording.End == null;
        _ended = true;
    }

    /// <summary>Compares a frame just played with its recording.</summary>
    internal void Check(JournalFrame played)
    {
        var i = played.Index - 1;
        if (i < 0 || i >= _recording.Frames.Count) return;
        if (played.Exceptions is { Length: > 0 }) ExceptionFrames.Add(played.Index);
        var recorded = _recording.Frames[i];
        // The last frame of a recording written in the middle of a frame (a crash) holds what happened up to then.
        var partial = i == _recording.Frames.Count - 1 && _recording.End == null;
        Compare(played.Index, "loaded", recorded.Loaded, played.Loaded, partial);
        Compare(played.Index, "raised", recorded.Exceptions, played.Exceptions, partial);
    }

    private void Compare(int frame, string what, string[]? recorded, string[]? played, bool prefixOnly)
    {
        recorded ??= [];
        played ??= [];
        var same = prefixOnly
            ? played.Length >= recorded.Length && recorded.AsSpan().SequenceEqual(played.AsSpan(0, recorded.Length))
            : recorded.AsSpan().SequenceEqual(played);
        if (same) return;
        Differ($"frame {frame.ToString(CultureInfo.InvariantCulture)} {what} [{string.Join(", ", recorded)}] in the recording but [{string.Join(", ", played)}] in the replay");
    }

    /// <summary>Compares the end of the replayed run with the recording's.</summary>
    internal void CheckEnd(RunEnd end)
    {
        // A replay stopped early on purpose (--frames, a screenshot) has no end to compare.
        if (!_ended || !Finished || _recording.End is not { } recorded) return;
        if (_reads != null && _readIndex < _reads.Length)
            Differ($"the end read the local clock {_reads.Length} times in the recording but {_readIndex} in the replay");
        EndCompared = true;
        if (end.Frames != recorded.Frames)
            Differ($"the recording ran {recorded.Frames} frames but the replay {end.Frames}");
        else if (recorded.Settings != null && end.Settings != recorded.Settings)
            Differ("the saved values at the end differ from the recording's");
    }

    private void Differ(string what)
    {
        if (Divergence != null) return;
        Divergence = what;
        DivergedAfter = FramesPlayed;
    }

    /// <summary>One line for the person who asked for the replay.</summary>
    public string Summary(string name)
    {
        var played = $"{FramesPlayed} of {_recording.Frames.Count} frames of '{name}'";
        if (Divergence != null)
        {
            var stopped = StopAtDifference && !Finished ? " It stopped there (--replay-all plays on to the end)." : "";
            return $"Replay: {played} played; the replay differs from the recording: {Divergence}.{stopped}";
        }
        if (!Finished) return $"Replay: {played} played (stopped before the end): they match the recording so far.";
        var end = EndCompared ? ", and the same saved values at the end" : "";
        var crash = ExceptionFrames.Count > 0 ? $"; exceptions raised at frame {string.Join(", ", ExceptionFrames.Take(5))}, as recorded" : "";
        // A recording without its end line was cut off (a full disk, a copy broken off, a kill), or is a crash's.
        var cut = _recording.End == null && _recording.Header.Note == null
            ? " The recording has no end line: it was cut off after frame " + _recording.Frames.Count.ToString(CultureInfo.InvariantCulture) + " (or its run was killed), so its end is missing and was not compared."
            : "";
        return $"Replay: {played} played: the same scenes, exceptions and clock reads as the recording{end}{crash}.{cut}";
    }
}
