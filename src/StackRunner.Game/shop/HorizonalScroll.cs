using StackRunner.Engine.UI;

namespace StackRunner.Game.Shop;

/// <summary>Passes drags over a list of the tabbed shop first to the outer scroll view, then to the shop.</summary>
public sealed class HorizonalScroll : Component, IUiDragTarget
{
    public UiScrollView? Scroll;
    public NewShopScene? shopScene;

    public void OnDragStart(in UiPointerEvent e)
    {
        Scroll?.OnDragStart(e);
        shopScene?.OnBeginDrag(e);
    }

    public void OnDragMove(in UiPointerEvent e)
    {
        Scroll?.OnDragMove(e);
        shopScene?.OnDrag(e);
    }

    public void OnDragEnd(in UiPointerEvent e)
    {
        Scroll?.OnDragEnd(e);
        shopScene?.OnEndDrag(e);
    }
}
