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

    protected override void OnCreated() => InitButtons();

    public void InitButtons()
    {
        m_ShopHeaderButtons.Clear();
        Collect(Transform);
        foreach (var b in m_ShopHeaderButtons) b.Initialize(_ScrollSnap, _CharShop, _ShopScene, this);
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
