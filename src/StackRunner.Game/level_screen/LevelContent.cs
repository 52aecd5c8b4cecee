using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Sound;
using StackRunner.Game.State;

namespace StackRunner.Game.LevelScreen;

/// <summary>Registers the level content with a runtime: the sounds, the level scenes built from content/levels, and the built-in player when asked for.</summary>
public static class LevelContent
{
    public static void Register(Runtime rt)
    {
        SoundBank.Register(rt);
        LevelSceneBuilder.RegisterAll(rt);
        if (LaunchChoices.Of(rt).Autoplay) Autoplay.Attach(rt);
    }
}
