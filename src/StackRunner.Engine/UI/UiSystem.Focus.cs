using System.Numerics;
using StackRunner.Engine.Input;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

// Keyboard and gamepad focus: the topmost focus scope on screen takes Tab, the arrows and
// Enter; a ring shows which button has the focus from the first key on, until the pointer is
// used again.
public sealed partial class UiSystem
{
    /// <summary>Colour of the focus ring.</summary>
    public static readonly Color FocusRingColor = Color.Hex("#FFD23F");

    /// <summary>The scope that holds the keyboard focus now (the topmost on screen with something to press), or null.</summary>
    public UiFocusScope? ActiveFocusScope => _activeScope >= 0 && _activeScope < _scopes.Count ? _scopes[_activeScope] : null;

    /// <summary>The button or toggle with the focus ring, or null.</summary>
    public UiSelectable? FocusedSelectable { get; private set; }

    /// <summary>The ring is drawn: the keyboard or a gamepad was used last, and a button has the focus.</summary>
    public bool FocusVisible => _keyboardMode && FocusedSelectable != null;

    /// <summary>The buttons the keyboard reaches in the active scope, in Tab order: reading order on screen (rows top to bottom, each left to right).</summary>
    public List<UiSelectable> FocusOrder()
    {
        var list = new List<UiSelectable>();
        for (var i = 0; i < _focusables.Count; i++)
            if (_focusables[i].Scope == _activeScope && _focusables[i].Sel.IsInteractableNow) list.Add(_focusables[i].Sel);
        // A row is a band of 24 pixels of the top edge; the sort is stable, so ties keep layout order.
        var keyed = list.Select(s => (Sel: s, Rect: s.Object.Get<UiRect>()?.ScreenRect ?? default)).ToList();
        return keyed.OrderBy(k => MathF.Floor(k.Rect.Y / 24f)).ThenBy(k => k.Rect.X).Select(k => k.Sel).ToList();
    }

    /// <summary>Gives the focus ring to a button of the active scope (tools and tests; the keys do this themselves).</summary>
    public void SetKeyboardFocus(UiSelectable? selectable)
    {
        FocusedSelectable = selectable;
        _keyboardMode = selectable != null;
    }

    /// <summary>The button or toggle was on screen at the last layout (visible, not shrunk to nothing, not faded out).</summary>
    public bool IsShown(UiSelectable s) => _shown.Contains(s);

    // One delegate for the shown test: a method group passed as an argument makes a new one each call (every frame here).
    private Func<UiSelectable, bool>? _isShown;
    internal Func<UiSelectable, bool> ShownTest => _isShown ??= IsShown;

    private int FindActiveScope()
    {
        for (var s = _scopes.Count - 1; s >= 0; s--)
        {
            for (var i = 0; i < _focusables.Count; i++)
                if (_focusables[i].Scope == s && _focusables[i].Sel.IsInteractableNow) return s;
            if ((_scopes[s].HoldsKeys && UiGroup.AlphaOf(_scopes[s].Object) > 0.05f) || _scopes[s].ResolvePrimary(ShownTest) != null) return s;
        }
        return -1;
    }

    private int IndexOf(UiSelectable? sel)
    {
        if (sel == null) return -1;
        for (var i = 0; i < _focusables.Count; i++)
            if (_focusables[i].Scope == _activeScope && ReferenceEquals(_focusables[i].Sel, sel)) return i;
        return -1;
    }

    /// <summary>After the layout: the ring leaves buttons that went away; a panel that comes up while the keys are in use gets it on its primary.</summary>
    private void KeepFocus()
    {
        var scope = ActiveFocusScope;
        if (FocusedSelectable != null && (IndexOf(FocusedSelectable) < 0 || !FocusedSelectable.IsInteractableNow)) FocusedSelectable = null;
        if (!ReferenceEquals(scope, _lastActiveScope))
        {
            _lastActiveScope = scope;
            // Only a primary the ring can sit on: Enter presses a primary outside the panel (a full-window tap area) anyway.
            if (_keyboardMode && scope != null && FocusedSelectable == null && StartOf(scope) is { } start)
                FocusedSelectable = start;
        }
    }

    /// <summary>The panel's own first stop for the ring, when it names one that can take it now; else its primary.</summary>
    private UiSelectable? StartOf(UiFocusScope scope)
    {
        var first = scope.FirstFocus;
        if (first != null && first.Exists() && first.IsInteractableNow && IndexOf(first) >= 0) return first;
        var primary = scope.ResolvePrimary(ShownTest);
        return primary != null && IndexOf(primary) >= 0 ? primary : null;
    }

