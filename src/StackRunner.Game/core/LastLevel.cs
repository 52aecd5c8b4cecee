using StackRunner.Engine.UI;
using StackRunner.Game.State;

namespace StackRunner.Game.Core;

/// <summary>Legacy level-one button of the older level numbering: resets "levelCurrent" and loads "Level1" alone.</summary>
public sealed class LastLevel : Component
{
    public const string LevelCurrentKey = SavedKeys.LegacyLevelCurrent;
    public const string LegacySceneName = "Level1";

    public UiButton? level1Button;

    protected override void OnCreated() => level1Button?.OnClick.Add(Level1ButtonClick);

    public void Level1ButtonClick()
    {
        Runtime.Current.Settings.SetInt(LevelCurrentKey, 1);
        // This game has no "Level1" scene: the engine logs it and everything stays loaded.
        Runtime.Current.Scenes.LoadOnly(LegacySceneName);
    }
}
