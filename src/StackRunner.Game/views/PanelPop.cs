using System.Numerics;
using StackRunner.Engine.Tweens;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Views;

/// <summary>A panel that pops in when shown: its dimmed backdrop fades in and its card grows with a slight overshoot.</summary>
public sealed class PanelPop : Component
{
    public UiImage? backdrop;
    public Transform? card;
    public float backdropAlpha = 0.55f;
    public float seconds = 0.35f;

    [CloneSkip] private bool m_Closing;

    /// <summary>Shrinks the card and fades the backdrop, then hides the panel.</summary>
    public void Close()
    {
        if (m_Closing || !Object.ActiveInHierarchy)
        {
            if (!m_Closing) Object.SetActive(false);
            return;
        }
        m_Closing = true;
        var out_ = seconds * 0.5f;
        if (card != null) Tweening.ScaleTo(card, new Vector3(0.75f, 0.75f, 1f), out_, Ease.InBack).Unscaled = true;
        if (backdrop != null)
        {
            var b = backdrop;
            Tweening.Value(b.Color.A, 0f, out_, a => b.Color = b.Color.WithAlpha(a), Object).Unscaled = true;
        }
        InvokeUnscaled(() =>
        {
            m_Closing = false;
            Object.SetActive(false);
        }, out_);
    }

    protected override void OnEnabled()
    {
        m_Closing = false;
        if (card != null)
        {
            card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            var t = Tweening.ScaleTo(card, new Vector3(1f, 1f, 1f), seconds, Ease.OutBack);
            t.Unscaled = true;
        }
        if (backdrop != null)
        {
            var b = backdrop;
            var c = b.Color;
            b.Color = c.WithAlpha(0);
            var target = backdropAlpha;
            var f = Tweening.Value(0f, target, seconds * 0.6f, a => b.Color = b.Color.WithAlpha(a), Object);
            f.Unscaled = true;
        }
    }
}
