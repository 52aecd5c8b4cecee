namespace StackRunner.Engine.Recording;

/// <summary>How a run ended: the last line of a recording of a whole run.</summary>
public sealed class RunEnd
{
    /// <summary>Frames the run had.</summary>
    public int Frames { get; set; }

    /// <summary>A digest of every saved value after the game quit (see <see cref="SettingsDigest"/>).</summary>
    public string? Settings { get; set; }

    /// <summary>Local-clock reads made after the last frame (the game's quit callbacks).</summary>
    public long[]? Clock { get; set; }
}
