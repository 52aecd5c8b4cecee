using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// Drags its <see cref="Content"/> inside the <see cref="Viewport"/> (this object's rectangle
/// unless set; the content must be its child). On release the content keeps gliding with its
/// speed and slows down (<see cref="Inertia"/>), and when pulled past an end it springs back
/// (<see cref="UiScrollMovement.Elastic"/>). Drags that start on elements inside the content
/// reach it through the pointer's usual search up the parents; a component that handles drags
/// itself can pass them on by calling <see cref="OnDragStart"/>, <see cref="OnDragMove"/> and
/// <see cref="OnDragEnd"/>. Runs on unscaled time.
/// </summary>
public sealed class UiScrollView : Component, IUiDragTarget, IUiDragFilter
{
    [CloneSkip] private UiEvent<UiPointerEvent>? _dragStarted, _dragged, _dragEnded;
    [CloneSkip] private bool _dragging;
    [CloneSkip] private Vector2 _pointerStart, _contentStart, _prevPosition;
    [CloneSkip] private Vector2 _springVelocity;
    [CloneSkip] private bool _hasPrev;

    public UiRect? Content { get; set; }
    public UiRect? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public UiScrollMovement Movement { get; set; } = UiScrollMovement.Elastic;

    /// <summary>About how long the spring back from past an end takes, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in units per second (the viewport's units).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    public UiEvent<UiPointerEvent> OnDragStarted => _dragStarted ??= new();
    public UiEvent<UiPointerEvent> OnDragged => _dragged ??= new();
    public UiEvent<UiPointerEvent> OnDragEnded => _dragEnded ??= new();

    private UiRect? View => Viewport ?? Object.Get<UiRect>();

    /// <summary>Stops any glide or spring at once (the content stays where it is).</summary>
    /// <summary>A view that scrolls one way only lets drags that go mostly the other way pass to a view above it.</summary>
    public bool WantsDrag(Vector2 delta)
    {
        if (Horizontal && Vertical) return true;
        var sideways = MathF.Abs(delta.X) > MathF.Abs(delta.Y);
        return Horizontal ? sideways : Vertical && !sideways;
    }

    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _springVelocity = Vector2.Zero;
    }

    public void OnDragStart(in UiPointerEvent e)
    {
        var view = View;
        if (!IsActiveAndEnabled || Content == null || view == null) return;
        _dragging = true;
        // From where the finger went down, so the content stays under it through the drag threshold.
        _pointerStart = view.CanvasToLocal(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        StopMovement();
        _dragStarted?.Invoke(e, this);
    }

    public void OnDragMove(in UiPointerEvent e)
    {
        var view = View;
        if (!_dragging || Content == null || view == null) return;
        var p = view.CanvasToLocal(e.Position);
        var delta = p - _pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var position = _contentStart + delta;
        var offset = Overshoot(position - Content.AnchoredPosition);
        if (Movement != UiScrollMovement.Free)
        {
            position += offset;
            if (Movement == UiScrollMovement.Elastic)
            {
                var viewSize = view.RectSize;
                if (offset.X != 0) position.X -= Rubber(offset.X, viewSize.X);
                if (offset.Y != 0) position.Y -= Rubber(offset.Y, viewSize.Y);
            }
        }
        Content.AnchoredPosition = position;
        _dragged?.Invoke(e, this);
    }

    public void OnDragEnd(in UiPointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
        _dragEnded?.Invoke(e, this);
    }

    protected internal override void OnDisabled()
    {
        _dragging = false;
        _hasPrev = false;
        StopMovement();
    }

    protected internal override void OnLateFrame()
    {
        var content = Content;
        if (content == null) return;
        var dt = Runtime.Current.Time.UnscaledDelta;
        if (dt <= 0) return;
        var position = content.AnchoredPosition;
        if (_dragging)
        {
            if (_hasPrev && Inertia)
            {
                var v = (position - _prevPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, v, Math.Clamp(dt * 10f, 0f, 1f));
            }
        }
        else
        {
            var offset = Overshoot(Vector2.Zero);
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var pos = axis == 0 ? position.X : position.Y;
                var vel = axis == 0 ? velocity.X : velocity.Y;
                if (Movement == UiScrollMovement.Elastic && off != 0)
                {
                    var sv = axis == 0 ? _springVelocity.X : _springVelocity.Y;
                    var target = pos + off;
                    pos = SmoothTowards(pos, target, ref sv, MathF.Max(0.01f, Elasticity), dt);
                    if (MathF.Abs(pos - target) < 0.05f)
                    {
                        pos = target;
                        sv = 0;
                    }
                    vel = 0;
                    if (axis == 0) _springVelocity.X = sv;
                    else _springVelocity.Y = sv;
                }
                else if (Inertia && vel != 0)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0;
                    pos += vel * dt;
                }
                else
                {
                    vel = 0;
                }
                if (axis == 0) { position.X = pos; velocity.X = vel; }
                else { position.Y = pos; velocity.Y = vel; }
            }
            if (!Horizontal) velocity.X = 0;
            if (!Vertical) velocity.Y = 0;
            if (Movement == UiScrollMovement.Clamped)
            {
                content.AnchoredPosition = position;
                var o = Overshoot(Vector2.Zero);
                position += o;
                if (o.X != 0) velocity.X = 0;
                if (o.Y != 0) velocity.Y = 0;
            }
            Velocity = velocity;
            if (position != content.AnchoredPosition) content.AnchoredPosition = position;
        }
        _prevPosition = content.AnchoredPosition;
        _hasPrev = true;
    }

    /// <summary>
    /// How far the content (moved by <paramref name="delta"/>) must move back to sit within its
    /// limits: no end may come inside the viewport; content smaller than the viewport keeps to its
    /// left and top edges.
    /// </summary>
    public Vector2 Overshoot(Vector2 delta)
    {
        var content = Content;
        var view = View;
        if (content == null || view == null || Movement == UiScrollMovement.Free) return Vector2.Zero;
        var v = view.LocalRect;
        var c = content.RectInParent;
        var cMin = c.Min + delta;
        var cMax = c.Max + delta;
        var off = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= v.Width) off.X = v.XMin - cMin.X;
            else if (cMin.X > v.XMin) off.X = v.XMin - cMin.X;
            else if (cMax.X < v.XMax) off.X = v.XMax - cMax.X;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height) off.Y = v.YMax - cMax.Y;
            else if (cMax.Y < v.YMax) off.Y = v.YMax - cMax.Y;
            else if (cMin.Y > v.YMin) off.Y = v.YMin - cMin.Y;
        }
        if (MathF.Abs(off.X) < 1e-3f) off.X = 0;
        if (MathF.Abs(off.Y) < 1e-3f) off.Y = 0;
        return off;
    }

    /// <summary>How far past the end an over-pull of <paramref name="over"/> shows: the further, the stiffer.</summary>
    private static float Rubber(float over, float viewSize)
    {
        if (viewSize <= 0) return over;
        var kept = (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize;
        return MathF.CopySign(kept, over);
    }

    /// <summary>A critically damped spring toward <paramref name="target"/> reaching it in about <paramref name="time"/> seconds.</summary>
    private static float SmoothTowards(float current, float target, ref float velocity, float time, float dt)
    {
        var omega = 2f / time;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return result;
    }
}
