using StackRunner.Game.Core;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.LevelScreen;

/// <summary>Marks a stand-in content scene (see <see cref="PlaceholderLevels"/>) and shows its exit view on the back key.</summary>
public sealed class PlaceholderLevel : Component
{
    public string SceneName = "";
    public ExitView? exitView;
    public Engine.UI.UiButton? ContinueButton;

    /// <summary>With the built-in player, the stand-in goes on by itself after this many seconds.</summary>
    public const float AutoContinueSeconds = 3f;

    private Action? _showExit;

    protected override void OnCreated()
    {
        _showExit = () =>
        {
            if (exitView.Exists()) exitView!.Object.SetActive(true);
        };
        EventCenter.exitGame += _showExit;
        if (ContinueButton == null) return;
        ContinueButton.OnClick.Add(Continue);
        if (LaunchChoices.Of(Runtime.Current).Autoplay) Invoke(Continue, AutoContinueSeconds);
    }

    /// <summary>Leaves the stand-in for the level of the current index (challenge mode ends).</summary>
    public void Continue()
    {
        var hub = SceneHUB.Instance;
        if (hub == null || ContinueButton == null) return;
        ContinueButton.Interactable = false;
        hub.isChallenge = false;
        var level = hub.LevelManager;
        level.LoadSceneAsCurrent(level.GetSceneName(), null);
    }

    protected override void OnDestroyed()
    {
        if (_showExit != null) EventCenter.exitGame -= _showExit;
        _showExit = null;
    }
}
