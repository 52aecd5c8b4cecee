using StackRunner.Engine.UI;
using StackRunner.Game.Texts;

namespace StackRunner.Game.DevTools;

/// <summary>
/// A panel that folds to its header: a click on <see cref="Header"/> shows or hides
/// <see cref="Body"/>. When <see cref="SavedKey"/> is set, the choice is remembered across scenes.
/// </summary>
public sealed class CollapsiblePanel : Component
{
    public UiButton? Header;
    public SceneObject? Body;

    /// <summary>The header's caption; it ends in "-" while open and "+" while folded.</summary>
    public UiText? Caption;
    /// <summary>The key of the caption's words (the header shows them with "-" open, "+" folded).</summary>
    public string Title = "Dev.Caption";

    public string? SavedKey;

    public bool IsOpen => Body.Exists() && Body!.ActiveSelf;

    protected override void OnCreated()
    {
        Header?.OnClick.Add(Toggle);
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
        Body?.SetActive(open);
        var key = Title;
        Caption?.Bind(() => GameTexts.Get(key) + (open ? "  -" : "  +"));
    }
}
