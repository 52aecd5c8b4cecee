namespace StackRunner.Engine.Hosting;

/// <summary>
/// How the host runs the game, from the command line (<see cref="CommandLine"/>) or set by code.
/// The game's own options travel along as <see cref="Sections"/>: objects the runtime serves by
/// type (<c>rt.Service&lt;T&gt;()</c>), so the engine never needs to know them.
/// </summary>
public sealed class LaunchOptions
{
    private readonly Dictionary<Type, object> _sections = new();

    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public string? ScreenshotFile { get; set; }
    public int ScreenshotFrame { get; set; } = 60;
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Fullscreen { get; set; }

    /// <summary>The size came from the command line (it then wins over a size the game remembers).</summary>
    public bool SizeGiven { get; set; }
    public string? BenchFile { get; set; }
    /// <summary>Frames of the bare clear-and-present window timed before the game (--bench-bare); 0 for none.</summary>
    public int BenchBareFrames { get; set; }
    /// <summary>Write the run's input to this file as it goes (<c>--record</c>).</summary>
    public string? RecordFile { get; set; }
    /// <summary>Play this recording back in place of the devices' input (<c>--replay</c>).</summary>
    public string? ReplayFile { get; set; }
    /// <summary>With a replay: play on past the first difference to the end of the recording (<c>--replay-all</c>).</summary>
    public bool ReplayAll { get; set; }
    public bool Help { get; set; }
    /// <summary>The window's title.</summary>
    public string WindowTitle { get; set; } = "Stack Runner";
    /// <summary>Print the version and exit (<c>--version</c>).</summary>
    public bool ShowVersion { get; set; }

    /// <summary>The options the command line named, in order (a replay refuses those that would change the run).</summary>
    public List<string> Given { get; } = new();

    /// <summary>The option objects the game declared, one per type.</summary>
    public IReadOnlyCollection<object> Sections => _sections.Values;

    /// <summary>Adds (or replaces) the option object of type <typeparamref name="T"/>; returns these options.</summary>
    public LaunchOptions With<T>(T section) where T : class
    {
        ArgumentNullException.ThrowIfNull(section);
        _sections[section.GetType()] = section;
        return this;
    }

    public T? Get<T>() where T : class => _sections.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The default data folder of this system (see <see cref="DataFolder"/>).</summary>
    public static string DefaultDataDir() => DataFolder.ForThisSystem().Path;
}
