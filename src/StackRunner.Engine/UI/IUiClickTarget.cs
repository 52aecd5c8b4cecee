namespace StackRunner.Engine.UI;

/// <summary>A component that hears a click: a press and a release on the same element, without a drag between.</summary>
public interface IUiClickTarget
{
    void OnClick(in UiPointerEvent e);
}
