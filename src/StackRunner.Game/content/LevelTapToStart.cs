using StackRunner.Game.Core;
using StackRunner.Game.UI;

namespace StackRunner.Game.Content;

/// <summary>
/// The start of a run on the plain level screen that level scenes get when the game has no richer
/// one: a tap anywhere starts the run (a challenge run in challenge mode).
/// </summary>
public sealed class LevelTapToStart : Component
{
    public UIController? Screen;

    protected internal override void OnFrame()
    {
        var ui = Screen;
        if (ui == null || ui.isGameStart || ui.RunEndShown) return;
        var input = Runtime.Current.Input;
        if (!input.Pressed || input.PressOverUi) return;
        var player = ui.RunnerOrNull;
        if (player == null || player.RunEnded) return;
        if (SceneHUB.Instance is { isChallenge: true }) ui.StartChallengeGame();
        else ui.startGame();
    }
}
