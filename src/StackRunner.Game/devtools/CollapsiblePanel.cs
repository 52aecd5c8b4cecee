using StackRunner.Engine.UI;
using StackRunner.Game.Texts;

namespace StackRunner.Game.DevTools;

/// <summary>
/// A panel that folds to its header: a click on <see cref="header"/> shows or hides
/// <see cref="body"/>. When <see cref="SavedKey"/> is set, the choice is remembered across scenes.
/// </summary>
public sealed class CollapsiblePanel : Component
{
    public UiButton? header;
    public SceneObject? body;

    /// <summary>The header's caption; it ends in "-" while open and "+" while folded.</summary>
    public UiText? caption;
    /// <summary>The key of the caption's words (the header shows them with "-" open, "+" folded).</summary>
    public string title = "Dev.Caption";

    public string? SavedKey;

    public bool IsOpen => body.Exists() && body!.ActiveSelf;

    protected override void OnCreated()
    {
        header?.OnClick.Add(Toggle);
        var open = SavedKey == null || Runtime.Current.Settings.GetInt(SavedKey, 1) == 1;
        Show(open);
    }

    public void Toggle()
    {
        Show(!IsOpen);
        if (SavedKey != null) Runtime.Current.Settings.SetInt(SavedKey, IsOpen ? 1 : 0);
    }

    private void Show(bool open)
    {
        body?.SetActive(open);
        var key = title;
        caption?.Bind(() => GameTexts.Get(key) + (open ? "  -" : "  +"));
    }
}
