using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Input;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Recording;
using StackRunner.Engine.Scenes;
using StackRunner.Engine.Sequences;
using StackRunner.Engine.Storage;
using StackRunner.Engine.Timing;

namespace StackRunner.Engine;

/// <summary>
/// One running game: its scenes, clock, settings, log, random source and frame loop.
/// A host (headless or desktop) creates it, makes it current on its thread and calls
/// <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? s_current;

    public static Runtime Current => s_current ?? throw new InvalidOperationException("No game runtime is current on this thread.");
    public static Runtime? CurrentOrNull => s_current;

    public LaunchOptions Options { get; }
    public FrameTime Time { get; } = new();
    public EngineLog Log { get; }
    public SettingsStore Settings { get; private set; }

    /// <summary>The local clock (every read is journaled; a replay gives back the recorded reads).</summary>
    public ILocalClock Clock
    {
        get => _clock;
        set => _clock.Inner = value ?? new SystemClock();
    }

    public GameRandom Random { get; set; }

    /// <summary>The seed of <see cref="Random"/>: <c>--seed</c>, else one picked at start (a recording keeps it).</summary>
    public int Seed { get; }

    /// <summary>The input of this run so far, for crash reports and recordings.</summary>
    public InputJournal Journal { get; }

    /// <summary>A recording being played back in place of the devices' input (see <see cref="InputReplay"/>).</summary>
    public InputReplay? Replay
    {
        get => _replay;
        set
        {
            if (_replay != null) Journal.FrameCommitted -= _replay.Check;
            _replay = value;
            if (value != null) Journal.FrameCommitted += value.Check;
        }
    }

    private readonly JournalClock _clock;
    private InputReplay? _replay;
    public SceneDirector Scenes { get; }
    public ResourceRegistry Resources { get; }
    public PointerInput Input { get; } = new();

    /// <summary>Where the frames' time goes (update, physics, drawing, presenting), for the frame overlay and --bench.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>The window (size, position, full screen) as the host reports it, and the changes the game asks of it.</summary>
    public HostWindow Window { get; } = new();

    /// <summary>When set, turns the devices' input into the input the frame uses (the built-in autoplay player steers through it).</summary>
    public Func<InputSnapshot, InputSnapshot>? InputOverride { get; set; }
    public Lifecycle Lifecycle { get; }
    public SequenceRunner Sequences { get; }
    public IPhysicsSystem? Physics { get; set; }

    /// <summary>Window (or virtual screen) size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>The data folder (settings, log, analytics, crash reports); none for a game kept in memory.</summary>
    public string? DataDir { get; }

    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; private set; }

    // Stages of the frame other engine systems hook into, in frame order.
    public event Action? AfterInput;
    public event Action? AfterFrame;
    public event Action? AfterLate;
    public event Action? EndOfFrame;
    public event Action? Quitting;

    /// <summary>Raised for every exception that escaped a callback (the game keeps running).</summary>
    public event Action<Exception, Component?>? ExceptionRaised;

    /// <summary>Services shared by name between the engine layers and the game (one instance per type).</summary>
    private readonly Dictionary<Type, object> _services = new();

    public Runtime(LaunchOptions? options = null, ILocalClock? clock = null, GameRandom? random = null, bool persist = true)
    {
        Options = options ?? new LaunchOptions();
        Log = new EngineLog(() => Time.FrameCount);
        _clock = new JournalClock(this, clock ?? new SystemClock());
        Seed = Options.Seed ?? Environment.TickCount;
        Random = random ?? new GameRandom(Seed);
        Journal = new InputJournal(new RunHeader
        {
            Seed = Seed,
            Headless = Options.Headless,
            Started = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
        });
        foreach (var section in Options.Sections)
            Journal.Header.Options[section.GetType().Name] = System.Text.Json.JsonSerializer.SerializeToElement(section, RecordingFormat.TypeInfo(section.GetType()));
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneDirector(this);
        Resources = new ResourceRegistry(Log);
        foreach (var section in Options.Sections) _services[section.GetType()] = section;
        if (persist && Options.DataDir != null)
        {
            DataDir = Path.GetFullPath(Options.DataDir);
            Log.OpenFile(Path.Combine(DataDir, "game.log"));
            Journal.Header.Settings = SettingsStore.ReadText(Path.Combine(DataDir, "settings.json"));
            Settings = new SettingsStore(Path.Combine(DataDir, "settings.json"), Log);
            // The save comes first: on a full disk the log's files give way to it.
            Settings.WriteFailed += _ => Log.GiveWay();
            Settings.WrittenAgain += Log.Resume;
        }
        else
        {
            Settings = SettingsStore.InMemory();
        }
        Scenes.SceneLoaded += s => Journal.SceneLoaded(s.Name);
        MakeCurrent();
        EngineModules.Attach(this);
    }

    public void MakeCurrent() => s_current = this;

    /// <summary>Frames between tries of a save that failed.</summary>
    public const int SaveRetryFrames = 120;

    /// <summary>
    /// Starts on a worker thread the first-use work that making a runtime with these options
    /// begins with: the JSON serializer's picture of each option section (the input journal's
    /// header records them), made from fresh section objects. The executable calls this at
    /// launch, beside opening the window; the header is the same with or without it.
    /// </summary>
    public static void WarmUp(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var types = options.Sections.Select(s => s.GetType()).ToArray();
        ThreadPool.UnsafeQueueUserWorkItem(static types =>
        {
            foreach (var type in types)
            {
                try
                {
                    var info = RecordingFormat.TypeInfo(type);
                    if (info.CreateObject?.Invoke() is { } fresh) System.Text.Json.JsonSerializer.SerializeToElement(fresh, info);
                }
                catch (Exception)
                {
                    // The runtime serializes the real sections itself and reports a failure there.
                }
            }
        }, types, preferLocal: false);
    }

    public T? Service<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/>, made and kept on first use (per-runtime caches).</summary>
    public T ServiceOrNew<T>() where T : class, new()
    {
        var s = Service<T>();
        if (s == null) SetService(s = new T());
        return s;
    }

    /// <summary>Replaces the settings store (tests reopen the same file this way).</summary>
    public void ReplaceSettings(SettingsStore store) => Settings = store;

    /// <summary>One whole frame of the engine, in the documented order.</summary>
    public void RunFrame(float realDeltaSeconds, in InputSnapshot input)
    {
        if (HasQuit) return;
        MakeCurrent();
        var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var delta = realDeltaSeconds;
        var replaying = _replay != null && _replay.BeginFrame(this);
        if (_replay != null && !replaying)
        {
            Quit();
            return;
        }
        var snapshot = input;
        if (InputOverride != null)
        {
            try { snapshot = InputOverride(input); }
            catch (Exception e) { ReportException(e, null); }
        }
        if (replaying) _replay!.Substitute(ref delta, ref snapshot);
        Journal.BeginFrame(delta, snapshot, ScreenWidth, ScreenHeight);
        Input.Apply(snapshot);
        Fire(AfterInput);
        Time.BeginFrame(delta);

        Lifecycle.RunStarts();
        var physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
        while (Time.NextFixedStep())
        {
            Lifecycle.RunPhysicsStep();
            if (Physics != null)
            {
                try { Physics.Step(FrameTime.FixedStep); }
                catch (Exception e) { ReportException(e, null); }
            }
        }
        var physicsTicks = System.Diagnostics.Stopwatch.GetTimestamp() - physicsStart;
        Profile.AddPhysics(physicsTicks);

        Lifecycle.RunStarts();
        Lifecycle.RunFrame();
        Fire(AfterFrame);
        Sequences.ResumeAll();
        Lifecycle.RunLate();
        Fire(AfterLate);

        Lifecycle.EndOfFrame();
        Scenes.EndOfFrame();
        Lifecycle.EndOfFrame();
        Fire(EndOfFrame);
        Profile.AddUpdate(System.Diagnostics.Stopwatch.GetTimestamp() - frameStart - physicsTicks);
        Journal.EndFrame();
        if (_replay is { Finished: true } or { StopsHere: true }) RequestQuit();
        // A save that failed (a full disk) is tried again every two seconds of frames.
        if (Settings.WriteFailing && Time.FrameCount % SaveRetryFrames == 0) Settings.RetryWrite();
        if (QuitRequested) Quit();
    }

    private void Fire(Action? stage)
    {
        if (stage == null) return;
        try { stage(); }
        catch (Exception e) { ReportException(e, null); }
    }

    /// <summary>Asks the host to stop after this frame (application-quit callbacks run first).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs the application-quit callbacks once.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        var askedByGame = QuitRequested;
        HasQuit = true;
        QuitRequested = true;
        Journal.Finish();
        _replay?.Quitting(askedByGame);
        Lifecycle.RunQuit();
        Fire(Quitting);
        Journal.Close(SettingsDigest.Of(Settings));
        _replay?.CheckEnd(Journal.End!);
        Log.Info("Application quit.");
    }

    public void ReportException(Exception e, Component? source)
    {
        var where = source?.RawObject != null ? $" in {source.GetType().Name} on '{source.RawObject.Name}'" : "";
        Journal.ExceptionRaised(e);
        Log.Error($"Exception{where}: {e}");
        try { ExceptionRaised?.Invoke(e, source); }
        catch
        {
            // A failing crash handler must not take the game down.
        }
    }

    public void Dispose()
    {
        if (!HasQuit) Quit();
        Log.Dispose();
        if (s_current == this) s_current = null;
    }
}
