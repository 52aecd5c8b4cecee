using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Shop;

/// <summary>Wires the two-page shop's header tabs (its children) to the page scroller and the two pages.</summary>
public sealed class ScrollShopManager : Component
{
    /// <summary>One object per page, shown only while its page is shown.</summary>
    public SceneObject?[] ElementSpectator = Array.Empty<SceneObject?>();

    public PageSnap? _ScrollSnap;
    public CharSkinShop? _CharShop;
    public ShopScene? _ShopScene;

    public List<ShopHeaderButton> m_ShopHeaderButtons = new();

    /// <summary>The camera that renders each page's skin pictures: it runs only while its page can be seen.</summary>
    public Camera?[] PageCameras = Array.Empty<Camera?>();

    /// <summary>Each page's studio pacing: while a page's camera is enabled it still renders only when its picture changes.</summary>
    public SkinStudioPacer?[] PagePacers = Array.Empty<SkinStudioPacer?>();

    /// <summary>Each page's card of slots: drawn only while its page can be seen (shown, or on the way during a swipe or glide).</summary>
    public SceneObject?[] PageCards = Array.Empty<SceneObject?>();

    [CloneSkip] private Action<int>? _onPage;

    protected override void OnCreated()
    {
        InitButtons();
        if (_ScrollSnap == null) return;
        _onPage = ShowCameras;
        _ScrollSnap.PageChanged.Add(_onPage);
        ShowCameras(_ScrollSnap.GetPage());
    }

    protected override void OnDestroyed()
    {
        if (_ScrollSnap != null && _onPage != null) _ScrollSnap.PageChanged.Remove(_onPage);
        _onPage = null;
    }

    public void InitButtons()
    {
        m_ShopHeaderButtons.Clear();
        Collect(Transform);
        foreach (var b in m_ShopHeaderButtons) b.Initialize(_ScrollSnap, _CharShop, _ShopScene, this);
    }

    protected override void OnLateFrame()
    {
        if (_ScrollSnap == null) return;
        var moving = _ScrollSnap.IsMoving || _ScrollSnap.Object.Get<UiScrollView>()?.IsDragging == true;
        var page = _ScrollSnap.GetPage();
        for (var i = 0; i < PageCards.Length; i++)
        {
            var show = moving || i == page;
            if (PageCards[i] is { } card && card.ActiveSelf != show) card.SetActive(show);
        }
        for (var i = 0; i < PageCameras.Length; i++)
            if (PageCameras[i] is { } camera) camera.Enabled = moving || i == page;
        var now = Runtime.Current.Time.Time;
        for (var i = 0; i < PagePacers.Length; i++)
            PagePacers[i]?.Step(PageCameras.Length > i && PageCameras[i]?.Enabled == true, now);
    }

    private void ShowCameras(int page)
    {
        for (var i = 0; i < PageCameras.Length; i++)
            if (PageCameras[i] is { } camera) camera.Enabled = i == page;
    }

    private void Collect(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (child.Owner.Get<ShopHeaderButton>() is { } b) m_ShopHeaderButtons.Add(b);
            Collect(child);
        }
    }
}
