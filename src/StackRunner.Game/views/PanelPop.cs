/*
 * Animates a panel each time its object is enabled and again when Close is called. OnEnabled
 * restarts the card scale and backdrop alpha from their small values, while Close runs the reverse
 * and deactivates the object after the same delay. Tweens and the delayed call use unscaled time,
 * so they also run while game time is stopped.
 */
using System.Numerics;
using StackRunner.Engine.Tweens;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Views;

/// <summary>A panel that pops in when shown: its dimmed backdrop fades in and its card grows with a slight overshoot.</summary>
public sealed class PanelPop : Component
{
    public UiImage? Backdrop;
    public Transform? Card;
    public float BackdropAlpha = 0.55f;
    public float seconds = 0.35f;

    [CloneSkip] private bool _closing;

    /// <summary>Shrinks the card and fades the backdrop, then hides the panel.</summary>
    public void Close()
    {
        if (_closing || !Object.ActiveInHierarchy)
        {
            // Nothing is visible to animate, for instance under a hidden parent, so the object is
            // switched off directly; a repeated Close during the animation does nothing.
            if (!_closing) Object.SetActive(false);
            return;
        }
        _closing = true;
        var out_ = seconds * 0.5f;
        if (Card != null) Tweening.ScaleTo(Card, new Vector3(0.75f, 0.75f, 1f), out_, Ease.InBack).Unscaled = true;
        if (Backdrop != null)
        {
            var b = Backdrop;
            Tweening.Value(b.Color.A, 0f, out_, a => b.Color = b.Color.WithAlpha(a), Object).Unscaled = true;
        }
        InvokeUnscaled(() =>
        {
            _closing = false;
            Object.SetActive(false);
        }, out_);
    }

    protected override void OnEnabled()
    {
        _closing = false;
        if (Card != null)
        {
            Card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            var t = Tweening.ScaleTo(Card, new Vector3(1f, 1f, 1f), seconds, Ease.OutBack);
            t.Unscaled = true;
        }
        if (Backdrop != null)
        {
            var b = Backdrop;
            var c = b.Color;
            b.Color = c.WithAlpha(0);
            var target = BackdropAlpha;
            // Fades to BackdropAlpha, not to the image's earlier alpha, in 60% of the time: 0.21 s
            // for the default 0.35.
            var f = Tweening.Value(0f, target, seconds * 0.6f, a => b.Color = b.Color.WithAlpha(a), Object);
            f.Unscaled = true;
        }
    }
}
