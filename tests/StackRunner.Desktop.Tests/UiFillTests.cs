using StackRunner.Desktop.UI;
using StackRunner.Engine.UI;

namespace StackRunner.Desktop.Tests;

public class UiFillTests
{
    // A cleared fill must take exactly the pixels its drawn quad would: those whose centres lie in
    // the rectangle, a centre on the left or top edge in and on the right or bottom edge out.
    [Theory]
    [InlineData(0f, 0f, 540f, 70f)]
    [InlineData(10.2f, 20.7f, 100.4f, 50.1f)]
    [InlineData(3.5f, 7.5f, 4f, 2f)]
    [InlineData(-12.3f, 889.6f, 560f, 70.9f)]
    [InlineData(0.49f, 0.51f, 0.02f, 0.98f)]
    public void Cleared_fills_cover_the_pixels_whose_centres_they_hold(float x, float y, float w, float h)
    {
        var (x0, y0, x1, y1) = RaylibUiPainter.CoveredPixels(new RectF(x, y, w, h));
        for (var py = (int)MathF.Floor(y) - 2; py <= (int)MathF.Ceiling(y + h) + 2; py++)
            for (var px = (int)MathF.Floor(x) - 2; px <= (int)MathF.Ceiling(x + w) + 2; px++)
            {
                var inside = x <= px + 0.5f && px + 0.5f < x + w && y <= py + 0.5f && py + 0.5f < y + h;
                var cleared = px >= x0 && px < x1 && py >= y0 && py < y1;
                Assert.True(inside == cleared, $"pixel {px},{py}: centre inside {inside}, cleared {cleared}");
            }
    }
}
