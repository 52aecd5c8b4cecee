using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Setup;

namespace StackRunner.AutoplayReport;

/// <summary>One run the report asks for: a scene, a player ("expert", "novice", or "none" that never steers) and a seed.</summary>
public sealed record ReportJob(string Scene, string Bot, int Seed)
{
    /// <summary>The run for the shared level-play runner; null for a player name it does not know.</summary>
    public LevelPlayRun? ToRun()
    {
        if (Bot == "none") return new LevelPlayRun(Scene, AutoplaySkill.Expert, Seed, Steers: false);
        return AutoplaySkill.Find(Bot) is { } skill ? new LevelPlayRun(Scene, skill, Seed) : null;
    }
}