    private UiSelectable? FirstChoice(UiFocusScope scope)
    {
        var first = scope.FirstFocus;
        if (first != null && first.Exists() && first.IsInteractableNow && IndexOf(first) >= 0) return first;
        var primary = scope.ResolvePrimary(ShownTest);
        if (primary != null && IndexOf(primary) >= 0) return primary;
        foreach (var s in FocusOrder()) return s;
        return primary;
    }

    private void Navigate(PointerInput input)
    {
        Layout(updateVisuals: false);
        var scope = ActiveFocusScope;
        if (scope == null) return;
        if (!scope.Modal && !input.SubmitPressed && !input.TabPressed) return;
        input.KeysTakenByUi = true;
        var wasKeyboard = _keyboardMode;
        _keyboardMode = true;
        var current = IndexOf(FocusedSelectable) >= 0 && FocusedSelectable!.IsInteractableNow ? FocusedSelectable : null;
        if (input.SubmitPressed)
        {
            var target = current ?? scope.ResolvePrimary(ShownTest);
            FocusedSelectable = target != null && IndexOf(target) >= 0 ? target : current;
            if (target != null)
                try { target.Press(); } catch (Exception e) { _rt.ReportException(e, target); }
            return;
        }
        if (current == null || !wasKeyboard)
        {
            // The first key shows the ring where Enter would press.
            FocusedSelectable = current ?? FirstChoice(scope);
            return;
        }
        if (input.TabPressed)
        {
            FocusedSelectable = Step(current, input.TabBackwards ? -1 : 1);
            return;
        }
        var nav = input.NavPressed;
        var dir = (nav & NavDirections.Left) != 0 ? new Vector2(-1, 0)
            : (nav & NavDirections.Right) != 0 ? new Vector2(1, 0)
            : (nav & NavDirections.Up) != 0 ? new Vector2(0, -1)
            : new Vector2(0, 1);
        FocusedSelectable = Toward(current, dir) ?? current;
    }

    /// <summary>The next (or previous) button in Tab order, wrapping around.</summary>
    private UiSelectable Step(UiSelectable from, int delta)
    {
        var order = FocusOrder();
        var i = order.IndexOf(from);
        if (order.Count == 0) return from;
        return order[((i < 0 ? 0 : i + delta) % order.Count + order.Count) % order.Count];
    }

    /// <summary>The nearest button on screen in a direction (window pixels, y down), favouring those straight ahead.</summary>
    private UiSelectable? Toward(UiSelectable from, Vector2 dir)
    {
        var c = Centre(from);
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in FocusOrder())
        {
            if (ReferenceEquals(s, from)) continue;
            var v = Centre(s) - c;
            var along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static Vector2 Centre(UiSelectable s)
    {
        var rect = s.Object.Get<UiRect>();
        if (rect == null) return Vector2.Zero;
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    private void PaintFocusRing(IUiPainter painter, int range)
    {
        if (!FocusVisible) return;
        var sel = FocusedSelectable!;
        var at = -1;
        for (var i = 0; i < _focusables.Count; i++)
            if (ReferenceEquals(_focusables[i].Sel, sel)) { at = _focusables[i].Range; break; }
        if (at != range || !sel.Exists()) return;
        var rect = sel.Object.Get<UiRect>();
        if (rect == null) return;
        var (canvas, _, _) = _ranges[range];
        const float pad = 14f;
        var size = rect.LaidSize;
        var frame = new UiPaintFrame(PaintMatrix(rect.Pivot, size, rect.LaidToCanvas) * canvas.CanvasToScreenMatrix);
        var box = new RectF(-pad, -pad, size.X + pad * 2, size.Y + pad * 2);
        var radius = (sel.Graphic as UiImage)?.CornerRadius ?? 0f;
        var pulse = 0.8f + 0.2f * MathF.Sin(_rt.Time.UnscaledTime * 6f);
        painter.StrokeRect(frame, box with { X = box.X - 6, Y = box.Y - 6, Width = box.Width + 12, Height = box.Height + 12 },
            new Color(0.1f, 0.1f, 0.2f, 0.55f * pulse), radius + pad + 6, 6f);
        painter.StrokeRect(frame, box, FocusRingColor with { A = pulse }, radius + pad, 10f);
    }
}
