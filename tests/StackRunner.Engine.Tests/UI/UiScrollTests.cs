/*
 * Simulates finger drags on scroll views and pagers and checks where the content ends up. Drag
 * turns a canvas-space gesture into pointer events, one move per frame, so the frame count sets
 * the speed of a flick. VerticalList supplies the common setup, while other tests build
 * horizontal, nested or paged views. After a gesture the tests run simulated seconds so that
 * glides, springs and page turns can settle before positions are compared.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.UI;
using Xunit;

namespace StackRunner.Engine.Tests.UI;

/// <summary>Scroll views: dragging, gliding to rest, springing back from the ends, page snapping.</summary>
public sealed class UiScrollTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Canvas y grows upward and pixel y downward, so an upward drag of 400 canvas units lowers
    /// pixel y by 200.
    /// </summary>
    private static Vector2 Px(float x, float y) => new(x / 2, 960 - y / 2);

    /// <summary>Presses at a canvas point, moves by <paramref name="delta"/> canvas units over <paramref name="frames"/> frames, releases.</summary>
    private void Drag(Vector2 from, Vector2 delta, int frames, bool release = true)
    {
        var p = Px(from.X, from.Y);
        _w.Host.PointerDown(p.X, p.Y);
        _w.Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            // Each point is computed from the start, not added to the last one, so the final frame
            // lands exactly on from plus delta. A delta of 400 over 4 frames gives steps of 100,
            // 200, 300 and 400.
            var q = Px(from.X + delta.X * i / frames, from.Y + delta.Y * i / frames);
            _w.Host.PointerMove(q.X, q.Y);
            _w.Host.Step();
        }
        // Without a release the pointer stays down, so the caller can inspect the held state and
        // must then call PointerUp and Step itself.
        if (!release) return;
        _w.Host.PointerUp();
        _w.Host.Step();
    }

    /// <summary>
    /// Content of 3000 in a view of 1000 leaves 2000 units of travel: AnchoredY is 0 at the top and
    /// 2000 at the bottom.
    /// </summary>
    private (UiScrollView view, UiRect content) VerticalList(UiScrollMovement movement = UiScrollMovement.Elastic)
    {
        var canvas = Ui.Canvas();
        var view = Ui.ScrollView(canvas.Transform, "List", UiAnchor.Center, Vector2.Zero, new(800, 1000), horizontal: false, vertical: true,
            out var content, new Vector2(800, 3000));
        view.Movement = movement;
        return (view, content);
    }

    [Fact]
    public void A_fling_glides_on_slows_down_and_comes_to_rest_inside_the_content()
    {
        var (view, content) = VerticalList();
        // A quick upward flick of 400 units over 4 frames.
        Drag(new(540, 800), new(0, 400), 4);
        var atRelease = content.AnchoredY;
        Assert.True(atRelease > 350, $"content follows the finger ({atRelease})");
        Assert.True(view.Velocity.Y > 1000, $"a quick flick leaves speed ({view.Velocity.Y})");

        _w.Host.RunSeconds(0.3f);
        Assert.True(content.AnchoredY > atRelease + 100, "it glides on after the release");

        _w.Host.RunSeconds(6f);
        var rest = content.AnchoredY;
        // Running on after the long wait tells real rest from very slow movement; the position
        // must then be exactly equal.
        _w.Host.RunSeconds(0.5f);
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.Equal(rest, content.AnchoredY);
        Assert.InRange(rest, 0f, 2000f); // 3000 of content in a 1000 view
    }

    [Theory]
    [InlineData(true)]   // pulled past the top
    [InlineData(false)]  // flung past the bottom
    public void Elastic_ends_give_way_and_spring_back(bool top)
    {
        var (view, content) = VerticalList();
        if (top)
        {
            // Held down so the stretched position can be read before the spring starts to pull it
            // back.
            Drag(new(540, 960), new(0, -400), 8, release: false);
            Assert.InRange(content.AnchoredY, -399f, -40f); // gives way, but less than the finger moved
            _w.Host.PointerUp();
            _w.Host.Step();
        }
        else
        {
            // Starts 100 units short of the bottom limit, so a 500-unit drag carries the content
            // well past 2000.
            content.AnchoredY = 1900;
            Drag(new(540, 700), new(0, 500), 3);
        }
        var limit = top ? 0f : 2000f;
        _w.Host.RunSeconds(1f);
        Assert.Equal(limit, content.AnchoredY, 0.01f);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_limits()
    {
        var (_, content) = VerticalList(UiScrollMovement.Clamped);
        Drag(new(540, 960), new(0, -400), 8, release: false);
        // Checked while the finger is still down: clamped content must not give way even during
        // the drag.
        Assert.Equal(0f, content.AnchoredY, 0.01f);
        _w.Host.PointerUp();
        _w.Host.Step();
        // The finger covers only 900 of the 2000 units, so the glide must do the rest and then
        // stop at the limit.
        Drag(new(540, 500), new(0, 900), 2);
        _w.Host.RunSeconds(3f);
        Assert.Equal(2000f, content.AnchoredY, 0.01f);
    }

    [Fact]
    public void StopMovement_ends_a_glide_where_it_is()
    {
        var (view, content) = VerticalList();
        Drag(new(540, 800), new(0, 400), 4);
        // One frame of gliding first, so StopMovement acts on content that is already moving by
        // itself.
        _w.Host.Step();
        view.StopMovement();
        var y = content.AnchoredY;
        _w.Host.RunSeconds(0.5f);
        Assert.Equal(y, content.AnchoredY);
    }

    /// <summary>A list entry that handles drags itself and passes them on, as a shop's tab list does.</summary>
    private sealed class PassOn : Component, IUiDragTarget
    {
        /// <summary>
        /// Must be set before the first drag event, because the handlers use it without a null
        /// check.
        /// </summary>
        public UiScrollView? Scroll;
        public List<string> Log = new();

        /// <summary>
        /// Forwards before logging, so a logged event is one the scroll view has already handled.
        /// </summary>
        public void OnDragStart(in UiPointerEvent e) { Scroll!.OnDragStart(e); Log.Add("start"); }
        public void OnDragMove(in UiPointerEvent e) { Scroll!.OnDragMove(e); Log.Add("move"); }
        public void OnDragEnd(in UiPointerEvent e) { Scroll!.OnDragEnd(e); Log.Add("end"); }
    }

    [Fact]
    public void A_drag_over_a_button_moves_the_list_instead_of_clicking_and_can_be_passed_on()
    {
        var canvas = Ui.Canvas();
        var view = Ui.ScrollView(canvas.Transform, "Tabs", UiAnchor.Center, Vector2.Zero, new(1000, 600), horizontal: true, vertical: false,
            out var content, new Vector2(2000, 600));
        // The holder sits between the button and the content, so a drag that starts on the button
        // meets PassOn before the scroll view.
        var holder = Ui.Stretch(content.Transform, "Holder");
        var pass = holder.Object.Add<PassOn>();
        pass.Scroll = view;
        var entry = Ui.Button(holder.Transform, "Entry", "Skin", UiAnchor.Left, new(100, 0), new(400, 400));
        var clicks = 0;
        entry.OnClick.Add(() => clicks++);
        var ends = new List<float>();
        view.OnDragEnded.Add(e => ends.Add(e.TotalDelta.X));

        Drag(new(300, 960), new(-300, 0), 6);
        Assert.Equal(0, clicks);
        Assert.Equal("start", pass.Log[0]);
        Assert.Equal("end", pass.Log[^1]);
        Assert.True(pass.Log.Count(s => s == "move") >= 6);
        // A single end event shows that the scroll view got the drag once, through PassOn, and not
        // a second time directly.
        Assert.Single(ends);
        // The distance is reported in canvas units: the pointer itself moved only 150 pixels.
        Assert.Equal(-300f, ends[0], 1f);
        Assert.True(content.AnchoredX < -250, $"the list moved with the finger ({content.AnchoredX})");

        // A plain tap on the same entry is a click.
        view.StopMovement();
        // The glide is stopped and the content put back, so the entry does not move away between
        // reading its centre and tapping it.
        content.AnchoredX = 0;
        _w.Host.Step();
        var at = entry.Rect().ScreenRect.Center;
        _w.Host.Tap(at.X, at.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_goes_to_the_scroll_view_that_scrolls_its_way()
    {
        var canvas = Ui.Canvas();
        var snap = Ui.Pages(canvas.Transform, "Pager", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 2, out var pages);
        var list = Ui.ScrollView(pages[0].Transform, "List", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, horizontal: false, vertical: true,
            out var items, new Vector2(0, 5000));
        // Lies under the first press at (540, 960), so that drag starts on a button inside the
        // list inside the pager.
        Ui.Button(items.Transform, "Entry", "Entry", UiAnchor.Top, new(0, -900), new(800, 300));
        _w.Host.Step();

        Drag(new(540, 960), new(0, 400), 10);   // up: the list scrolls, the pager stays
        Assert.True(items.AnchoredY > 300, $"list moved {items.AnchoredY}");
        Assert.Equal(0, snap.CurrentPage);

        // A glide left over from the first drag would change y and spoil the comparison after the
        // sideways swipe.
        list.StopMovement();
        var y = items.AnchoredY;
        // The 30 units of vertical drift are deliberate: the main direction, 500 sideways, has to
        // pick the pager, and the list must ignore the rest.
        Drag(new(800, 960), new(-500, 30), 10); // sideways: the pager turns, the list keeps its place
        _w.Host.RunSeconds(1f);
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal(y, items.AnchoredY, 0.5f);
    }

    [Fact]
    public void Entries_scrolled_out_of_the_view_are_clipped_from_drawing_and_from_the_pointer()
    {
        var (view, content) = VerticalList();
        var inside = Ui.Button(content.Transform, "Inside", "", UiAnchor.Top, new(0, -100), new(600, 150));
        // The view spans canvas heights 460 to 1460, so an entry 1300 below its top lies near 160,
        // outside the view and over the 300-unit button at the canvas bottom.
        var outside = Ui.Button(content.Transform, "Outside", "", UiAnchor.Top, new(0, -1300), new(600, 150));
        int a = 0, b = 0;
        inside.OnClick.Add(() => a++);
        outside.OnClick.Add(() => b++);
        var blocker = Ui.Button(view.Object.Transform.Parent!, "Below", "", UiAnchor.Bottom, new(0, 0), new(1080, 300));
        var below = 0;
        blocker.OnClick.Add(() => below++);

        var outsideCenter = outside.Rect().ScreenRect.Center;
        _w.Host.Tap(outsideCenter.X, outsideCenter.Y); // under the view's bottom edge: the clipped entry must not take it
        var insideCenter = inside.Rect().ScreenRect.Center;
        _w.Host.Tap(insideCenter.X, insideCenter.Y);
        Assert.Equal((1, 0), (a, b));
        Assert.Equal(1, below);

        var painted = RecordingPainter.Paint(_w.Runtime);
        var clip = painted.Calls.First(c => c.Kind == "clip").Pixels;
        // Left is (1080 - 800) / 2 / 2 = 70 and top is 960 - 1460 / 2 = 230; width and height are
        // halved to 400 and 500.
        Assert.Equal(new RectF(70, 230, 400, 500), clip); // the 800 x 1000 view, in pixels
    }

    [Fact]
    public void Page_snap_turns_one_page_per_swipe_and_reports_each_change()
    {
        var canvas = Ui.Canvas();
        var snap = Ui.Pages(canvas.Transform, "Shop", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 3, out var pages);
        foreach (var p in pages) Ui.Image(p.Transform, "Back", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.White);
        var content = snap.Object.Get<UiScrollView>()!.Content!;
        var changes = new List<int>();
        snap.PageChanged.Add(changes.Add);
        _w.Host.Step();
        Assert.Equal((3, 0), (snap.PageCount, snap.GetPage()));

        // A slow swipe over a third of the page turns it.
        Drag(new(800, 960), new(-360, 0), 30);
        _w.Host.RunSeconds(1f);
        Assert.Equal(1, snap.CurrentPage);
        // A page is as wide as the 1080-unit canvas, so page n rests at -1080 times n.
        Assert.Equal(-1080f, content.AnchoredX, 0.01f);

        // A short slow drag comes back.
        Drag(new(800, 960), new(-100, 0), 30);
        _w.Host.RunSeconds(1f);
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal(-1080f, content.AnchoredX, 0.01f);

        // A short quick flick turns it.
        Drag(new(800, 960), new(-140, 0), 2);
        _w.Host.RunSeconds(1f);
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(-2160f, content.AnchoredX, 0.01f);

        // Past the last page nothing turns; the content springs back.
        Drag(new(800, 960), new(-500, 0), 10);
        _w.Host.RunSeconds(1f);
        Assert.Equal(-2160f, content.AnchoredX, 0.01f);

        snap.GoToPage(0);
        // The repeated call asks for the page already chosen and must not report a second change.
        snap.GoToPage(0);
        _w.Host.RunSeconds(1f);
        Assert.Equal(0f, content.AnchoredX, 0.01f);
        // Page 9 is limited to the last index, 2. The position is checked without running a frame,
        // because an instant jump applies at once.
        snap.GoToPage(9, instant: true);
        Assert.Equal(-2160f, content.AnchoredX, 0.01f);
        // The drag that came back, the pull past the end and the repeated GoToPage(0) add no
        // entries.
        Assert.Equal([1, 2, 0, 2], changes);
    }
}
