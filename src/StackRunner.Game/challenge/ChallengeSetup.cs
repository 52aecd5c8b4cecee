using StackRunner.Game.LevelScreen;
using StackRunner.Game.Setup;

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
        if (GameOptions.Of(rt).Autoplay) ChallengeAutoplay.Attach(rt);
    }
}
