using StackRunner.Engine.UI;

namespace StackRunner.Game.Views;

/// <summary>On a card's dimmed backdrop: a click beside the card (on the backdrop itself) does what the card's cancel does.</summary>
public sealed class BackdropClick : Component, IUiClickTarget
{
    public Action? Clicked;

    void IUiClickTarget.OnClick(in UiPointerEvent e) => Clicked?.Invoke();
}
