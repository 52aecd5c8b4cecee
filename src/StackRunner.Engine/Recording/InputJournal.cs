using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using StackRunner.Engine.Input;

namespace StackRunner.Engine.Recording;

/// <summary>
/// The input of the current run, kept in memory: every frame's time step and input with what a
/// replay checks, in a bounded ring (the last <see cref="Capacity"/> frames; at 60 frames a second
/// the default holds twenty minutes). A crash report or a tool writes it out as a recording that
/// <c>--replay</c> plays back (<see cref="WriteRecording"/>); <c>--record</c> follows it frame by
/// frame (<see cref="FrameCommitted"/>). Every runtime has one.
/// </summary>
public sealed class InputJournal
{
    /// <summary>Frames kept by default: twenty minutes at 60 frames a second (held still, many more).</summary>
    public const int DefaultCapacity = 20 * 60 * 60;

    // Runs of identical frames (same step, input and size, nothing else happening) are held as one
    // entry with a repeat count, so a steady stretch (headless frames, a finger held still) costs nothing.
    private readonly EntryRing _ring;

    private struct Entry
    {
        public JournalFrame Frame;
        public int Repeat;
    }

    /// <summary>
    /// The entries, oldest first, in blocks allocated as the run goes (small enough to stay out of
    /// the large-object heap, never copied); once full, the newest entry takes the oldest's place.
    /// </summary>
    private sealed class EntryRing
    {
        private const int BlockSize = 256;
        private readonly Entry[][] _blocks;
        private readonly int _capacity;
        private int _start;

        public EntryRing(int capacity)
        {
            var blocks = (capacity + BlockSize - 1) / BlockSize;
            _capacity = capacity;
            _blocks = new Entry[blocks][];
        }

        public int Count { get; private set; }

        /// <summary>Allocates every block now.</summary>
        public void Reserve()
        {
            for (var b = 0; b < _blocks.Length; b++)
                _blocks[b] ??= new Entry[Math.Min(BlockSize, _capacity - b * BlockSize)];
        }

        public ref Entry this[int i]
        {
            get
            {
                var at = (_start + i) % _capacity;
                return ref (_blocks[at / BlockSize] ??= new Entry[Math.Min(BlockSize, _capacity - at / BlockSize * BlockSize)])[at % BlockSize];
            }
        }

        public void Add(in Entry e)
        {
            if (Count < _capacity)
            {
                Count++;
                this[Count - 1] = e;
                return;
            }
            this[0] = e;
            _start = (_start + 1) % _capacity;
        }
    }
    private readonly List<long> _startClock = new();
    private readonly List<long> _clock = new();
    private readonly List<string> _loaded = new();
    private readonly List<string> _exceptions = new();
    private JournalFrame _current;
    private bool _inFrame;
    private RunEnd? _end;
    private readonly List<long> _endClock = new();

    public InputJournal(RunHeader header, int capacity = DefaultCapacity)
    {
        Header = header;
        Capacity = Math.Max(1, capacity);
        _ring = new EntryRing(Capacity);
    }

    /// <summary>
    /// Allocates the whole ring at once (a few megabytes), so journaling a frame never allocates: a
    /// window's frames differ in their time steps and each takes an entry. Tests and tools that make
    /// many short runs leave it to grow as it fills.
    /// </summary>
    public void Reserve() => _ring.Reserve();

    /// <summary>What the run started from; the host completes it (the game's version) before the first frame.</summary>
    public RunHeader Header { get; }

    public int Capacity { get; }

    /// <summary>Frames journaled so far (also those the ring has let go).</summary>
    public int FrameCount { get; private set; }

    /// <summary>The first frame still held.</summary>
    public int FirstHeldFrame => _ring.Count == 0 ? FrameCount + 1 : _ring[0].Frame.Index;

    /// <summary>True once frames from the start of the run have been let go.</summary>
    public bool IsPartial => FirstHeldFrame > 1;

    /// <summary>The end of the run, once it quit.</summary>
    public RunEnd? End => _end;

    /// <summary>Raised after each frame with all it journaled.</summary>
    public event Action<JournalFrame>? FrameCommitted;

    /// <summary>Raised once when the run has quit.</summary>
    public event Action<RunEnd>? Ended;

    internal void BeginFrame(float delta, in InputSnapshot input, int width, int height)
    {
        if (FrameCount == 0 && Header.Width == 0)
        {
            Header.Width = width;
            Header.Height = height;
        }
        _current = new JournalFrame { Index = FrameCount + 1, Delta = delta, Input = input, Width = width, Height = height };
        _inFrame = true;
        _clock.Clear();
    }

    internal void ClockRead(long ticks)
    {
        if (_end != null) _endClock.Add(ticks);
        else if (_inFrame) _clock.Add(ticks);
        else if (FrameCount == 0) _startClock.Add(ticks);
        // Between two frames (a host's own read): the next frame's list takes it.
        else _clock.Add(ticks);
    }

