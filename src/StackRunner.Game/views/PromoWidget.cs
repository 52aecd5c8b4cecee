using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Services;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

/// <summary>The cross-promotion card of the host bridge: a small "More games" card that opens the host's more-games page.</summary>
public sealed class PromoWidget : Component
{
    public UiButton? button;

    protected override void OnCreated() => button?.OnClick.Add(HostBridge.OpenMoreGames);

    public void SetVisible(bool visible) => Object.SetActive(visible);

    /// <summary>Builds a hidden card at the left edge of <paramref name="parent"/>.</summary>
    public static PromoWidget Build(Transform parent)
    {
        var card = Ui.Panel(parent, "PromoWidget", UiAnchor.Left, new Vector2(130, 200), new Vector2(200, 230), Color.Hex("#7B5CFF"));
        var widget = card.Object.Add<PromoWidget>();
        widget.button = card.Object.Add<UiButton>();
        Ui.Picture(card.Transform, "Icon", UiArt.Star, UiAnchor.Top, new Vector2(0, -75), new Vector2(100, 100)).TakesHits = false;
        TextUi.Label(card.Transform, "Text", "Promo.MoreGames", 40, UiAnchor.Bottom, new Vector2(0, 60), new Vector2(180, 100));
        card.Object.SetActive(false);
        return widget;
    }
}
