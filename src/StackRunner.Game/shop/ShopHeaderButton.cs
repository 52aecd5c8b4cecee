/*
 * Keeps one header tab in step with the page scroller. Initialize stores the shared references and
 * subscribes once; from then on OnPageChanged recolours the tab and switches its page's spectator
 * object. A click only asks the scroller to move, and the tab's look is left to the page event.
 */
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Shop;

/// <summary>A header tab of the two-page shop: shows its page when clicked and lights up while its page is shown.</summary>
public sealed class ShopHeaderButton : Component
{
    public Color m_SelectedColor = ShopLook.TabSelected;
    public Color m_IdleColor = ShopLook.TabIdle;

    /// <summary>The page this tab shows.</summary>
    public int m_TargetPage;

    public UiImage? m_BackgroundButton;
    public UiText? m_Text;
    public UiButton? m_Button;

    public PageSnap? m_ScrollSnap;
    public CharSkinShop? m_CharShop;
    public ShopScene? m_ShopScene;
    public ScrollShopManager? m_ScrollShopManager;

    /// <summary>
    /// The delegate handed to PageChanged, kept so OnDestroyed can remove it; stays null when there
    /// was no scroller to subscribe to.
    /// </summary>
    [CloneSkip] private Action<int>? _onPage;
    [CloneSkip] private bool _wired;

    public bool IsActive { get; private set; }

    public void Initialize(PageSnap? scrollSnap, CharSkinShop? charShop, ShopScene? shopScene, ScrollShopManager? scrollShopManager)
    {
        m_ScrollSnap = scrollSnap;
        m_CharShop = charShop;
        m_ShopScene = shopScene;
        m_ScrollShopManager = scrollShopManager;
        // A repeated call refreshes the references above but stops here, so the handlers are not
        // added twice.
        if (_wired) return;
        _wired = true;
        m_Button?.OnClick.Add(OnClick);
        if (m_ScrollSnap != null)
        {
            _onPage = OnPageChanged;
            m_ScrollSnap.PageChanged.Add(_onPage);
            // Sets the look for the page already showing, without waiting for a change.
            OnPageChanged(m_ScrollSnap.GetPage());
        }
    }

    public void OnPageChanged(int currentPage)
    {
        var active = currentPage == m_TargetPage;
        SetButtonToActive(active);
        var spectators = m_ScrollShopManager?.ElementSpectator;
        // With target page 1, page 1 shows spectators[1] and page 0 hides it; an index outside the
        // array is skipped.
        if (spectators != null && m_TargetPage >= 0 && m_TargetPage < spectators.Length) spectators[m_TargetPage]?.SetActive(active);
    }

    public void SetButtonToActive(bool isActive)
    {
        IsActive = isActive;
        var colour = isActive ? m_SelectedColor : m_IdleColor;
        if (m_BackgroundButton != null) m_BackgroundButton.Color = colour;
        if (m_Text != null) m_Text.Color = colour;
    }

    /// <summary>The tab takes clicks (off while a roll runs on either page).</summary>
    public void SetEnabled(bool on)
    {
        if (m_Button != null) m_Button.Interactable = on;
    }

    public void OnClick()
    {
        // Checked before the sound, so a tap during a roll is silent.
        if (SkinSlotPage.AnyRolling()) return;
        m_ShopScene?.ButtonClickAudio();
        if (m_ScrollSnap == null) return;
        // Tapping the shown page's own tab clicks but starts no scroll.
        if (m_ScrollSnap.GetPage() != m_TargetPage) m_ScrollSnap.GoToPage(m_TargetPage);
    }

    protected override void OnDestroyed()
    {
        if (m_ScrollSnap != null && _onPage != null) m_ScrollSnap.PageChanged.Remove(_onPage);
        _onPage = null;
    }
}
