namespace StackRunner.Engine.UI;

/// <summary>
/// A component that hears drags that start on its element (or a child): the start once the
/// pointer has moved past the drag threshold, every move, and the end at the release.
/// A drag cancels the click of the press it started from.
/// </summary>
public interface IUiDragTarget
{
    void OnDragStart(in UiPointerEvent e);
    void OnDragMove(in UiPointerEvent e);
    void OnDragEnd(in UiPointerEvent e);
}
