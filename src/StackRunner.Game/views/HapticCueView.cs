using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Services;

namespace StackRunner.Game.Views;

/// <summary>
/// A desktop has no motor: each haptic pulse makes a small phone icon pulse instead. It fades in,
/// swells and settles, and fades out; pulses that follow each other keep it up and swell it again,
/// so a run of collected cubes reads as a buzz, never as a flicker.
/// </summary>
public sealed class HapticCueView : Component
{
    /// <summary>How long the icon stays up after the last pulse.</summary>
    public const float ShowSeconds = 0.35f;

    /// <summary>How long one swell lasts.</summary>
    public const float SwellSeconds = 0.22f;

    public UiImage? Icon;

    [CloneSkip] private float _level;
    [CloneSkip] private Color _colour = Color.White;
    [CloneSkip] private bool _colourTaken;

    /// <summary>How much of the icon shows now (0 … 1).</summary>
    public float Level => _level;

    protected override void OnLateFrame()
    {
        if (Icon == null) return;
        if (!_colourTaken)
        {
            _colour = Icon.Color;
            _colourTaken = true;
        }
        var haptics = GameServices.Current.Haptics;
        var age = Runtime.Current.Time.UnscaledTime - haptics.LastPulseTime;
        var pulsing = haptics.LastPulseTime >= 0 && age <= ShowSeconds;
        var dt = Runtime.Current.Time.UnscaledDelta;
        // Up quickly, down gently: the level never drops to nothing between two close pulses.
        _level = pulsing ? MathF.Min(1f, _level + dt * 14f) : MathF.Max(0f, _level - dt * 5f);
        Icon.Enabled = _level > 0.001f;
        if (!Icon.Enabled) return;
        var swell = pulsing && age < SwellSeconds ? MathF.Sin(age / SwellSeconds * MathF.PI) : 0f;
        var s = 0.85f + 0.15f * _level + 0.22f * swell;
        Icon.Transform.LocalScale = new Vector3(s, s, 1f);
        Icon.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(age * 45f) * 7f * swell);
        Icon.Color = new Color(_colour.R, _colour.G, _colour.B, _colour.A * _level);
    }

    public static HapticCueView Build(Transform parent)
    {
        var root = Ui.Stretch(parent, "HapticCue");
        var view = root.Object.Add<HapticCueView>();
        view.Icon = Ui.Picture(root.Transform, "Icon", UiArt.Phone, UiAnchor.TopRight, new Vector2(-70, -260), new Vector2(90, 90));
        view.Icon.TakesHits = false;
        view.Icon.Enabled = false;
        return view;
    }
}
