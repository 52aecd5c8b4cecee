/*
 * Checks Curve and ColorGradient by evaluating them at chosen times against values worked out by
 * hand. The cases cover the inside of segments, the keys themselves, times beyond both ends and an
 * empty set of keys.
 */
using StackRunner.Engine.Animation;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Tests.Animation;

public sealed class CurveTests
{
    [Fact]
    public void Keys_with_tangents_evaluate_as_cubic_segments()
    {
        // Hermite from (0,0) slope 0 to (1,1) slope 0 is 3t^2 - 2t^3.
        var ease = Curve.EaseInOut(0, 0, 1, 1);
        // The first key leaves with slope 4 and the second arrives with slope 0, over 2 s.
        // Halfway, the slope adds 0.125 * 2 * 4 = 1 and the end value 0.5 * 4 = 2, giving 3.
        var slope = new Curve(new CurveKey(0, 0, 0, 4), new CurveKey(2, 4, 0, 0));
        // Times outside the keys hold the nearest end value, a step takes its new value exactly at
        // its key, and a curve without keys gives 0.
        var cases = new (Curve Curve, float T, float Value)[]
        {
            (ease, 0.5f, 0.5f), (ease, 0.25f, 3 * 0.0625f - 2 * 0.015625f), (ease, -1f, 0f), (ease, 3f, 1f),
            (Curve.Linear(0, 2, 4, 10), 1f, 4f),
            (Curve.Lines((0, 0), (1, 10), (3, 0)), 2f, 5f),
            (Curve.Steps((0, 1), (1, 5)), 0.99f, 1f), (Curve.Steps((0, 1), (1, 5)), 1f, 5f),
            (Curve.Constant(7), 100f, 7f),
            (new Curve(), 0.5f, 0f),
            (slope, 0f, 0f), (slope, 2f, 4f), (slope, 1f, 3f),
        };
        foreach (var (curve, t, value) in cases) Assert.Equal(value, curve.Evaluate(t), 1e-4f);

        // Keys given out of order are sorted.
        var unsorted = new Curve(new CurveKey(1, 10), new CurveKey(0, 0));
        Assert.Equal(0f, unsorted.Evaluate(0));
        // Duration follows the latest key time, not the key passed last.
        Assert.Equal(1f, unsorted.Duration);
    }

    [Fact]
    public void Smooth_curves_pass_through_their_points()
    {
        var c = Curve.Smooth((0, 0), (0.3f, 1), (0.6f, 0.2f), (1, 0));
        Assert.Equal(1f, c.Evaluate(0.3f), 1e-5f);
        Assert.Equal(0.2f, c.Evaluate(0.6f), 1e-5f);
        // Between 1 and 0.2 the curve may overshoot the upper point a little but must not dip
        // below the lower one.
        Assert.InRange(c.Evaluate(0.45f), 0.2f, 1.2f);
    }

    [Fact]
    public void Gradients_blend_between_keys_and_hold_at_the_ends()
    {
        var g = new ColorGradient((0f, Color.Red), (0.5f, Color.Green), (1f, Color.Blue));
        Assert.Equal(Color.Red, g.Evaluate(-0.2f));
        // 0.25 is halfway from red at 0 to green at 0.5, so each gives half.
        Assert.Equal(new Color(0.5f, 0.5f, 0), g.Evaluate(0.25f));
        Assert.Equal(Color.Green, g.Evaluate(0.5f));
        Assert.Equal(Color.Blue, g.Evaluate(1.5f));
        Assert.Equal(Color.White, new ColorGradient().Evaluate(0.3f));
        // Even places the colours at equal distances, here black at 0 and white at 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), ColorGradient.Even(Color.Black, Color.White).Evaluate(0.5f));
    }
}
