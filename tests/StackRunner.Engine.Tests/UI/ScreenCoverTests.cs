/*
 * Checks how ScreenCoverPainter finds the last painted thing that hides the whole window, and how
 * a second paint leaves out what lies under it. Each test builds a canvas, lays it out and paints
 * it through the cover painter, which notes the cover and passes the calls on to another painter
 * or to none. Where there is a cover, its position goes into a second Begin, and the calls that
 * still come through are checked. Each pass needs its own Begin.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.UI;
using Xunit;

namespace StackRunner.Engine.Tests.UI;

/// <summary>When the interface hides the whole window, so the world under it need not be drawn.</summary>
public sealed class ScreenCoverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row gets a world
    /// of its own.
    /// </summary>
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Only rows with full alpha, full group alpha, square corners and no gap at the edges expect a
    /// cover; 0.98 is already too little, as the world would show through.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Screens => new()
    {
        // what, inset on each side (canvas units), alpha, corner radius, group alpha -> covered
        { "opaque full-screen panel", 0, 1f, 0, 1f, true },
        { "larger than the window", -50, 1f, 0, 1f, true },
        { "nearly opaque", 0, 0.98f, 0, 1f, false },
        { "rounded corners", 0, 1f, 40, 1f, false },
        { "a frame short of the edges", 10, 1f, 0, 1f, false },
        { "inside a fading group", 0, 1f, 0, 0.9f, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Only_an_opaque_square_fill_over_the_whole_window_covers_it(string what, float inset, float alpha, float radius, float group, bool covered)
    {
        var canvas = Ui.Canvas();
        Ui.Image(canvas.Transform, "Hud", UiAnchor.Top, Vector2.Zero, new(300, 80), Color.White);
        // A stretched element's size is added to its parent's, so an inset of 10 gives -20 and
        // leaves 10 units free on each side, while -50 gives 100 and reaches 50 units past each
        // edge.
        var panel = Ui.Image(canvas.Transform, "Panel", UiAnchor.Stretch, Vector2.Zero, new(-2 * inset, -2 * inset), new Color(0.1f, 0.1f, 0.2f, alpha), radius);
        if (group < 1f) Ui.Group(panel, group);
        var ui = UiSystem.Of(_w.Runtime);
        ui.Layout();

        var seen = new RecordingPainter();
        var cover = new ScreenCoverPainter();
        cover.Begin(_w.Runtime.ScreenWidth, _w.Runtime.ScreenHeight, seen);
        ui.Paint(cover);

        Assert.True(covered == cover.Covered, $"{what}: covered {cover.Covered}");
        // Everything is passed on as painted.
        var all = RecordingPainter.Paint(_w.Runtime).Calls;
        Assert.Equal(all, seen.Calls);
        if (!covered) return;

        // Told where the cover is, a paint leaves out the cover and what was under it, and only that.
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f, 1), cover.CoverColor);
        var rest = new RecordingPainter();
        var at = cover.CoverIndex;
        cover.Begin(_w.Runtime.ScreenWidth, _w.Runtime.ScreenHeight, rest, at);
        ui.Paint(cover);
        // The Hud lies under the panel and the panel is the cover itself, so in the covered rows
        // nothing is left to paint.
        Assert.Equal(all.Skip(at + 1), rest.Calls);
        Assert.Equal("rect", all[at].Kind);
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f, 1), all[at].Color);
    }

    [Fact]
    public void The_last_cover_counts_and_what_is_painted_on_it_stays()
    {
        var canvas = Ui.Canvas();
        Ui.Image(canvas.Transform, "First", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.White);
        Ui.Image(canvas.Transform, "Second", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black);
        Ui.Image(canvas.Transform, "Card", UiAnchor.Center, Vector2.Zero, new(400, 300), new Color(1, 0.6f, 0.1f), 24);
        var ui = UiSystem.Of(_w.Runtime);
        ui.Layout();
        var cover = new ScreenCoverPainter();
        cover.Begin(_w.Runtime.ScreenWidth, _w.Runtime.ScreenHeight, null);
        ui.Paint(cover);
        // Calls are counted from 0: First is 0, Second is 1, and the Card at 2 is too small to
        // cover the window.
        Assert.Equal(1, cover.CoverIndex);
        Assert.Equal(Color.Black, cover.CoverColor);
        var rest = new RecordingPainter();
        cover.Begin(_w.Runtime.ScreenWidth, _w.Runtime.ScreenHeight, rest, cover.CoverIndex);
        ui.Paint(cover);
        var card = Assert.Single(rest.Calls);
        Assert.Equal(24, card.Radius);
    }
    public static TheoryData<string, float, bool, float, bool> Pictures => new()
    {
        // what, inset on each side (canvas units), one see-through pixel, tint alpha -> covered
        { "opaque backdrop picture", 0, false, 1f, true },
        { "a picture with a see-through pixel", 0, true, 1f, false },
        { "an opaque picture tinted see-through", 0, false, 0.9f, false },
        { "an opaque picture short of the edges", 10, false, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void An_opaque_picture_over_the_whole_window_covers_it_and_is_still_painted(string what, float inset, bool hole, float alpha, bool covered)
    {
        var canvas = Ui.Canvas();
        Ui.Image(canvas.Transform, "Hud", UiAnchor.Top, Vector2.Zero, new(300, 80), Color.White);
        // The see-through pixel is the last of the 4 by 8 texture, so a check that looked at the
        // first pixels alone would miss it.
        var sky = Texture.Generate("Sky", 4, 8, (x, y) => new Color(0.4f, 0.6f, 1f - y * 0.05f, hole && x == 3 && y == 7 ? 0.5f : 1f));
        var backdrop = Ui.Picture(canvas.Transform, "Backdrop", new Sprite(sky), UiAnchor.Stretch, Vector2.Zero, new(-2 * inset, -2 * inset), preserveAspect: false);
        backdrop.Color = Color.White with { A = alpha };
        Ui.Image(canvas.Transform, "Card", UiAnchor.Center, Vector2.Zero, new(400, 300), new Color(1, 0.6f, 0.1f), 24);
        var ui = UiSystem.Of(_w.Runtime);
        ui.Layout();

        var cover = new ScreenCoverPainter();
        cover.Begin(_w.Runtime.ScreenWidth, _w.Runtime.ScreenHeight, null);
        ui.Paint(cover);
        Assert.True(covered == cover.Covered, $"{what}: covered {cover.Covered}");
        if (!covered) return;

        // Told where the cover is, a paint leaves out what is under the picture, and paints the picture and what is on it.
        Assert.True(cover.CoverIsPicture);
        var all = RecordingPainter.Paint(_w.Runtime).Calls;
        var rest = new RecordingPainter();
        // A picture must still be painted, so the skipping ends one call earlier than for a plain
        // fill: SkipThrough is passed here, not CoverIndex.
        cover.Begin(_w.Runtime.ScreenWidth, _w.Runtime.ScreenHeight, rest, cover.SkipThrough);
        ui.Paint(cover);
        // Hud, Backdrop and Card are calls 0, 1 and 2, so both sides hold the last two. CoverIndex
        // is read after the second pass, so it must still be the position in the full list.
        Assert.Equal(all.Skip(cover.CoverIndex).Select(c => (c.Kind, c.Pixels, c.Color, c.Text)), rest.Calls.Select(c => (c.Kind, c.Pixels, c.Color, c.Text)));
        Assert.Equal(new[] { "texture", "rect" }, rest.Calls.Select(c => c.Kind));

        // Drawn over with a see-through pixel, the same picture no longer covers the window.
        sky.SetPixel(0, 0, Color.White with { A = 0 });
        // The earlier passes found this same texture opaque, so an answer kept from them after the
        // pixel changed would fail here.
        cover.Begin(_w.Runtime.ScreenWidth, _w.Runtime.ScreenHeight, null);
        ui.Paint(cover);
        Assert.False(cover.Covered);
    }
}
