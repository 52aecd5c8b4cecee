/*
 * Shows a phone icon for ShowSeconds after the latest haptic pulse, reading the pulse time from
 * the haptics service on each late frame instead of subscribing to it.
 */
using System.Numerics;
using StackRunner.Engine.UI;
using StackRunner.Game.Services;

namespace StackRunner.Game.UI;

/// <summary>A desktop has no motor: each haptic pulse shows a small buzzing phone for a moment instead.</summary>
public sealed class HapticCueView : Component
{
    public const float ShowSeconds = 0.25f;

    public UiImage? icon;

    protected override void OnLateFrame()
    {
        if (icon == null) return;
        var haptics = GameServices.Current.Haptics;
        var age = Runtime.Current.Time.UnscaledTime - haptics.LastPulseTime;
        // A negative LastPulseTime keeps the icon hidden, however small the age.
        var on = haptics.LastPulseTime >= 0 && age <= ShowSeconds;
        icon.Enabled = on;
        // The sine swings the icon at most 6 units either way; 0.25 s covers 22.5 radians, about
        // three and a half swings.
        icon.Transform.LocalPosition = on ? new Vector3(MathF.Sin(age * 90f) * 6f, 0, 0) : Vector3.Zero;
    }

    public static HapticCueView Build(Transform parent)
    {
        var root = Ui.Stretch(parent, "HapticCue");
        var view = root.Object.Add<HapticCueView>();
        view.icon = Ui.Picture(root.Transform, "Icon", UiArt.Phone, UiAnchor.TopRight, new Vector2(-70, -260), new Vector2(90, 90));
        view.icon.TakesHits = false;
        view.icon.Enabled = false;
        return view;
    }
}
