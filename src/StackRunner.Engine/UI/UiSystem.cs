using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>
/// The interface of one runtime: its canvases, the pointer routing (after input, before the
/// game's callbacks, so a press on the interface is flagged in <c>Input.PressOverUi</c> before
/// the game reads the pointer), the layout pass (at the very end of the frame, after destructions
/// and scene loads, just before drawing) and the drawing through an <see cref="IUiPainter"/>.
/// Nothing here allocates per frame once the interface stops changing.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Runtime _rt;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiCanvas> _order = new();
    private readonly List<UiNode> _nodes = new();
    private readonly List<RectF> _clips = new();
    private readonly List<(UiCanvas canvas, int start, int count)> _ranges = new();
    private readonly List<UiSelectable> _selectables = new();
    // Keyboard focus: the scopes laid out (drawing order) and the buttons reachable in each.
    private readonly List<UiFocusScope> _scopes = new();
    private readonly List<(UiSelectable Sel, int Scope, int Range)> _focusables = new();
    private readonly HashSet<UiSelectable> _shown = new();
    private int _activeScope = -1;
    private UiFocusScope? _lastActiveScope;
    private bool _keyboardMode;
    private bool _orderDirty = true;
    private long _enableCounter;
    private float _visualDt;

    // Pointer state of the press under way.
    private SceneObject? _pressHit;
    private UiCanvas? _pressCanvas;
    private Component? _pressTarget, _clickTarget, _dragTarget;
    private bool _dragging;
    private Vector2 _pressScreen, _lastCanvasPos, _pressCanvasPos;

    /// <summary>Window pixels the pointer must move from the press before a drag starts.</summary>
    public float DragThresholdPixels { get; set; } = 8f;

    public ToastQueue Toasts { get; } = new();

    /// <summary>Toast text size in canvas units.</summary>
    public float ToastFontSize { get; set; } = 52f;

    /// <summary>The element under the pointer when the current press started (null when none or no press).</summary>
    public SceneObject? PressedObject => _pressHit;

    public bool IsDragging => _dragging;

    /// <summary>Elements drawn in the last layout pass.</summary>
    public int ElementCount => _nodes.Count;

    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>The text field that takes typing, or null.</summary>
    public UiInputField? Focused { get; private set; }

    private float _caretTime;

    /// <summary>Moves the typing focus (null: none); the field that loses it ends its edit.</summary>
    public void SetFocus(UiInputField? field)
    {
        if (ReferenceEquals(field, Focused)) return;
        var old = Focused;
        Focused = field;
        _caretTime = 0;
        if (old.Exists())
        {
            old!.Show(false);
            try { old.FocusEnded(); } catch (Exception e) { _rt.ReportException(e, old); }
        }
        field?.Show(true);
    }

    private UiSystem(Runtime rt) => _rt = rt;

    public static UiSystem Of(Runtime rt)
    {
        var s = rt.Service<UiSystem>();
        if (s == null)
        {
            s = new UiSystem(rt);
            rt.SetService(s);
        }
        return s;
    }

    public static UiSystem Current => Of(Runtime.Current);

    internal static void Attach(Runtime rt)
    {
        var s = Of(rt);
        rt.AfterInput += s.Route;
        rt.EndOfFrame += s.EndFrame;
    }

    internal void AddCanvas(UiCanvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableOrder = ++_enableCounter;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void RemoveCanvas(UiCanvas c)
    {
        if (_canvases.Remove(c)) _orderDirty = true;
    }

    private List<UiCanvas> Ordered()
    {
        // Sort orders can change at any time; re-sort when they are out of order (no allocation).
        if (!_orderDirty)
            for (var i = 1; i < _order.Count; i++)
                if (Compare(_order[i - 1], _order[i]) > 0) { _orderDirty = true; break; }
        if (_orderDirty)
        {
            _order.Clear();
            _order.AddRange(_canvases);
            for (var i = 1; i < _order.Count; i++)
            {
                var c = _order[i];
                var j = i - 1;
                while (j >= 0 && Compare(_order[j], c) > 0) { _order[j + 1] = _order[j]; j--; }
                _order[j + 1] = c;
            }
            _orderDirty = false;
        }
        return _order;
    }

    private static int Compare(UiCanvas a, UiCanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableOrder.CompareTo(b.EnableOrder);

    internal void EndFrame()
    {
        _visualDt = _rt.Time.UnscaledDelta;
        Layout(updateVisuals: true);
        KeepFocus();
        Toasts.Update(_rt.Time.UnscaledDelta);
    }

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>Lays out every canvas now (the frame does this itself; tests and tools may call it).</summary>
    public void Layout() => Layout(updateVisuals: false);

    private void Layout(bool updateVisuals)
    {
        _nodes.Clear();
        _clips.Clear();
        _ranges.Clear();
        _selectables.Clear();
        _scopes.Clear();
        _focusables.Clear();
        _shown.Clear();
        var order = Ordered();
        for (var i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            var start = _nodes.Count;
            var root = canvas.RootSize;
            var rootRect = canvas.Object.Get<UiRect>();
            var pivot = rootRect?.Pivot ?? new Vector2(0.5f, 0.5f);
            var toCanvas = Matrix3x2.CreateTranslation(root * pivot);
            var toScreen = canvas.CanvasToScreenMatrix;
            VisitContent(canvas.Transform, rootRect, toCanvas, root, pivot, toScreen, 1f, true, -1, -1);
            _ranges.Add((canvas, start, _nodes.Count - start));
        }
        _activeScope = FindActiveScope();
        if (updateVisuals)
            for (var i = 0; i < _selectables.Count; i++)
                _selectables[i].ApplyVisual(_visualDt);
    }

    /// <summary>Wholly outside the view that clips it (a pager's page that is not shown, a list entry scrolled away): not on screen.</summary>
    private bool ClippedAway(Vector2 size, Vector2 pivot, in Matrix3x2 toScreen, int clip)
    {
        if (clip < 0) return false;
        var seen = UiRect.Bounds(size, pivot, toScreen).Intersect(_clips[clip]);
        return seen.Width < 1f || seen.Height < 1f;
    }

    /// <summary>Records the node of an object whose frame is known, then visits its children.</summary>
    private void VisitContent(Transform t, UiRect? rect, in Matrix3x2 toCanvas, Vector2 size, Vector2 pivot, in Matrix3x2 toScreen,
        float alpha, bool blocks, int clip, int scope)
    {
        var o = t.Owner;
        UiGraphic? graphic = null;
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiFocusScope { Enabled: true, IsRemoved: false } fs)
            {
                scope = _scopes.Count;
                _scopes.Add(fs);
            }
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsRemoved) continue;
            switch (c)
            {
                case UiGraphic g when graphic == null:
                    graphic = g;
                    break;
                case UiGroup grp:
                    alpha *= grp.Alpha;
                    blocks &= grp.BlocksHits;
                    break;
                case UiSelectable sel:
                    _selectables.Add(sel);
                    if (alpha > 0.05f && rect != null && size.X > 0 && size.Y > 0 && MathF.Abs(toCanvas.GetDeterminant()) > 1e-4f
                        && !ClippedAway(size, pivot, toCanvas * toScreen, clip))
                    {
                        _shown.Add(sel);
                        if (scope >= 0) _focusables.Add((sel, scope, _ranges.Count));
                    }
                    break;
            }
        }
        if (rect != null)
        {
            rect.LaidToCanvas = toCanvas;
            rect.LaidSize = size;
            if (graphic != null)
                _nodes.Add(new UiNode { Rect = rect, Graphic = graphic, ToCanvas = toCanvas, Size = size, Alpha = alpha, Clip = clip, Blocks = blocks });
            if (rect.ClipChildren)
            {
                var box = UiRect.Bounds(size, pivot, toCanvas * toScreen);
                if (clip >= 0) box = box.Intersect(_clips[clip]);
                _clips.Add(box);
                clip = _clips.Count - 1;
            }
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var co = child.Owner;
            if (!co.ActiveSelf || co.IsDestroyed) continue;
            var cr = co.Get<UiRect>();
            if (cr == null)
            {
                // A plain object: its children hang in the same rectangle.
                VisitContent(child, null, toCanvas, size, pivot, toScreen, alpha, blocks, clip, scope);
                continue;
            }
            var grid = co.Get<UiGrid>();
            if (grid is { Enabled: true }) grid.Arrange(cr, cr.ChildSize(size));
            var csize = cr.ChildSize(size);
            var cm = cr.LocalMatrix(cr.ChildPivotPosition(size, pivot)) * toCanvas;
            VisitContent(child, cr, cm, csize, cr.Pivot, toScreen, alpha, blocks, clip, scope);
        }
    }

    // ---- drawing --------------------------------------------------------------------------

    /// <summary>Draws every canvas in sort order, then the toasts, as the last layout pass left them.</summary>
    public void Paint(IUiPainter painter)
    {
        for (var r = 0; r < _ranges.Count; r++)
        {
            var (canvas, start, count) = _ranges[r];
            if (!canvas.Exists()) continue;
            var toScreen = canvas.CanvasToScreenMatrix;
            var clip = -1;
            for (var i = start; i < start + count; i++)
            {
                var n = _nodes[i];
                if (!n.Graphic.Exists() || !n.Graphic.Enabled) continue;
                if (n.Clip != clip)
                {
                    clip = n.Clip;
                    painter.SetClip(clip >= 0, clip >= 0 ? _clips[clip] : default);
                }
                if (clip >= 0 && (_clips[clip].Width <= 0 || _clips[clip].Height <= 0)) continue;
                var frame = new UiPaintFrame(PaintMatrix(n.Rect.Pivot, n.Size, n.ToCanvas) * toScreen);
                try { n.Graphic.Paint(painter, frame, n.Size, n.Alpha); }
                catch (Exception e) { _rt.ReportException(e, n.Graphic); }
            }
            if (clip >= 0) painter.SetClip(false, default);
            PaintFocusRing(painter, r);
        }
        PaintToast(painter);
    }

    /// <summary>From paint space (y down, origin top left of the rectangle) to the element's own space (y up, origin at the pivot).</summary>
    private static Matrix3x2 PaintMatrix(Vector2 pivot, Vector2 size, in Matrix3x2 toCanvas) =>
        new Matrix3x2(1, 0, 0, -1, -pivot.X * size.X, (1 - pivot.Y) * size.Y) * toCanvas;

    private void PaintToast(IUiPainter painter)
    {
        var a = Toasts.Opacity;
        if (a <= 0) return;
        var w = Math.Max(1, _rt.ScreenWidth);
        var h = Math.Max(1, _rt.ScreenHeight);
        var s = MathF.Min(w / UiCanvas.DefaultReferenceSize.X, h / UiCanvas.DefaultReferenceSize.Y);
        var block = Toasts.Block(ToastFontSize, 860f);
        if (block == null) return;
        const float padX = 48f, padY = 26f;
        var bw = block.Width + padX * 2;
        var bh = block.Height + padY * 2;
        // Centred, a little below the middle of the window, in canvas units from the top left.
        var cx = w / s * 0.5f;
        var cy = h / s * 0.72f;
        var frame = new UiPaintFrame(new Matrix3x2(s, 0, 0, s, (cx - bw * 0.5f) * s, (cy - bh * 0.5f) * s));
        var pill = new RectF(0, 0, bw, bh);
        painter.FillRect(frame, pill, new Color(0.08f, 0.08f, 0.12f, 0.82f * a), MathF.Min(bh * 0.5f, 40f));
        // Lines are laid out centred in the wrap width; shift so they centre in the pill.
        var origin = new Vector2(padX - (860f - block.Width) * 0.5f, padY);
        painter.DrawText(frame, origin, block, a, null);
    }

    // ---- pointer --------------------------------------------------------------------------

    /// <summary>The topmost element that takes hits at a window pixel, or null.</summary>
    public SceneObject? HitTest(Vector2 screenPixel) => Hit(screenPixel, out _);

    private SceneObject? Hit(Vector2 px, out UiCanvas? canvas)
    {
        for (var r = _ranges.Count - 1; r >= 0; r--)
        {
            var (c, start, count) = _ranges[r];
            if (!c.IsActiveAndEnabled) continue;
            var pos = c.ScreenToCanvas(px);
            for (var i = start + count - 1; i >= start; i--)
            {
                var n = _nodes[i];
                if (!n.Blocks || !n.Graphic.TakesHits || !n.Graphic.IsActiveAndEnabled) continue;
                if (n.Clip >= 0 && !_clips[n.Clip].Contains(px)) continue;
                if (!Matrix3x2.Invert(PaintMatrix(n.Rect.Pivot, n.Size, n.ToCanvas), out var inv)) continue;
                var local = Vector2.Transform(pos, inv);
                if (!n.Graphic.HitsAt(local, n.Size)) continue;
                canvas = c;
                return n.Graphic.Object;
            }
        }
        canvas = null;
        return null;
    }

    internal void Route()
    {
        var input = _rt.Input;
        if (Focused != null) Typing(input);
        else if (input.SubmitPressed || input.TabPressed || input.NavPressed != Input.NavDirections.None) Navigate(input);
        if (input.Pressed)
        {
            // The pointer is back in use: no ring, and Enter presses the primary again.
            _keyboardMode = false;
            FocusedSelectable = null;
        }
        if (!input.Pressed && !input.Held && !input.Released && _pressHit == null) return;
        var px = input.Position;
        if (input.Pressed)
        {
            EndPress(px, released: false);
            Layout(updateVisuals: false);
            var hit = Hit(px, out var canvas);
            // A press anywhere but on the focused field ends its edit.
            if (Focused != null && (hit == null || FindUp<IUiPressTarget>(hit) != Focused)) SetFocus(null);
            if (hit == null) return;
            input.PressOverUi = true;
            _pressHit = hit;
            _pressCanvas = canvas;
            _pressScreen = px;
            _pressCanvasPos = _lastCanvasPos = canvas!.ScreenToCanvas(px);
            _pressTarget = FindUp<IUiPressTarget>(hit);
            _clickTarget = FindUp<IUiClickTarget>(hit);
            _dragTarget = FindUp<IUiDragTarget>(hit);
            _dragging = false;
            var e = Event(px, hit);
            if (_pressTarget is IUiPressTarget pt)
                try { pt.OnPress(e); } catch (Exception ex) { _rt.ReportException(ex, _pressTarget); }
            return;
        }
        if (_pressHit == null) return;
        if (input.Held)
        {
            var pos = _pressCanvas!.ScreenToCanvas(px);
            if (!_dragging && _dragTarget != null && Vector2.Distance(px, _pressScreen) >= DragThresholdPixels)
                _dragTarget = DragTargetFor(_dragTarget, pos - _pressCanvasPos);
            if (!_dragging && _dragTarget != null && Vector2.Distance(px, _pressScreen) >= DragThresholdPixels && Alive(_dragTarget))
            {
                _dragging = true;
                _clickTarget = null;
                if (_pressTarget is UiSelectable sel) sel.CancelPress();
                var e = Event(px, _pressHit);
                var dt = (IUiDragTarget)_dragTarget;
                try
                {
                    dt.OnDragStart(e);
                    dt.OnDragMove(e);
                }
                catch (Exception ex) { _rt.ReportException(ex, _dragTarget); }
                _lastCanvasPos = pos;
            }
            else if (_dragging && pos != _lastCanvasPos && Alive(_dragTarget))
            {
                var e = Event(px, _pressHit);
                var dt = (IUiDragTarget)_dragTarget!;
                try { dt.OnDragMove(e); } catch (Exception ex) { _rt.ReportException(ex, _dragTarget); }
                _lastCanvasPos = pos;
            }
            return;
        }
        // Released (or the press vanished without a release).
        EndPress(px, released: input.Released);
    }

    private void Typing(Input.PointerInput input)
    {
        var field = Focused!;
        if (!field.IsActiveAndEnabled)
        {
            SetFocus(null);
            return;
        }
        if (input.Typed is { Length: > 0 } typed)
        {
            _caretTime = 0;
            try { field.TakeTyping(typed); } catch (Exception e) { _rt.ReportException(e, field); }
        }
        if (Focused != field) return;
        _caretTime += _rt.Time.UnscaledDelta;
        field.Show(_caretTime % 1f < 0.55f);
    }

    private void EndPress(Vector2 px, bool released)
    {
        if (_pressHit == null) return;
        var hitObj = _pressHit;
        var e = Event(px, hitObj);
        if (_pressTarget is IUiPressTarget pt && Alive(_pressTarget))
            try { pt.OnRelease(e); } catch (Exception ex) { _rt.ReportException(ex, _pressTarget); }
        if (_dragging)
        {
            if (_dragTarget is IUiDragTarget dt && Alive(_dragTarget))
                try { dt.OnDragEnd(e); } catch (Exception ex) { _rt.ReportException(ex, _dragTarget); }
        }
        else if (released && _clickTarget is IUiClickTarget ct && Alive(_clickTarget))
        {
            // A click only when the release lands on the same element that took the press.
            Layout(updateVisuals: false);
            var releaseHit = Hit(px, out _);
            if (releaseHit != null && ReferenceEquals(FindUp<IUiClickTarget>(releaseHit), _clickTarget))
            {
                var ce = e with { HitObject = releaseHit };
                try { ct.OnClick(ce); } catch (Exception ex) { _rt.ReportException(ex, _clickTarget); }
            }
        }
        _pressHit = null;
        _pressCanvas = null;
        _pressTarget = _clickTarget = _dragTarget = null;
        _dragging = false;
    }

    /// <summary>The first drag target from <paramref name="start"/> up that wants a drag going this way.</summary>
    private static Component? DragTargetFor(Component start, Vector2 delta)
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is not IUiDragTarget || !c.IsActiveAndEnabled) continue;
                if (t == start.Transform && comps.IndexOf(start) > i) continue;
                if (c is IUiDragFilter f && !f.WantsDrag(delta)) continue;
                return c;
            }
            if (t.Owner.Get<UiCanvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    private UiPointerEvent Event(Vector2 px, SceneObject? hit)
    {
        var canvas = _pressCanvas;
        var pos = canvas?.ScreenToCanvas(px) ?? px;
        return new UiPointerEvent(pos, pos - _lastCanvasPos, _pressCanvasPos, px, hit, canvas);
    }

    private static bool Alive(Component? c) => c != null && c.IsActiveAndEnabled;

    /// <summary>The first active, enabled component of type <typeparamref name="T"/> on the object or above it, up to its canvas.</summary>
    private static Component? FindUp<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
            if (t.Owner.Get<UiCanvas>() is { IsRoot: true }) break;
        }
        return null;
    }
}
