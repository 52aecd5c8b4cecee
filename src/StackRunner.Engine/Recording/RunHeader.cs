using System.Text.Json;

namespace StackRunner.Engine.Recording;

/// <summary>
/// What a run started from: everything besides the input that decides how it goes. The first line
/// of a recording.
/// </summary>
public sealed class RunHeader
{
    /// <summary>The value of the first line's "recording" field.</summary>
    public const string Kind = "stack-runner input";

    /// <summary>The format this build writes and reads.</summary>
    public const int CurrentVersion = 1;

    public string Recording { get; set; } = Kind;
    public int Version { get; set; } = CurrentVersion;

    /// <summary>The game's version (the build that made the recording).</summary>
    public string? Game { get; set; }

    /// <summary>Local time the run started (for people; a replay does not use it).</summary>
    public string? Started { get; set; }

    /// <summary>The seed of every random draw.</summary>
    public int Seed { get; set; }

    public bool Headless { get; set; }

    /// <summary>The screen size at the first frame, in pixels.</summary>
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>The game's own options, one object per option section, by the section's type name.</summary>
    public Dictionary<string, JsonElement> Options { get; set; } = new();

    /// <summary>The settings file as it was when the run started (null: there was none).</summary>
    public string? Settings { get; set; }

    /// <summary>Local-clock reads made before the first frame, as ticks.</summary>
    public long[]? Clock { get; set; }

    /// <summary>The first frame the recording holds; above 1 when the start of a long run has been dropped.</summary>
    public int FirstFrame { get; set; } = 1;

    /// <summary>Why the recording was written (a crash report names itself here).</summary>
    public string? Note { get; set; }

    public RunHeader Copy() => (RunHeader)MemberwiseClone();
}
