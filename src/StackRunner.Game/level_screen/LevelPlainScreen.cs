using StackRunner.Game.Core;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.LevelScreen;

/// <summary>
/// What the plain level screen does, the one level scenes get when the game has no richer screen:
/// a tap anywhere starts the run (a challenge run in challenge mode), and the back key's exit
/// request opens the exit view.
/// </summary>
public sealed class LevelPlainScreen : Component
{
    public UIController? Screen;
    public ExitView? exitView;

    private Action? _showExit;

    protected override void OnCreated()
    {
        // The event is shared by every game in the process (tests run several side by side): answer only our own.
        var own = Runtime.Current;
        _showExit = () =>
        {
            if (Runtime.CurrentOrNull == own && exitView.Exists()) exitView!.Object.SetActive(true);
        };
        EventCenter.exitGame += _showExit;
    }

    protected override void OnDestroyed()
    {
        if (_showExit != null) EventCenter.exitGame -= _showExit;
        _showExit = null;
    }

    protected override void OnFrame()
    {
        var ui = Screen;
        if (ui == null || ui.isGameStart || ui.RunEndShown) return;
        if (exitView.Exists() && exitView!.Object.ActiveSelf) return;
        var input = Runtime.Current.Input;
        if (!input.Pressed || input.PressOverUi) return;
        var player = ui.RunnerOrNull;
        if (player == null || player.RunEnded) return;
        if (SceneHUB.Instance is { isChallenge: true }) ui.StartChallengeGame();
        else ui.startGame();
    }
}
