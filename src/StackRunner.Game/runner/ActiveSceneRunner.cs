using StackRunner.Game.Core;

namespace StackRunner.Game.Runner;

/// <summary>The held scene's runner, typed.</summary>
public static class ActiveSceneRunner
{
    extension(ActiveScene scene)
    {
        /// <summary>The scene's runner (<see cref="ActiveScene.Runner"/>) as the player it is.</summary>
        public Player? Player => scene.Runner as Player;
    }
}
