using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

/// <summary>
/// The consent banner, shown once per installation until its button is pressed. It waits while
/// the exit view or a result panel is on screen, so it never covers their buttons.
/// </summary>
public sealed class PrivacyBannerView : Component
{
    public SceneObject? Card;
    public UiButton? OkButton;
    private Action? _requested;
    private bool _pending;

    /// <summary>Asked for and not yet accepted (it may be waiting behind a panel).</summary>
    public bool Pending => _pending;

    protected override void OnCreated()
    {
        Card?.SetActive(false);
        OkButton?.OnClick.Add(Accept);
        if (GameServices.Current.Publisher is LocalPublisherSdk sdk)
        {
            _requested = () =>
            {
                _pending = true;
                Card?.SetActive(!Covered());
            };
            sdk.PrivacyBannerRequested += _requested;
        }
    }

    protected override void OnDestroyed()
    {
        if (_requested != null && GameServices.Current.Publisher is LocalPublisherSdk sdk) sdk.PrivacyBannerRequested -= _requested;
        _requested = null;
    }

    protected override void OnFrame()
    {
        if (!_pending || Card == null) return;
        var show = !Covered();
        if (Card.ActiveSelf != show) Card.SetActive(show);
    }

    /// <summary>The exit view is open, or the level screen shows its success, fail or challenge result panel.</summary>
    private static bool Covered()
    {
        if (pelqorMgr.instance is { isExiting: true }) return true;
        var ui = SceneHUB.Instance?.LevelManager?.ActiveScene?.LevelScreen ?? Runtime.Current.Scenes.FindFirst<ILevelScreen>();
        return ui != null && ui.RunEndShown;
    }

    public void Accept()
    {
        (GameServices.Current.Publisher as LocalPublisherSdk)?.AcceptPrivacyBanner();
        _pending = false;
        Card?.SetActive(false);
    }

    public static PrivacyBannerView Build(Transform parent)
    {
        var root = Ui.Stretch(parent, "PrivacyBanner");
        var view = root.Object.Add<PrivacyBannerView>();
        // Title, two lines of text and the button one under the other, with room between the text and
        // the button for the focus ring.
        var card = Ui.Panel(root.Transform, "Card", UiAnchor.Bottom, new Vector2(0, 170), new Vector2(1000, 480));
        TextUi.Text(card.Transform, "Title", "Privacy.Title", 60, UiAnchor.Top, new Vector2(0, -50), new Vector2(900, 90), bold: true);
        TextUi.Text(card.Transform, "Body", "Privacy.Body",
            40, UiAnchor.Top, new Vector2(0, -150), new Vector2(900, 120), Color.Hex("#5C6070"));
        view.OkButton = TextUi.Button(card.Transform, "OkButton", "Common.Ok", UiAnchor.Bottom, new Vector2(0, 50), new Vector2(300, 110), UiStyle.Go, 50);
        // The game goes on behind the banner: Enter accepts it, the arrows still steer.
        var scope = root.Object.Add<UiFocusScope>().WithPrimary(view.OkButton);
        scope.Modal = false;
        view.Card = card.Object;
        return view;
    }
}
