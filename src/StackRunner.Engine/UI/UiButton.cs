using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>A button: its listeners run when it is clicked while interactable.</summary>
public sealed class UiButton : UiSelectable
{
    [CloneSkip] private UiEvent? _onClick;

    /// <summary>Click listeners (add, remove, clear). They are not copied with the object.</summary>
    public UiEvent OnClick => _onClick ??= new UiEvent();

    protected override void Activate() => _onClick?.Invoke(this);
}
