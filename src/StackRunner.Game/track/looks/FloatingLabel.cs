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
    public float Life = 1f;

    /// <summary>Upward drift, world units per second.</summary>
    public float Rise = 0.6f;

    /// <summary>When set, the object flies to this pixel of the screen (origin top left) instead of rising.</summary>
    public Vector2? FlyToPixel;

    [CloneSkip] private float _age;
    [CloneSkip] private Vector3 _start;
    [CloneSkip] private Vector3 _baseScale;
    [CloneSkip] private float _depth;
    [CloneSkip] private TextLabel? _label;
    [CloneSkip] private Color _color;
    [CloneSkip] private float _shadow;

    protected override void OnFirstFrame()
    {
        _start = Transform.LocalPosition;
        _baseScale = Transform.LocalScale;
        _label = Get<TextLabel>();
        if (_label != null)
        {
            _color = _label.Color;
            _shadow = _label.ShadowOpacity;
        }
        var cam = Camera.Main;
        _depth = cam != null ? Vector3.Dot(Transform.Position - cam.Transform.Position, cam.Transform.Forward) : 3f;
    }

    protected override void OnLateFrame()
    {
        _age += Frame.Delta;
        var t = Math.Clamp(_age / MathF.Max(0.01f, Life), 0f, 1f);
        var pop = t < 0.15f ? 0.6f + t / 0.15f * 0.5f : 1.1f - MathF.Min(0.1f, (t - 0.15f) * 0.5f);
        Transform.LocalScale = _baseScale * pop;
        var cam = Camera.Main;
        if (FlyToPixel is { } pixel && cam != null)
        {
            var target = cam.ScreenToWorld(pixel, _depth);
            if (Transform.Parent != null) target = Transform.Parent.InverseTransformPoint(target);
            var k = 1f - (1f - t) * (1f - t);
            Transform.LocalPosition = Vector3.Lerp(_start, target, k);
        }
        else
        {
            Transform.LocalPosition = _start + Vector3.UnitY * (Rise * _age);
        }
        if (_label != null)
        {
            // The dark copy behind the text fades with it, or a grey ghost would stay behind.
            var fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            _label.Color = _color.WithAlpha(_color.A * fade);
            _label.ShadowOpacity = _shadow * fade;
        }
    }
}
