using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// Makes a horizontal <see cref="UiScrollView"/> on the same object show one page at a time.
/// Each active child of the content is a page as large as the viewport, laid side by side.
/// A swipe past <see cref="SwipeFraction"/> of a page (or a quick flick) moves one page in its
/// direction; a shorter drag returns to the nearest page. <see cref="PageChanged"/> tells
/// listeners the new page as soon as it is chosen. Runs on unscaled time.
/// </summary>
public sealed class PageSnap : Component
{
    [CloneSkip] private UiEvent<int>? _pageChanged;
    [CloneSkip] private UiScrollView? _hooked;
    [CloneSkip] private bool _snapping;
    [CloneSkip] private float _dragStartX;
    [CloneSkip] private Action<UiPointerEvent>? _onStart, _onEnd;
    private int _page;

    /// <summary>Part of a page's width a drag must cover to turn the page.</summary>
    public float SwipeFraction { get; set; } = 0.15f;

    /// <summary>Release speed (viewport units per second) that turns the page even after a short drag.</summary>
    public float FlickSpeed { get; set; } = 800f;

    /// <summary>Seconds the glide to a page takes to cover most of the way.</summary>
    public float SnapTime { get; set; } = 0.12f;

    /// <summary>Sizes and places the pages and the content (off: the content's children keep their own layout).</summary>
    public bool ArrangePages { get; set; } = true;

    public UiEvent<int> PageChanged => _pageChanged ??= new();

    public int CurrentPage => _page;

    public int GetPage() => _page;

    public bool IsMoving => _snapping;

    public int PageCount
    {
        get
        {
            var content = Scroll?.Content;
            if (content == null) return 0;
            var n = 0;
            var children = content.Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
                if (children[i].Owner.ActiveSelf) n++;
            return n;
        }
    }

    private UiScrollView? Scroll => Object.Get<UiScrollView>();

    /// <summary>Glides to <paramref name="page"/> (clamped to the pages there are); <paramref name="instant"/> jumps.</summary>
    public void GoToPage(int page, bool instant = false)
    {
        var count = PageCount;
        if (count == 0) return;
        page = Math.Clamp(page, 0, count - 1);
        Scroll?.StopMovement();
        var changed = page != _page;
        _page = page;
        _snapping = true;
        if (instant) Step(1f, jump: true);
        if (changed) _pageChanged?.Invoke(page, this);
    }

    public void NextPage() => GoToPage(_page + 1);

    public void PreviousPage() => GoToPage(_page - 1);

    protected internal override void OnEnabled() => Hook();

    protected internal override void OnDisabled() => Unhook();

    private void Hook()
    {
        var scroll = Scroll;
        if (scroll == null || ReferenceEquals(scroll, _hooked)) return;
        Unhook();
        _onStart ??= _ => DragBegan();
        _onEnd ??= _ => DragFinished();
        scroll.OnDragStarted.Add(_onStart);
        scroll.OnDragEnded.Add(_onEnd);
        scroll.Vertical = false;
        _hooked = scroll;
    }

    private void Unhook()
    {
        if (_hooked == null) return;
        _hooked.OnDragStarted.Remove(_onStart!);
        _hooked.OnDragEnded.Remove(_onEnd!);
        _hooked = null;
    }

    private float PageWidth => Scroll?.Viewport?.RectSize.X ?? Object.Get<UiRect>()?.RectSize.X ?? 0f;

    private void DragBegan()
    {
        _snapping = false;
        _dragStartX = Scroll?.Content?.AnchoredX ?? 0f;
    }

    private void DragFinished()
    {
        var scroll = Scroll;
        var content = scroll?.Content;
        var width = PageWidth;
        if (content == null || width <= 0) return;
        var moved = content.AnchoredX - _dragStartX;
        var speed = scroll!.Velocity.X;
        var target = _page;
        if (moved <= -width * SwipeFraction || (speed <= -FlickSpeed && moved < 0)) target = _page + 1;
        else if (moved >= width * SwipeFraction || (speed >= FlickSpeed && moved > 0)) target = _page - 1;
        GoToPage(target);
        _snapping = true;
    }

    protected internal override void OnLateFrame()
    {
        Hook();
        if (ArrangePages) Arrange();
        var scroll = Scroll;
        if (!_snapping || scroll == null || scroll.IsDragging) return;
        var dt = Runtime.Current.Time.UnscaledDelta;
        var k = SnapTime <= 0 ? 1f : 1f - MathF.Exp(-dt / SnapTime * 2.3f);
        Step(k, jump: false);
    }

    private void Step(float k, bool jump)
    {
        var scroll = Scroll;
        var content = scroll?.Content;
        if (content == null) return;
        var target = -_page * PageWidth;
        var x = content.AnchoredX;
        var nx = x + (target - x) * k;
        if (jump || MathF.Abs(nx - target) < 0.5f)
        {
            nx = target;
            _snapping = false;
        }
        content.AnchoredX = nx;
        scroll!.StopMovement();
    }

    /// <summary>Pages as large as the viewport, left to right; the content as wide as all of them.</summary>
    private void Arrange()
    {
        var content = Scroll?.Content;
        var width = PageWidth;
        if (content == null || width <= 0) return;
        var i = 0;
        var children = content.Transform.ChildList;
        for (var c = 0; c < children.Count; c++)
        {
            var child = children[c];
            if (!child.Owner.ActiveSelf) continue;
            var r = child.Owner.Get<UiRect>();
            if (r == null) continue;
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0, 1);
            r.Pivot = new Vector2(0, 0.5f);
            r.Size = new Vector2(width, 0);
            r.AnchoredPosition = new Vector2(i * width, 0);
            i++;
        }
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.Size = new Vector2(Math.Max(1, i) * width, 0);
        content.AnchoredY = 0;
    }
}
