using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.State;

namespace StackRunner.Game.Challenge;

/// <summary>Switches the daily challenge on in a game: the rank table, and the challenge's screens on every level canvas.</summary>
public static class ChallengeSetup
{
    public static void Register(Runtime rt)
    {
        ChallengeData.Register(rt);
        var features = LevelScreenFeatures.Of(rt);
        features.Challenge = true;
        features.CanvasParts.Add(ChallengeCanvas.Build);
        SceneStarts.Of(rt).Add(name => ChallengeStart.IsChallengeScene(name), ChallengeStart.FromCommandLine);
        ChallengeCubes.Register(rt);
        if (LaunchChoices.Of(rt).Autoplay) ChallengeAutoplay.Attach(rt);
    }
}
