using StackRunner.Game.Runner;

namespace StackRunner.Game.LevelScreen;

/// <summary>
/// The smallest level screen a runner needs where no full one is built (the test track): the
/// object "Canvas" with the level's <see cref="UIController"/> and a tap anywhere to start.
/// </summary>
public static class StandaloneLevelScreen
{
    public static UIController Build(Player player)
    {
        var canvas = new SceneObject("Canvas");
        var ui = canvas.Add<UIController>();
        ui._Player = player;
        player._UIController = ui;
        canvas.Add<TapToStart>().ui = ui;
        return ui;
    }
}
