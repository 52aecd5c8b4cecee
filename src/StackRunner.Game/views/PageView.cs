/*
 * Shows one reusable page whose heading and text arrive with each request. Build makes the
 * objects, OnCreated hides the panel and subscribes Open to the PageRequested event, and
 * OnDestroyed undoes that. While the page is open it keeps a handler in the pelqorMgr BackTakers
 * list, so the back key and the close button both end in Close.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Services;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

/// <summary>
/// An in-game page with a title, a short text and a close button (privacy policy, user agreement).
/// It stands over every screen, so the back key closes it first (else the quit dialog would open
/// out of sight, under the page).
/// </summary>
public sealed class PageView : Component
{
    public SceneObject? Panel;
    public UiText? Title;
    public UiText? Body;
    public UiButton? closeButton;
    private Action<string, string>? _requested;
    /// <summary>
    /// Non-null while this page's handler is registered; Open reads it to avoid adding a second
    /// one.
    /// </summary>
    private Func<bool>? _backTaker;

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    protected override void OnCreated()
    {
        // Build leaves the panel active, so it is hidden here.
        Panel?.SetActive(false);
        closeButton?.OnClick.Add(Close);
        _requested = Open;
        GameServices.Current.PageRequested += _requested;
    }

    protected override void OnDestroyed()
    {
        if (_requested != null) GameServices.Current.PageRequested -= _requested;
        _requested = null;
        DropBackTaker();
    }

    public void Open(string heading, string text)
    {
        if (Title != null) Title.Text = heading;
        if (Body != null) Body.Text = text;
        Panel?.SetActive(true);
        // A second Open while the page is up only replaces the texts. Without a manager the page
        // still shows, but the back key is not hooked.
        if (_backTaker != null || pelqorMgr.instance is not { } mgr) return;
        _backTaker = TakeBack;
        mgr.BackTakers.Add(_backTaker);
    }

    public void Close()
    {
        Panel?.SetActive(false);
        DropBackTaker();
    }

    private bool TakeBack()
    {
        // The result tells whether the page used the key: false when it was already closed, true
        // after closing it.
        if (!IsOpen) return false;
        Close();
        return true;
    }

    private void DropBackTaker()
    {
        if (_backTaker != null) pelqorMgr.instance?.BackTakers.Remove(_backTaker);
        _backTaker = null;
    }

    public static PageView Build(Transform parent)
    {
        var root = Ui.Stretch(parent, "Page");
        var view = root.Object.Add<PageView>();
        var panel = Ui.Stretch(root.Transform, "Panel");
        Ui.Fill(panel.Transform, "Dim", UiStyle.Overlay).TakesHits = true;
        var card = Ui.Panel(panel.Transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(920, 1100));
        view.Title = Ui.Text(card.Transform, "Title", "", UiStyle.TitleFontSize, UiAnchor.Top, new Vector2(0, -110), new Vector2(820, 130), bold: true);
        view.Body = Ui.Text(card.Transform, "Body", "", UiStyle.BodyFontSize, UiAnchor.Center, new Vector2(0, 40), new Vector2(780, 600), Color.Hex("#5C6070"));
        view.closeButton = TextUi.Button(card.Transform, "CloseButton", "Common.Close", UiAnchor.Bottom, new Vector2(0, 130), new Vector2(460, 160), UiStyle.Primary);
        root.Object.Add<UiFocusScope>().WithPrimary(view.closeButton);
        // Panel is the child, not the root, so hiding the page leaves the object that carries this
        // component active.
        view.Panel = panel.Object;
        return view;
    }
}
