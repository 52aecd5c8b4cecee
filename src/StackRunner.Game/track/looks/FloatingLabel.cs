using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Track.Looks;

/// <summary>
/// A short-lived label or icon over the run: it pops in, drifts up (or flies to a corner of the
/// screen) and fades out over its life. Used for the plus-one label and the flying gem icon. It
/// moves in its parent's space, so that under the runner it keeps its place on the screen.
/// </summary>
public sealed class FloatingLabel : Component
{
    /// <summary>Seconds of the whole show (the object is destroyed by whoever spawned it).</summary>
    public float life = 1f;

    /// <summary>Upward drift, world units per second.</summary>
    public float rise = 0.6f;

    /// <summary>When set, the object flies to this pixel of the screen (origin top left) instead of rising.</summary>
    public Vector2? flyToPixel;

    [CloneSkip] private float m_Age;
    [CloneSkip] private Vector3 m_Start;
    [CloneSkip] private Vector3 m_BaseScale;
    [CloneSkip] private float m_Depth;
    [CloneSkip] private TextLabel? m_Label;
    [CloneSkip] private Color m_Color;
    [CloneSkip] private float m_Shadow;

    protected override void OnFirstFrame()
    {
        m_Start = Transform.LocalPosition;
        m_BaseScale = Transform.LocalScale;
        m_Label = Get<TextLabel>();
        if (m_Label != null)
        {
            m_Color = m_Label.Color;
            m_Shadow = m_Label.ShadowOpacity;
        }
        var cam = Camera.Main;
        m_Depth = cam != null ? Vector3.Dot(Transform.Position - cam.Transform.Position, cam.Transform.Forward) : 3f;
    }

    protected override void OnLateFrame()
    {
        m_Age += Frame.Delta;
        var t = Math.Clamp(m_Age / MathF.Max(0.01f, life), 0f, 1f);
        var pop = t < 0.15f ? 0.6f + t / 0.15f * 0.5f : 1.1f - MathF.Min(0.1f, (t - 0.15f) * 0.5f);
        Transform.LocalScale = m_BaseScale * pop;
        var cam = Camera.Main;
        if (flyToPixel is { } pixel && cam != null)
        {
            var target = cam.ScreenToWorld(pixel, m_Depth);
            if (Transform.Parent != null) target = Transform.Parent.InverseTransformPoint(target);
            var k = 1f - (1f - t) * (1f - t);
            Transform.LocalPosition = Vector3.Lerp(m_Start, target, k);
        }
        else
        {
            Transform.LocalPosition = m_Start + Vector3.UnitY * (rise * m_Age);
        }
        if (m_Label != null)
        {
            // The dark copy behind the text fades with it, or a grey ghost would stay behind.
            var fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            m_Label.Color = m_Color.WithAlpha(m_Color.A * fade);
            m_Label.ShadowOpacity = m_Shadow * fade;
        }
    }
}
