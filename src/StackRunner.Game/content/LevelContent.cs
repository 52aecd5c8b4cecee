namespace StackRunner.Game.Content;

/// <summary>Registers the level content with a runtime: the sounds and the level scenes built from content/levels.</summary>
public static class LevelContent
{
    public static void Register(Runtime rt)
    {
        SoundBank.Register(rt);
    }
}
