using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.DevTools;
using StackRunner.Game.Shop;

namespace StackRunner.Game.Tests.DevTools;

public class AutoplayPlannerTests
{
    private static AutoplayFeature Blocks(float s, int column, int h) =>
        new(AutoplayFeatureKind.Blocks, s, -0.5f + column * 0.2f, 0.1f, 0.2f, h);

    private static AutoplayFeature Cube(float s, float x) => new(AutoplayFeatureKind.Cube, s, x, 0.1f, 0.2f, 1);

    /// <summary>Runs a runner at base speed over the features, steering for the planner's target; returns cubes collected and blocks struck.</summary>
    private static (int cubes, int blocks, float xAt) Run(List<AutoplayFeature> features, int stack, float checkAt = 0)
    {
        var planner = new AutoplayPlanner();
        float s = 0, x = 0, xAt = 0;
        int got = 0, hit = 0;
        var left = new List<AutoplayFeature>(features);
        while (s < 12)
        {
            var target = planner.Choose(s, x, stack, left);
            x += Math.Clamp(target - x, -0.03f, 0.03f);
            s += 0.05f;
            if (MathF.Abs(s - checkAt) < 0.026f) xAt = x;
            left.RemoveAll(f => f.S < s - 0.2f);
            for (var i = left.Count - 1; i >= 0; i--)
            {
                var f = left[i];
                // A block or cube 0.2 deep meets the stack (0.2 deep) while they are within 0.2 of each other.
                if (f.S - 0.2f > s || !f.Touches(x)) continue;
                if (f.Kind == AutoplayFeatureKind.Cube) { got++; stack++; }
                if (f.Kind == AutoplayFeatureKind.Blocks) { hit += f.Amount; stack -= f.Amount; }
                left.RemoveAt(i);
            }
        }
        return (got, hit, xAt);
    }

    [Fact]
    public void Steers_through_the_opening_of_a_wall_it_cannot_afford()
    {
        // Opening in the two left columns, everything else 4 high; the runner holds 2 cubes.
        var wall = Enumerable.Range(2, 4).Select(c => Blocks(6, c, 4)).ToList();
        var (_, blocks, xAt) = Run(wall, 2, checkAt: 6);
        Assert.Equal(0, blocks);
        Assert.InRange(xAt, -0.45f, -0.28f);
    }

    [Fact]
    public void Collects_a_row_of_cubes_off_to_one_side_then_takes_the_gap_in_the_next_wall()
    {
        var f = new List<AutoplayFeature> { Cube(2, 0.3f), Cube(2.7f, 0.3f), Cube(3.4f, 0.3f) };
        f.AddRange(new[] { 0, 1, 2, 3 }.Select(c => Blocks(8, c, 3)));
        var (cubes, blocks, _) = Run(f, 1);
        Assert.Equal(3, cubes);
        Assert.Equal(0, blocks);
    }

    [Fact]
    public void Pays_a_low_wall_for_cubes_behind_it_only_when_it_can_afford_it()
    {
        // A 1-high wall across the middle with 4 cubes right behind it; both sides are empty.
        var f = new List<AutoplayFeature> { Blocks(4, 2, 1), Blocks(4, 3, 1) };
        f.AddRange(Enumerable.Range(0, 4).Select(i => Cube(4.6f + i * 0.5f, 0f)));
        Assert.Equal((4, 1), Run(f, 3) is var rich ? (rich.cubes, rich.blocks) : default);
        var poor = Run(f, 1);
        Assert.Equal(0, poor.blocks);
    }
}
