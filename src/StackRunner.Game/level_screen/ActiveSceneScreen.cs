using StackRunner.Game.Core;

namespace StackRunner.Game.LevelScreen;

/// <summary>The held scene's level screen, typed.</summary>
public static class ActiveSceneScreen
{
    extension(ActiveScene scene)
    {
        /// <summary>The level screen (<see cref="ActiveScene.LevelScreen"/>): looked up again by the object "Canvas" whenever the cached one is gone.</summary>
        public UIController? UiController => scene.LevelScreen as UIController;
    }
}