    internal void SceneLoaded(string name) => _loaded.Add(name);

    internal void ExceptionRaised(Exception e) => _exceptions.Add(e.GetType().FullName ?? e.GetType().Name);

    internal void EndFrame()
    {
        if (!_inFrame) return;
        var frame = Sealed();
        _inFrame = false;
        _clock.Clear();
        _loaded.Clear();
        _exceptions.Clear();
        FrameCount = frame.Index;
        if (_ring.Count > 0 && SameAs(_ring[_ring.Count - 1], frame)) _ring[_ring.Count - 1].Repeat++;
        else _ring.Add(new Entry { Frame = frame });
        if (FrameCount == 1) Header.Clock = _startClock.Count > 0 ? _startClock.ToArray() : null;
        FrameCommitted?.Invoke(frame);
    }

    /// <summary>True when <paramref name="next"/> repeats the entry's frame exactly and nothing else happened in either.</summary>
    private static bool SameAs(in Entry entry, in JournalFrame next)
    {
        ref readonly var f = ref entry.Frame;
        if (f.Clock != null || f.Loaded != null || f.Exceptions != null || next.Clock != null || next.Loaded != null || next.Exceptions != null) return false;
        if (f.Index + entry.Repeat + 1 != next.Index || f.Width != next.Width || f.Height != next.Height) return false;
        if (BitConverter.SingleToInt32Bits(f.Delta) != BitConverter.SingleToInt32Bits(next.Delta)) return false;
        // The input compared as it lies in memory: equal fields (the same text objects) are equal
        // bytes. Anything else only means two entries instead of one.
        var size = Unsafe.SizeOf<InputSnapshot>();
        var a = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<InputSnapshot, byte>(ref Unsafe.AsRef(in f.Input)), size);
        var b = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<InputSnapshot, byte>(ref Unsafe.AsRef(in next.Input)), size);
        return a.SequenceEqual(b);
    }

    private JournalFrame Sealed()
    {
        var f = _current;
        f.Clock = _clock.Count > 0 ? _clock.ToArray() : null;
        f.Loaded = _loaded.Count > 0 ? _loaded.ToArray() : null;
        f.Exceptions = _exceptions.Count > 0 ? _exceptions.ToArray() : null;
        return f;
    }

    /// <summary>The run is quitting: clock reads from now on belong to its end.</summary>
    internal void Finish()
    {
        if (_end != null) return;
        EndFrame();
        _end = new RunEnd { Frames = FrameCount };
    }

    /// <summary>Called once the quit callbacks have run, with the saved values they left.</summary>
    internal void Close(string settingsDigest)
    {
        if (_end == null || _end.Settings != null) return;
        _end.Settings = settingsDigest;
        _end.Clock = _endClock.Count > 0 ? _endClock.ToArray() : null;
        Ended?.Invoke(_end);
    }

    /// <summary>The frames held, oldest first; a frame under way (a crash in the middle of it) comes last with what it journaled so far.</summary>
    public IEnumerable<JournalFrame> Frames()
    {
        for (var i = 0; i < _ring.Count; i++)
        {
            var e = _ring[i];
            var f = e.Frame;
            for (var k = 0; k <= e.Repeat; k++)
            {
                yield return f;
                f.Index++;
            }
        }
        if (_inFrame) yield return Sealed();
    }

    /// <summary>The header as a recording of what is held now starts.</summary>
    public RunHeader HeaderNow(string? note)
    {
        var h = Header.Copy();
        h.FirstFrame = FirstHeldFrame;
        if (FrameCount == 0 && !_inFrame) h.Clock = _startClock.Count > 0 ? _startClock.ToArray() : null;
        h.Note = note;
        return h;
    }

    /// <summary>
    /// Writes what is held as a recording (replace-on-write: a reader never sees half a file).
    /// A run that quit ends with its end line.
    /// </summary>
    public void WriteRecording(string path, string? note = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        // Made new: a link left where the temporary file goes is removed, never written through.
        File.Delete(tmp);
        using (var w = new StreamWriter(new FileStream(tmp, FileMode.CreateNew, FileAccess.Write), new UTF8Encoding(false)))
        {
            var header = HeaderNow(note);
            w.Write(RecordingFormat.HeaderLine(header));
            w.Write('\n');
            int pw = header.Width, ph = header.Height;
            foreach (var f in Frames())
            {
                w.Write(RecordingFormat.FrameLine(f, pw, ph));
                w.Write('\n');
                pw = f.Width;
                ph = f.Height;
            }
            if (_end?.Settings != null && !_inFrame)
            {
                w.Write(RecordingFormat.EndLine(_end));
                w.Write('\n');
            }
        }
        File.Move(tmp, full, overwrite: true);
    }
}
