using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

/// <summary>The banner and native placements: a small "Ad" strip at the bottom, and an "Ad" card inside the native area.</summary>
public sealed class AdPlacementsView : Component
{
    public const string NativeCardName = "NativeAdCard";

    public SceneObject? banner;
    private readonly Dictionary<string, SceneObject> _cards = new();
    private readonly HashSet<Component> _covers = new();
    private Action? _changed;

    protected override void OnCreated()
    {
        if (GameServices.Current.Host is LocalHostBridge host)
        {
            _changed = Refresh;
            host.PlacementsChanged += _changed;
        }
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_changed != null && GameServices.Current.Host is LocalHostBridge host) host.PlacementsChanged -= _changed;
        _changed = null;
        foreach (var card in _cards.Values)
            if (card.Exists()) card.Destroy();
        _cards.Clear();
    }

    private void Refresh()
    {
        if (GameServices.Current.Host is not LocalHostBridge host) return;
        var open = host.OpenPlacements;
        banner?.SetActive(open.ContainsKey(AdPlacements.Banner) && _covers.Count == 0);
        foreach (var name in _cards.Keys.ToList())
        {
            if (open.TryGetValue(name, out var area) && area.Exists() && _cards[name].Exists()) continue;
            if (_cards[name].Exists()) _cards[name].Destroy();
            _cards.Remove(name);
        }
        foreach (var (name, area) in open)
        {
            if (name == AdPlacements.Banner || area == null || !area.Exists() || _cards.ContainsKey(name)) continue;
            _cards[name] = NativeCard(area);
        }
    }

    /// <summary>The card fills the native area's first child (sized by the glue to the ad's shape), else the area itself.</summary>
    private static SceneObject NativeCard(SceneObject area)
    {
        var holder = area.Transform.ChildCount > 0 && area.Transform.GetChild(0).Owner.Rect() != null ? area.Transform.GetChild(0) : area.Transform;
        var card = Ui.Image(holder, NativeCardName, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Hex("#F4F6FB"), 24);
        card.Object.Rect()!.Stretch();
        card.OutlineWidth = 4;
        card.OutlineColor = Color.Hex("#C9CFDD");
        card.TakesHits = false;
        var badge = Ui.Image(card.Transform, "Badge", UiAnchor.TopLeft, Vector2.Zero, new Vector2(92, 52), Color.Hex("#FFC93C"), 12);
        badge.TakesHits = false;
        var mark = TextUi.Text(badge.Transform, "Ad", "Ad.Badge", 34, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Hex("#2B2D42"), bold: true);
        mark.Object.Rect()!.Stretch();
        var line = TextUi.Text(card.Transform, "Line", "Ad.Sponsored", 44, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Hex("#7A8094"));
        // The mark in the corner and the line in the room left beside or below it, for any size of card.
        var layout = card.Object.Add<NativeCardLayout>();
        layout.Card = card.Object.Rect();
        layout.Mark = badge.Object.Rect();
        layout.MarkText = mark;
        layout.Line = line;
        layout.Layout();
        return card.Object;
    }

    /// <summary>
    /// A card that fills the screen from a canvas drawn below the hub's (the settings page) hides the
    /// banner while it is up; the banner comes back when the last such card goes.
    /// </summary>
    public void Cover(Component card, bool on)
    {
        if (on ? _covers.Add(card) : _covers.Remove(card)) Refresh();
    }

    /// <summary>The hub's view, if the hub is loaded.</summary>
    public static AdPlacementsView? Find() =>
        Runtime.CurrentOrNull?.Scenes.Find(SceneHUB.HubSceneName)?.Find(RootName)?.Get<AdPlacementsView>();

    public const string RootName = "AdPlacements";

    public static AdPlacementsView Build(Transform parent)
    {
        var root = Ui.Stretch(parent, RootName);
        var view = root.Object.Add<AdPlacementsView>();
        var strip = Ui.Image(root.Transform, "Banner", UiAnchor.StretchBottom, Vector2.Zero, new Vector2(0, 140), Color.Hex("#F4F6FB"));
        strip.TakesHits = false;
        var badge = Ui.Image(strip.Transform, "Badge", UiAnchor.Left, new Vector2(90, 0), new Vector2(100, 56), Color.Hex("#FFC93C"), 12);
        badge.TakesHits = false;
        TextUi.Text(badge.Transform, "Ad", "Ad.Badge", 36, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Hex("#2B2D42"), bold: true).Object.Rect()!.Stretch();
        TextUi.Text(strip.Transform, "Line", "Ad.Banner", 42, UiAnchor.Center, new Vector2(40, 0), new Vector2(700, 70), Color.Hex("#7A8094"));
        view.banner = strip.Object;
        strip.Object.SetActive(false);
        return view;
    }
}
