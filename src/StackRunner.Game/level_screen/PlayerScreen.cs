using StackRunner.Game.Runner;

namespace StackRunner.Game.LevelScreen;

/// <summary>The runner's level screen, typed.</summary>
public static class PlayerScreen
{
    extension(Player player)
    {
        /// <summary>The level's user interface: the runner's own, else the active scene's.</summary>
        public UIController? UI => player.Screen as UIController;

        /// <summary>The level screen the runner was given (a builder sets it when the screen is made with the runner).</summary>
        public UIController? _UIController
        {
            get => player.LevelScreen as UIController;
            set => player.LevelScreen = value;
        }
    }
}
