using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Gift;

/// <summary>
/// A button on a 3D balloon: a press and a release of the pointer on the balloon's outline (an
/// ellipse around the object's position, seen through <see cref="View"/>) clicks it while it is
/// interactable. A press that starts over an interface element never reaches it.
/// </summary>
public sealed class BalloonButton : Component
{
    [CloneSkip] private UiEvent? _onClick;
    private bool _pressed;

    public bool Interactable = true;

    /// <summary>Half the width and half the height of the hit outline, in the object's local units.</summary>
    public Vector2 HitHalfSize = new(0.55f, 0.65f);

    /// <summary>The camera the balloon is seen through; the main camera when not set.</summary>
    public Camera? View;

    public UiEvent OnClick => _onClick ??= new UiEvent();

    /// <summary>The balloon's outline as seen on screen now: centre and half size in window pixels.</summary>
    public (Vector2 Centre, Vector2 Half) ScreenOutline()
    {
        var cam = View.Exists() ? View! : Camera.Main;
        if (cam == null) return (default, default);
        var t = Transform;
        var c = cam.WorldToScreen(t.Position);
        var rx = cam.WorldToScreen(t.TransformPoint(new Vector3(HitHalfSize.X, 0, 0)));
        var ry = cam.WorldToScreen(t.TransformPoint(new Vector3(0, HitHalfSize.Y, 0)));
        var centre = new Vector2(c.X, c.Y);
        return (centre, new Vector2(Vector2.Distance(centre, new Vector2(rx.X, rx.Y)), Vector2.Distance(centre, new Vector2(ry.X, ry.Y))));
    }

    /// <summary>True when the window pixel lies on the balloon.</summary>
    public bool Contains(Vector2 pixel)
    {
        var (centre, half) = ScreenOutline();
        if (half.X <= 0 || half.Y <= 0) return false;
        var d = (pixel - centre) / half;
        return d.LengthSquared() <= 1f;
    }

    protected override void OnFrame()
    {
        var input = Runtime.Current.Input;
        if (input.Pressed) _pressed = !input.PressOverUi && Contains(input.PressPosition);
        if (!input.Released) return;
        var click = _pressed && Contains(input.Position);
        _pressed = false;
        if (click && Interactable) _onClick?.Invoke(this);
    }

    protected override void OnDisabled() => _pressed = false;

    /// <summary>Clicks the balloon as a tap on it would (only while interactable); the keyboard and automatic play use it.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) _onClick?.Invoke(this);
    }
}
