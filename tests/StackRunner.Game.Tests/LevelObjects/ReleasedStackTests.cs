using StackRunner.Engine.Objects;
using StackRunner.Game.Track.Kinds;

namespace StackRunner.Game.Tests.LevelObjects;

/// <summary>The stack handed to physics at the finish: its shape on each kind of reward ladder, and a stack taller than the ladder.</summary>
public class ReleasedStackTests
{
    public enum LadderKind { Barriers, Steps, Rungs }

    private const int Steps = 12;

    private static void Build(Transform root, LadderKind kind)
    {
        FinishLineKind.Place(root, TrackPose.At(0, 0, 3f));
        var at = TrackPose.At(0, 0, 4f);
        switch (kind)
        {
            case LadderKind.Barriers: RewardBarriersKind.Place(root, at, [2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10, 10]); break;
            case LadderKind.Steps: RewardStepsKind.Place(root, at, Steps); break;
            case LadderKind.Rungs: FinishLadderKind.Place(root, at, Steps, start: 1, increment: 1, finish: 20); break;
        }
    }

    /// <summary>The smallest distance between neighbouring cubes of the stack, along its axis.</summary>
    private static float TightestGap(TrackFixture f)
    {
        var c = f.Player.Cubes!.Transform;
        var ys = new List<float>();
        for (var i = 0; i < c.ChildCount; i++) ys.Add(c.GetChild(i).LocalPosition.Y);
        ys.Sort();
        var min = float.MaxValue;
        for (var i = 1; i < ys.Count; i++) min = MathF.Min(min, ys[i] - ys[i - 1]);
        return min;
    }

    [Theory]
    [InlineData(LadderKind.Barriers, 10)]
    [InlineData(LadderKind.Steps, -1)]
    [InlineData(LadderKind.Rungs, 20)]
    public void A_stack_taller_than_the_ladder_keeps_its_0_2_steps_and_wins_on_the_top_step(LadderKind kind, int topMultiplier)
    {
        using var f = new TrackFixture(root => Build(root, kind), cubes: 30);
        f.Start();
        f.Host.RunUntil(() => f.Player.StackReleased, 600);
        Assert.True(f.Player.StackReleased);
        var tightest = float.MaxValue;
        var wins = 0;
        f.UI.SuccessPanelRequested += () => wins++;
        for (var frame = 0; frame < 600 && !f.UI.SuccessShown; frame++)
        {
            f.Host.Run(1);
            tightest = MathF.Min(tightest, TightestGap(f));
        }
        f.Host.Run(120);
        Assert.InRange(tightest, 0.198f, 0.202f);
        Assert.True(f.UI.SuccessShown);
        Assert.True(f.Player.HasWon);
        Assert.Equal(1, wins);
        Assert.False(f.UI.FailShown);
        // The run ends on the ladder with the remaining cubes standing on the top step, not run off its end.
        Assert.InRange(f.Player.NumberOfCubes(), 30 - Steps - 1, 30 - Steps + 1);
        var c = f.Player.Cubes!.Transform;
        var lowest = float.MaxValue;
        for (var i = 0; i < c.ChildCount; i++) lowest = MathF.Min(lowest, c.GetChild(i).Position.Y);
        Assert.True(lowest > 1f, "the stack stands on the top step, at " + lowest);
        if (topMultiplier > 0) Assert.Equal(topMultiplier, f.Rt.Settings.GetInt("bonusMultiplier", -1));
    }
}
