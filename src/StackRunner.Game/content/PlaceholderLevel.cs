using StackRunner.Game.Core;
using StackRunner.Game.UI;

namespace StackRunner.Game.Content;

/// <summary>Marks a stand-in content scene (see <see cref="PlaceholderLevels"/>) and shows its exit view on the back key.</summary>
public sealed class PlaceholderLevel : Component
{
    public string SceneName = "";
    public ExitView? exitView;

    private Action? _showExit;

    protected internal override void OnCreated()
    {
        _showExit = () =>
        {
            if (exitView.Exists()) exitView!.Object.SetActive(true);
        };
        EventCenter.exitGame += _showExit;
    }

    protected internal override void OnDestroyed()
    {
        if (_showExit != null) EventCenter.exitGame -= _showExit;
        _showExit = null;
    }
}
