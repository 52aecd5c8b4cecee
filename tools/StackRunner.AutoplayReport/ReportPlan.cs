namespace StackRunner.AutoplayReport;

/// <summary>What a report plays: the main levels chosen, seeds per level and player, the variants, the challenge tracks.</summary>
public sealed record ReportPlan(IReadOnlyList<int> Levels, int Seeds, bool Variants, int ChallengeSeeds)
{
    public static readonly string[] Bots = ["expert", "novice"];

    public static readonly string[] ChallengeTracks = ["Challenge99", "Challenge1", "Challenge2", "Challenge3"];

    public static string MainScene(int level) => $"HLevel{level - 1}_GP";

    public static string ShortScene(int level) => $"SLevel{level - 1}_GP";

    public const string BonusScene = "HLevelBonus_GP";

    /// <summary>The scenes played with both players over <see cref="Seeds"/> seeds, in report order.</summary>
    public IEnumerable<string> BandScenes()
    {
        foreach (var l in Levels) yield return MainScene(l);
        if (!Variants) yield break;
        foreach (var l in Levels) yield return ShortScene(l);
        yield return BonusScene;
    }

    /// <summary>Every run, the longest (the challenge tracks) first so that the last ones to finish are short.</summary>
    public List<ReportJob> Jobs()
    {
        var jobs = new List<ReportJob>();
        foreach (var track in ChallengeTracks)
            foreach (var b in Bots)
                for (var s = 1; s <= ChallengeSeeds; s++) jobs.Add(new ReportJob(track, b, s));
        foreach (var scene in BandScenes())
            foreach (var b in Bots)
                for (var s = 1; s <= Seeds; s++) jobs.Add(new ReportJob(scene, b, s));
        // A run that never steers, once per level.
        foreach (var scene in BandScenes()) jobs.Add(new ReportJob(scene, "none", 1));
        return jobs;
    }
}
