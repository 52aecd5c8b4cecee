namespace StackRunner.Game.Challenge;

/// <summary>One rank of the challenge: the seconds a run must not pass to earn it, and its words.</summary>
public sealed class RankInfo
{
    /// <summary>Seconds held (whole); a run holding up to this many seconds earns this rank.</summary>
    public int Time { get; set; }

    public string Desc { get; set; } = "";
}
