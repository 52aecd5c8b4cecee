using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.UI;
using Xunit;

namespace StackRunner.Engine.Tests.UI;

/// <summary>When the interface hides the whole window, so the world under it need not be drawn.</summary>
public sealed class ScreenCoverTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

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
        Assert.Equal(RecordingPainter.Paint(_w.Runtime).Calls, seen.Calls);
    }
}
