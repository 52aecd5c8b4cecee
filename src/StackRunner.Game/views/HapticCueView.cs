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

    public UiImage? icon;

    [CloneSkip] private float m_Level;
    [CloneSkip] private Color m_Colour = Color.White;
    [CloneSkip] private bool m_ColourTaken;

    /// <summary>How much of the icon shows now (0 … 1).</summary>
    public float Level => m_Level;

    protected override void OnLateFrame()
    {
        if (icon == null) return;
        if (!m_ColourTaken)
        {
            m_Colour = icon.Color;
            m_ColourTaken = true;
        }
        var haptics = GameServices.Current.Haptics;
        var age = Runtime.Current.Time.UnscaledTime - haptics.LastPulseTime;
        var pulsing = haptics.LastPulseTime >= 0 && age <= ShowSeconds;
        var dt = Runtime.Current.Time.UnscaledDelta;
        // Up quickly, down gently: the level never drops to nothing between two close pulses.
        m_Level = pulsing ? MathF.Min(1f, m_Level + dt * 14f) : MathF.Max(0f, m_Level - dt * 5f);
        icon.Enabled = m_Level > 0.001f;
        if (!icon.Enabled) return;
        var swell = pulsing && age < SwellSeconds ? MathF.Sin(age / SwellSeconds * MathF.PI) : 0f;
        var s = 0.85f + 0.15f * m_Level + 0.22f * swell;
        icon.Transform.LocalScale = new Vector3(s, s, 1f);
        icon.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(age * 45f) * 7f * swell);
        icon.Color = new Color(m_Colour.R, m_Colour.G, m_Colour.B, m_Colour.A * m_Level);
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
