using StackRunner.Game.Levels;

namespace StackRunner.Game.LevelScreen;

/// <summary>On the root of a level scene built from a file: the level it was built from.</summary>
public sealed class LevelSceneInfo : Component
{
    /// <summary>The level data (for a broken file: the level played in its place).</summary>
    [CloneSkip] public LevelData? Level;
    /// <summary>The scene name that was asked for.</summary>
    public string SceneName = "";
}
