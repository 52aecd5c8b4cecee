namespace StackRunner.Engine.UI;

/// <summary>
/// A component that hears the pointer go down on its element (or on a child that passes the
/// press up) and go up again, wherever the pointer is by then.
/// </summary>
public interface IUiPressTarget
{
    void OnPress(in UiPointerEvent e);
    void OnRelease(in UiPointerEvent e);
}
