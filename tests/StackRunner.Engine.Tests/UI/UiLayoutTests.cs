/*
 * Checks where UI elements land, in canvas units and in window pixels, and what is painted for
 * them, including groups, image fills, text and toasts. Canvas units have y pointing up on a 1080
 * x 1920 reference, while window pixels have y pointing down. The default window is 540 x 960, so
 * pixel values are half the canvas sizes, with the centre at (270, 480). Grid, hit and paint
 * checks need a Layout pass first, whereas CanvasRect is read right after building.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.UI;
using Xunit;

namespace StackRunner.Engine.Tests.UI;

/// <summary>Rectangles in their parents, the canvas on windows of other shapes, and what gets drawn.</summary>
public sealed class UiLayoutTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The pivot sits where the anchor does, so BottomRight ends at 1040 - 10 and starts 200
    /// further left, at 830. On a stretched axis the size is added to the parent's: StretchTop with
    /// -100 is 1000 - 100 = 900 wide and starts at 40 + 50 = 90.
    /// </summary>
    [Theory]
    // anchor, position, size -> canvas rect (x, y, w, h) inside a 1000 x 600 parent centred on the 1080 x 1920 canvas (40..1040, 660..1260)
    [InlineData(UiAnchor.Center, 0, 0, 200, 100, 440, 910, 200, 100)]
    [InlineData(UiAnchor.Top, 0, -40, 200, 100, 440, 1120, 200, 100)]
    [InlineData(UiAnchor.BottomRight, -10, 10, 200, 100, 830, 670, 200, 100)]
    [InlineData(UiAnchor.TopLeft, 20, -20, 50, 50, 60, 1190, 50, 50)]
    [InlineData(UiAnchor.StretchTop, 0, 0, -100, 80, 90, 1180, 900, 80)]
    [InlineData(UiAnchor.Stretch, 0, 0, -40, -40, 60, 680, 960, 560)]
    [InlineData(UiAnchor.StretchLeft, 30, 0, 100, 0, 70, 660, 100, 600)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(UiAnchor anchor, float px, float py, float sx, float sy,
        float x, float y, float w, float h)
    {
        var canvas = Ui.Canvas();
        var parent = Ui.Rect(canvas.Transform, "Parent", UiAnchor.Center, Vector2.Zero, new(1000, 600));
        var child = Ui.Rect(parent.Transform, "Child", anchor, new(px, py), new(sx, sy));
        var r = child.CanvasRect;
        Assert.Equal(new RectF(x, y, w, h), r, RectNear);
    }

    [Fact]
    public void Margins_scale_and_the_transform_offset_follow_the_parent()
    {
        var canvas = Ui.Canvas();
        var panel = Ui.Rect(canvas.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new(800, 400));
        var inner = Ui.Stretch(panel.Transform, "Inner", 50);
        // The panel spans 140 to 940 and 760 to 1160, and a margin of 50 on each side gives the
        // expected rectangle.
        Assert.Equal(new RectF(190, 810, 700, 300), inner.CanvasRect, RectNear);

        // The transform's local position adds to the anchored position; local scale scales about the pivot.
        var icon = Ui.Rect(inner.Transform, "Icon", UiAnchor.Center, Vector2.Zero, new(100, 100));
        icon.Transform.LocalPosition = new Vector3(18, 0, 0);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The panel doubles about its centre at (540, 960), so the offset of 18 becomes 36 and the
        // icon is drawn 200 wide. RectSize below stays at 100 because it leaves scale out.
        Assert.Equal(new RectF(540 + 36 - 100, 960 - 100, 200, 200), icon.CanvasRect, RectNear);
        Assert.Equal(new Vector2(100, 100), icon.RectSize);
    }

    [Fact]
    public void An_element_can_be_moved_onto_another_ones_place_whatever_their_parents()
    {
        var canvas = Ui.Canvas();
        var bar = Ui.Rect(canvas.Transform, "Bar", UiAnchor.TopRight, new(-40, -40), new(300, 100));
        var counter = Ui.Rect(bar.Transform, "mainGem", UiAnchor.Left, new(30, 0), new(60, 60));
        var scaled = Ui.Rect(canvas.Transform, "Scaled", UiAnchor.BottomLeft, new(100, 100), new(400, 400));
        scaled.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var icon = Ui.Rect(scaled.Transform, "UIGem", UiAnchor.Center, Vector2.Zero, new(50, 50));

        var target = counter.CanvasPosition;
        // CanvasPosition is the place of the pivot, here the middle of the counter's left edge: x
        // = 740 + 30 = 770 and y = 1880 - 50 = 1830.
        Assert.Equal(new Vector2(1080 - 40 - 300 + 30, 1920 - 40 - 50), target, new Vec2(0.01f));
        // The icon's parent has another corner as its origin and half the scale, so the setter
        // must undo both to land on the target.
        icon.CanvasPosition = target;
        Assert.Equal(target, icon.CanvasPosition, new Vec2(0.01f));
        Assert.Equal(counter.ScreenPosition, icon.ScreenPosition, new Vec2(0.01f));

        icon.ScreenPosition = new Vector2(10, 20);
        Assert.Equal(new Vector2(10, 20), icon.ScreenPosition, new Vec2(0.01f));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1920 x 1080 that is 0.5625,
    /// so the root is 1920 / 0.5625 = 3413.33 units wide and the spare width goes to the sides.
    /// </summary>
    [Theory]
    // window w x h -> pixels per unit, root size in units; a 200 x 200 box on the right edge ends at the window's right edge
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1920, 1080, 0.5625f, 3413.33f, 1920)]
    [InlineData(500, 1500, 0.46296f, 1080, 3240)]
    public void Other_window_shapes_keep_the_reference_area_whole_and_extend_the_root(int w, int h, float scale, float rootW, float rootH)
    {
        _w.Runtime.ScreenWidth = w;
        _w.Runtime.ScreenHeight = h;
        var canvas = Ui.Canvas();
        Assert.Equal(scale, canvas.Scale, 0.0001f);
        Assert.Equal(new Vector2(rootW, rootH), canvas.RootSize, new Vec2(0.05f));

        // Anchored to the root and not to the reference area, so its right edge meets the window's
        // edge in wide windows too.
        var right = Ui.Rect(canvas.Transform, "Right", UiAnchor.Right, Vector2.Zero, new(200, 200));
        var s = right.ScreenRect;
        Assert.Equal(w, s.XMax, 0.01f);
        Assert.Equal(h / 2f, s.Center.Y, 0.01f);
        Assert.Equal(200 * scale, s.Width, 0.01f);

        var full = Ui.Rect(canvas.Transform, "Design", UiAnchor.Center, Vector2.Zero, new(1080, 1920)).ScreenRect;
        Assert.True(full.X >= -0.01f && full.Y >= -0.01f && full.XMax <= w + 0.01f && full.YMax <= h + 0.01f, $"reference area fits: {full}");
    }

    [Fact]
    public void A_grid_places_entries_in_rows_and_grows_its_element_to_hold_them()
    {
        var canvas = Ui.Canvas();
        var list = Ui.Rect(canvas.Transform, "CubeParent", UiAnchor.TopLeft, new(100, -100), new(640, 0));
        var grid = list.Object.Add<UiGrid>();
        grid.CellSize = new(200, 100);
        grid.Spacing = new(20, 20);
        grid.FitContent = true;
        var entries = Enumerable.Range(0, 5).Select(i => Ui.Rect(list.Transform, "Entry" + i, UiAnchor.Center, Vector2.Zero, new(1, 1))).ToList();
        // The grid places its entries and resizes its element during this pass; the entries' own
        // size of 1 x 1 gives way to CellSize.
        UiSystem.Of(_w.Runtime).Layout();

        // Three cells and two gaps, 600 + 40, fill the width of 640 exactly. Five entries
        // therefore take two rows, 2 * 100 + 20 = 220 high.
        Assert.Equal(new Vector2(640, 220), list.RectSize);
        // Three per row from the top left; the second row starts under the first.
        Assert.Equal(new RectF(100, 1720, 200, 100), entries[0].CanvasRect, RectNear);
        Assert.Equal(new RectF(540, 1720, 200, 100), entries[2].CanvasRect, RectNear);
        // The fifth entry is second in its row, x = 100 + 220, and one row down, y = 1720 - 120.
        Assert.Equal(new RectF(320, 1600, 200, 100), entries[4].CanvasRect, RectNear);

        // A sideways list (a horizontal scroll view's content) grows in width instead; hidden entries take no cell.
        grid.Horizontal = true;
        grid.Columns = 1;
        entries[1].Object.SetActive(false);
        UiSystem.Of(_w.Runtime).Layout();
        Assert.Equal(4 * 200 + 3 * 20, list.RectSize.X, 0.01f);
        // With entry 1 hidden, entry 2 moves up into the second cell, from x = 540 to 320.
        Assert.Equal(new RectF(320, 1720, 200, 100), entries[2].CanvasRect, RectNear);
    }

    [Fact]
    public void Hits_follow_rotation_and_scale()
    {
        var canvas = Ui.Canvas();
        var diamond = Ui.Button(canvas.Transform, "Diamond", "", UiAnchor.Center, Vector2.Zero, new(400, 400));
        diamond.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var ui = UiSystem.Of(_w.Runtime);
        ui.Layout();
        // Window centre (270, 480); the square's corner area at 45 degrees is empty.
        Assert.Same(diamond.Object, ui.HitTest(new(270, 480)));
        // The button's half side is 100 px, so upright it would contain this point. Turned by 45
        // degrees it holds only points whose x and y offsets add up to 141 or less, and here they
        // make 180.
        Assert.Null(ui.HitTest(new(270 + 90, 480 - 90)));
        Assert.Same(diamond.Object, ui.HitTest(new(270 + 135, 480)));  // the rotated corner reaches out along x (141 px)

        diamond.Transform.LocalEulerAngles = Vector3.Zero;
        diamond.Transform.LocalScale = new Vector3(2, 1, 1);
        // The transform changed after the last pass, so the layout runs again before the hits are
        // tested. Half the width is now 200 px, which takes in 190, while half the height is still
        // 100, which leaves out 110.
        ui.Layout();
        Assert.Same(diamond.Object, ui.HitTest(new(270 + 190, 480)));
        Assert.Null(ui.HitTest(new(270, 480 - 110)));
    }

    [Fact]
    public void Nested_groups_multiply_transparency_and_a_clear_group_draws_nothing()
    {
        var canvas = Ui.Canvas();
        var outer = Ui.Rect(canvas.Transform, "Outer", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var inner = Ui.Rect(outer.Transform, "Inner", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var img = Ui.Image(inner.Transform, "Img", UiAnchor.Center, Vector2.Zero, new(100, 100), new Color(1, 0, 0, 0.8f));
        Ui.Group(outer, 0.5f);
        Ui.Group(inner, 0.5f);
        // Expecting a single call also shows that the groups and the plain rectangles paint
        // nothing themselves. The alpha is 0.5 * 0.5 * 0.8 = 0.2.
        var call = Assert.Single(RecordingPainter.Paint(_w.Runtime).Calls);
        Assert.Equal(0.2f, call.Color.A, 0.001f);
        Assert.Equal(UiGroup.AlphaOf(img.Object) * 0.8f, call.Color.A, 0.001f);

        outer.Object.Get<UiGroup>()!.Alpha = 0;
        // At zero alpha the image is left out altogether and not sent as an invisible rectangle.
        Assert.Empty(RecordingPainter.Paint(_w.Runtime).Calls);
    }

    [Fact]
    public void Fill_amounts_cut_images_horizontally_vertically_and_around()
    {
        var canvas = Ui.Canvas();
        var tex = Texture.Create("bar", 4, 4, Color.White);
        var bar = Ui.Picture(canvas.Transform, "Bar", new Sprite(tex), UiAnchor.Center, Vector2.Zero, new(400, 40), preserveAspect: false);
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        var call = Assert.Single(RecordingPainter.Paint(_w.Runtime).Calls);
        // The whole bar covers x from 170 to 370 in pixels, and a quarter of its 200 is 50, kept
        // at the left.
        Assert.Equal(new RectF(170, 470, 50, 20), call.Pixels, RectNear);
        Assert.Equal(new Vector2(0.25f, 1), call.Points[1]); // texture cut to the filled part

        // The filled part now hangs on the right edge: 370 - 50 = 320.
        bar.FillFromEnd = true;
        call = Assert.Single(RecordingPainter.Paint(_w.Runtime).Calls);
        Assert.Equal(new RectF(320, 470, 50, 20), call.Pixels, RectNear);

        bar.FillMethod = UiFillMethod.Vertical;
        bar.FillFromEnd = false;
        bar.FillAmount = 0.5f;
        call = Assert.Single(RecordingPainter.Paint(_w.Runtime).Calls);
        Assert.Equal(new RectF(170, 480, 200, 10), call.Pixels, RectNear); // the lower half

        bar.FillAmount = 7f; // clamped: whole
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = 0f;
        Assert.Empty(RecordingPainter.Paint(_w.Runtime).Calls);

        // A quarter sweep of a square from the top, clockwise: centre, top middle, top-right corner, right middle.
        var dial = Ui.Image(canvas.Transform, "Dial", UiAnchor.Center, Vector2.Zero, new(200, 200), Color.White);
        dial.FillMethod = UiFillMethod.Radial;
        dial.FillAmount = 0.25f;
        bar.Object.SetActive(false);
        var fan = Assert.Single(RecordingPainter.Paint(_w.Runtime).Calls).Points;
        Assert.Equal(new Vector2(270, 480), fan[0], new Vec2(0.01f));
        Assert.Equal(new Vector2(270, 430), fan[1], new Vec2(0.01f));
        // The corner is searched for anywhere in the fan, so extra points along the edge do no
        // harm; only the first two and the last have fixed places.
        Assert.Contains(new Vector2(320, 430), fan, new Vec2(0.01f));
        Assert.Equal(new Vector2(320, 480), fan[^1], new Vec2(0.01f));
        Assert.All(fan, p => Assert.True(p.X >= 269.99f && p.Y <= 480.01f, $"{p} outside the first quarter"));
    }

    [Fact]
    public void Rounded_radial_fill_stays_on_the_rounded_outline()
    {
        // A circle (radius = half the side): every edge point of a full sweep lies on the circle.
        Span<Vector2> pts = new Vector2[96];
        // RadialFan writes into the caller's buffer and returns how many points it used. Point 0
        // is the centre, so the distance check starts at 1.
        var n = UiImage.RadialFan(new RectF(0, 0, 100, 100), 50, 30, 0.999f, clockwise: false, pts);
        Assert.True(n > 40);
        for (var i = 1; i < n; i++) Assert.Equal(50f, Vector2.Distance(pts[i], new Vector2(50, 50)), 0.01f);
    }

    [Fact]
    public void Text_layout_is_kept_until_something_changes_and_auto_fit_shrinks_to_the_box()
    {
        var canvas = Ui.Canvas();
        var label = Ui.Text(canvas.Transform, "Label", "<color=#FF0000>LEVEL</color> <b>7</b>", 60, UiAnchor.Center, Vector2.Zero, new(600, 100));
        var first = label.Block;
        Assert.Same(first, label.Block);
        Assert.Equal("LEVEL 7", label.PlainText);
        Assert.Equal(Color.Hex("#FF0000"), first.Glyphs[0].Color);
        // Joining in a number builds the string at run time, so it is a new instance with equal
        // contents. The layout must be kept by comparing text and not references.
        label.Text = "<color=#FF0000>LEVEL</color> " + "<b>" + (3 + 4) + "</b>"; // equal text made anew (a label set every frame)
        Assert.Same(first, label.Block);
        label.Text = "LEVEL 8";
        Assert.NotSame(first, label.Block);

        label.Text = "A very long line that cannot possibly fit into this small box at sixty";
        label.Wrap = false;
        label.AutoFit = true;
        Assert.True(label.DrawnFontSize < 60);
        // Shrinking stops at MinFontSize, so a line may stay too wide there. Otherwise it must fit
        // the 600 wide box, with half a unit of slack.
        Assert.True(label.Block.Width <= 600.5f || label.DrawnFontSize == label.MinFontSize);
    }

    [Fact]
    public void Toasts_show_one_at_a_time_for_two_seconds_even_while_the_game_is_paused()
    {
        // Game time stands still from here on, so the toasts can only advance on unscaled time.
        _w.Runtime.Time.Scale = 0;
        Toasts.Show("钻石不足");
        Toasts.Show("视频尚未加载完毕");
        Toasts.Show("视频尚未加载完毕"); // the same again is not queued twice
        Assert.Equal("钻石不足", Toasts.Current);
        // The first toast is showing and the second waits; the repeat was dropped, so just one is
        // pending.
        Assert.Equal(1, UiSystem.Of(_w.Runtime).Toasts.PendingCount);
        var painted = RecordingPainter.Paint(_w.Runtime);
        Assert.Empty(painted.Calls); // fading in from nothing on the first frame

        _w.Host.RunSeconds(1.9f);
        Assert.Equal("钻石不足", Toasts.Current);
        painted = RecordingPainter.Paint(_w.Runtime);
        Assert.Contains(painted.Calls, c => c.Kind == "text" && c.Text == "钻石不足");
        // This makes 2.0 s and a little more since the first toast, enough for the next to take
        // over. Another 2.1 s sees that one out and empties the queue.
        _w.Host.RunSeconds(0.2f);
        Assert.Equal("视频尚未加载完毕", Toasts.Current);
        _w.Host.RunSeconds(2.1f);
        Assert.Null(Toasts.Current);
    }

    /// <summary>
    /// Allows 0.02 for rounding on each of the four values; it holds no state, so the tests can
    /// share it.
    /// </summary>
    private static readonly RectComparer RectNear = new(0.02f);

    private sealed class RectComparer(float tol) : IEqualityComparer<RectF>
    {
        public bool Equals(RectF a, RectF b) =>
            MathF.Abs(a.X - b.X) <= tol && MathF.Abs(a.Y - b.Y) <= tol && MathF.Abs(a.Width - b.Width) <= tol && MathF.Abs(a.Height - b.Height) <= tol;
        /// <summary>
        /// Rectangles that differ slightly may count as equal, and equal values must have equal
        /// hashes, so a constant is the one simple choice that holds.
        /// </summary>
        public int GetHashCode(RectF r) => 0;
    }

    /// <summary>
    /// Compares by straight-line distance and not per axis, so the tolerance is the radius of a
    /// circle around the expected point.
    /// </summary>
    private sealed class Vec2(float tol) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tol;
        public int GetHashCode(Vector2 v) => 0;
    }
}
