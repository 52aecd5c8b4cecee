using System.Globalization;
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Tweens;

namespace StackRunner.Engine.UI;

/// <summary>
/// The interface's small motions, on unscaled time (they run while the game is paused): panels
/// that pop in with a slight overshoot, fades, and numbers that count up.
/// </summary>
public static class UiMotion
{
    /// <summary>Shows the element and grows it from <paramref name="fromScale"/> to full size with an overshoot, fading it in.</summary>
    public static Tween PopIn(Component element, float duration = 0.35f, float fromScale = 0.7f)
    {
        var o = element.Object;
        o.SetActive(true);
        var t = o.Transform;
        t.LocalScale = new Vector3(fromScale, fromScale, 1);
        var group = Ui.Group(element, 0f);
        var fade = Tweening.Value(0f, 1f, duration * 0.6f, a => group.Alpha = a, o, Ease.OutQuad);
        fade.Unscaled = true;
        var grow = Tweening.ScaleTo(t, new Vector3(1, 1, 1), duration, Ease.OutBack);
        grow.Unscaled = true;
        return grow;
    }

    /// <summary>Fades the element's group (made if missing) to <paramref name="alpha"/>; hides the object at 0 when <paramref name="hideAtZero"/>.</summary>
    public static Tween FadeTo(Component element, float alpha, float duration = 0.25f, bool hideAtZero = false)
    {
        var o = element.Object;
        var group = o.Get<UiGroup>() ?? Ui.Group(element, 1f);
        var tween = Tweening.Value(group.Alpha, alpha, duration, a => group.Alpha = a, o, Ease.OutQuad);
        tween.Unscaled = true;
        if (hideAtZero && alpha <= 0)
            tween.Completed += _ =>
            {
                if (o.Exists()) o.SetActive(false);
            };
        return tween;
    }

    /// <summary>Counts a label from one whole number to another; <paramref name="format"/> wraps the number ("{0}", "+{0}", "{0}X").</summary>
    public static Tween CountTo(UiText label, int from, int to, float duration = 0.6f, string format = "{0}")
    {
        var last = int.MinValue;
        void Show(float v)
        {
            var n = (int)MathF.Round(v);
            if (n == last) return;
            last = n;
            label.Text = string.Format(CultureInfo.InvariantCulture, format, n);
        }
        Show(from);
        var tween = Tweening.Value(from, to, duration, Show, label.Object, Ease.OutCubic);
        tween.Unscaled = true;
        tween.Completed += _ => Show(to);
        return tween;
    }
}
