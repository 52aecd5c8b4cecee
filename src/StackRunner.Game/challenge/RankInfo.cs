namespace StackRunner.Game.Challenge;

/// <summary>One rank of the challenge: the seconds a run must not pass to earn it, and its words.</summary>
public sealed class RankInfo
{
    /// <summary>Seconds held (whole); a run holding up to this many seconds earns this rank.</summary>
    public int Time { get; set; }

    /// <summary>The rank's words as the file gives them (shown when the text tables have no <see cref="Key"/>).</summary>
    public string Desc { get; set; } = "";

    /// <summary>The key of the rank's words in the text tables, or null.</summary>
    public string? Key { get; set; }
}
