using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// The shared part of buttons and toggles: the interactable switch, the colour tint of the target
/// graphic for normal, pressed and disabled, and a small squash while pressed. A click (press and
/// release on the same element) counts only while the element and every group above it are
/// interactable and it is active and enabled.
/// </summary>
public abstract class UiSelectable : Component, IUiPressTarget, IUiClickTarget
{
    [CloneSkip] private bool _pressed;
    [CloneSkip] private Color _tint = Color.White;
    [CloneSkip] private bool _tintStarted;

    public bool Interactable { get; set; } = true;

    /// <summary>Drawn as disabled (greyed) while still taking clicks, so a tap can say why it can't be done now.</summary>
    public bool LooksDisabled { get; set; }

    /// <summary>
    /// Not interactable leaves the graphic as its owner paints it, neither tinted nor greyed: for
    /// elements whose unavailable states have looks of their own (a shop slot that is selected or
    /// locked). <see cref="LooksDisabled"/> still greys it.
    /// </summary>
    public bool OwnDisabledLook { get; set; }

    /// <summary>The graphic tinted by the states; null: the graphic on the same object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    /// <summary>Multiplied in while not interactable; the graphic is also drawn mostly grey then.</summary>
    public Color DisabledColor { get; set; } = new(0.85f, 0.85f, 0.85f, 0.85f);

    /// <summary>Seconds to blend between tints (unscaled time).</summary>
    public float FadeSeconds { get; set; } = 0.08f;

    /// <summary>Scale while held (1 = none).</summary>
    public float PressScale { get; set; } = 0.95f;

    /// <summary>The pointer went down on this element and has not been released or dragged away.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable itself, active and enabled, and allowed by every group above.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled && UiGroup.AllowsInteraction(Object);

    public UiGraphic? Graphic => TargetGraphic ?? Object.Get<UiGraphic>();

    void IUiPressTarget.OnPress(in UiPointerEvent e)
    {
        if (IsInteractableNow) _pressed = true;
    }

    void IUiPressTarget.OnRelease(in UiPointerEvent e) => _pressed = false;

    void IUiClickTarget.OnClick(in UiPointerEvent e)
    {
        if (IsInteractableNow) Activate();
    }

    /// <summary>A drag started from the press: no longer pressed, no click will come.</summary>
    internal void CancelPress() => _pressed = false;

    /// <summary>Runs the click, as a pointer click would (only while interactable); for tools and automatic play.</summary>
    public void Press()
    {
        if (IsInteractableNow) Activate();
    }

    protected abstract void Activate();

    protected internal override void OnDisabled()
    {
        _pressed = false;
        ApplyVisual(0f, instant: true);
    }

    /// <summary>Blends the tint and the squash toward the current state; called once per frame by the canvas.</summary>
    internal void ApplyVisual(float dt, bool instant = false)
    {
        var graphic = Graphic;
        var available = Interactable && UiGroup.AllowsInteraction(Object);
        var interactable = !LooksDisabled && (available || OwnDisabledLook);
        var target = !interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
        if (!_tintStarted || instant || FadeSeconds <= 0) _tint = target;
        else if (_tint != target) _tint = Color.Lerp(_tint, target, Math.Clamp(dt / FadeSeconds, 0f, 1f));
        _tintStarted = true;
        if (graphic != null)
        {
            graphic.Tint = _tint;
            graphic.Greyed = !interactable;
            if (graphic is UiImage img && img.EdgeHeight > 0) img.EdgePressed = _pressed;
        }
        var rect = Object.Get<UiRect>();
        if (rect != null)
        {
            var want = _pressed ? PressScale : 1f;
            var k = instant ? 1f : Math.Clamp(dt * 25f, 0f, 1f);
            var s = rect.FeedbackScale + (want - rect.FeedbackScale) * k;
            rect.FeedbackScale = MathF.Abs(s - want) < 0.001f ? want : s;
        }
    }
}
