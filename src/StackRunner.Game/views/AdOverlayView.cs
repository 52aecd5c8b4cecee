/*
 * Mirrors the ad service's current ad on screen and sends the close button's click back to that
 * service. It keeps no open or closed state: Refresh polls Ads.Current twice a frame, and a null
 * ad means hidden. Build makes the whole tree once, in its hidden state, and showing an ad later
 * only changes the group and fills in values.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Services;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Views;

/// <summary>The simulated full-screen advertisement: the word "Advertisement", a progress bar and a close button.</summary>
public sealed class AdOverlayView : Component
{
    public UiGroup? Group;
    public UiImage? Progress;
    public UiText? Countdown;
    public UiText? kind;
    public UiButton? closeButton;

    protected override void OnCreated() => closeButton?.OnClick.Add(() => GameServices.Current.Ads.Close());

    protected override void OnFrame() => Refresh();

    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        var ad = GameServices.Current.Ads.Current;
        if (Group != null)
        {
            // Hiding goes through alpha and hit blocking while the object stays active, so this
            // component goes on polling and notices the next ad.
            Group.Alpha = ad == null ? 0f : 1f;
            Group.BlocksHits = ad != null;
        }
        // With no ad the bar and texts keep their last values, unseen at alpha 0, until the next
        // ad overwrites them.
        if (ad == null) return;
        if (Progress != null) Progress.FillAmount = ad.Progress;
        if (Countdown != null) Countdown.Text = SecondsText(ad.SecondsLeft);
        if (kind != null) kind.Text = GameTexts.Get(ad.Kind == SimulatedAdKind.Rewarded ? "Ad.Rewarded" : "Ad.Interstitial");
    }

    // The countdown's text, made again only when the whole second shown changes (it is set twice a frame).
    private int _shownSeconds = -1;
    private string _secondsText = "";

    private string SecondsText(float secondsLeft)
    {
        // Rounding up keeps a digit on screen until the time is really over: 4.2 gives 5, 0.3
        // gives 1, and zero or less gives 0, shown as empty text.
        var whole = secondsLeft > 0 ? (int)MathF.Ceiling(secondsLeft) : 0;
        // The field starts at -1, which the computed value can't be, so the first call builds its
        // text instead of returning the initial one.
        if (whole == _shownSeconds) return _secondsText;
        _shownSeconds = whole;
        return _secondsText = whole > 0 ? whole.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    public static AdOverlayView Build(Transform parent)
    {
        var root = Ui.Stretch(parent, "AdOverlay");
        var view = root.Object.Add<AdOverlayView>();
        view.Group = root.Object.Add<UiGroup>();
        view.Group.Alpha = 0f;
        view.Group.BlocksHits = false;
        Ui.Fill(root.Transform, "Back", Color.Hex("#1B1D2E")).TakesHits = true;
        TextUi.Label(root.Transform, "Title", "Ad.Title", 96, UiAnchor.Top, new Vector2(0, -260), new Vector2(1000, 140));
        var card = Ui.Panel(root.Transform, "Sponsor", UiAnchor.Center, new Vector2(0, 60), new Vector2(820, 820), Color.Hex("#FF9F1C"));
        card.ShadowSize = 0;
        TextUi.Label(card.Transform, "Name", "Ad.YourGame", 84, UiAnchor.Center, new Vector2(0, 120), new Vector2(760, 130));
        TextUi.Label(card.Transform, "Line", "Ad.Simulated", 48, UiAnchor.Center, new Vector2(0, -100), new Vector2(740, 200));
        view.kind = Ui.Label(root.Transform, "Kind", "", 44, UiAnchor.Bottom, new Vector2(0, 420), new Vector2(1000, 80));
        Ui.Image(root.Transform, "Track", UiAnchor.Bottom, new Vector2(0, 320), new Vector2(860, 44), Color.Hex("#3A3D55"), 22).TakesHits = false;
        // It has the same anchor, offset and size as the track, so a progress of 0.5 fills 430 of
        // the track's 860 units.
        view.Progress = Ui.Image(root.Transform, "Progress", UiAnchor.Bottom, new Vector2(0, 320), new Vector2(860, 44), UiStyle.Gold, 22);
        view.Progress.FillMethod = UiFillMethod.Horizontal;
        view.Progress.TakesHits = false;
        view.Countdown = Ui.Label(root.Transform, "Countdown", "", 60, UiAnchor.TopLeft, new Vector2(110, -110), new Vector2(140, 100));
        view.closeButton = Ui.Button(root.Transform, "CloseAd", "X", UiAnchor.TopRight, new Vector2(-110, -110), new Vector2(130, 130), Color.Hex("#5C6070"));
        // In front of everything while it shows: Enter reaches nothing behind it (Tab reaches the close button).
        root.Object.Add<UiFocusScope>().HoldsKeys = true;
        return view;
    }
}
