using StackRunner.Game.Sound;

namespace StackRunner.Game.LevelScreen;

/// <summary>Registers the level content with a runtime: the sounds and the level scenes built from content/levels.</summary>
public static class LevelContent
{
    public static void Register(Runtime rt)
    {
        SoundBank.Register(rt);
        LevelSceneBuilder.RegisterAll(rt);
    }
}
