using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Runner;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.State;
using StackRunner.Game.Track.Objects;
using StackRunner.Game.Track.Kinds;

namespace StackRunner.Game.Tests.LevelObjects;

/// <summary>The finish line, the reward run and the multiplier each kind of reward ladder decides.</summary>
public class RewardLadderTests
{
    private const float Finish = 3f;
    /// <summary>
    /// The ladder begins one unit behind the finish line, so the reward run has started before the
    /// first step is reached.
    /// </summary>
    private const float Ladder = 4f;

    /// <summary>Two gems before the finish, so the reward shows as a multiple of 2.</summary>
    private static void GemsAndFinish(Transform root)
    {
        GemKind.Place(root, TrackPose.At(0, 0, 1.2f));
        GemKind.Place(root, TrackPose.At(0, 0, 1.8f));
        FinishLineKind.Place(root, TrackPose.At(0, 0, Finish));
    }

    /// <summary>
    /// The default of -1 tells a multiplier that was never stored from a real one.
    /// </summary>
    private static int Bonus(TrackFixture f) => f.Rt.Settings.GetInt("bonusMultiplier", -1);

    /// <summary>
    /// Waits for whichever end signal comes first, within a limit of 1200, then runs 30 more frames
    /// so that effects following the end can show before the asserts.
    /// </summary>
    private static void RunToTheEnd(TrackFixture f)
    {
        f.Start();
        f.Host.RunUntil(() => f.Player.RunEnded || f.UI.RunEndShown, 1200);
        f.Host.Run(30);
    }

    [Fact]
    public void TheBarrierWhereTheLastCubeGoesSetsItsMultiplier()
    {
        using var f = new TrackFixture(root =>
        {
            GemsAndFinish(root);
            RewardBarriersKind.Place(root, TrackPose.At(0, 0, Ladder), [2, 3, 4, 5, 10]);
        }, cubes: 3);
        RunToTheEnd(f);
        Assert.Equal(2, f.Player.totalCollectedGem);
        Assert.True(f.Player.isRewardPlaying);
        Assert.Equal(4, Bonus(f));
        Assert.Equal(8, f.UI.preGem);
        Assert.True(f.UI.SuccessShown);
        Assert.False(f.UI.FailShown);
    }

    [Fact]
    public void RunningOutOnTheTenTimesBarrierWinsAtOnceWithTheCameraGlide()
    {
        using var f = new TrackFixture(root =>
        {
            GemsAndFinish(root);
            RewardBarriersKind.Place(root, TrackPose.At(0, 0, Ladder), [2, 3, 4, 5, 10]);
        }, cubes: 5);
        var wins = 0;
        f.UI.SuccessPanelRequested += () => wins++;
        RunToTheEnd(f);
        Assert.Equal(10, Bonus(f));
        Assert.Equal(20, f.UI.preGem);
        Assert.True(f.Player.HasWon);
        Assert.Equal(1, wins);
        var follow = f.Rt.Scenes.FindObject("GameplayCamera")!.Get<CameraFollow>()!;
        Assert.True(follow.isUpperRoadLerp || follow.Transform.LocalPosition.Y > 2.9f);
    }

    private static readonly string[] StepPrices = ["1X", "2X", "3X", "4X", "5X", "6X"];

    /// <summary>
    /// Every ladder kind, ended on a middle step (the last cube goes) or on its top step with cubes
    /// to spare: the balance holds only the gems picked up until COLLECT, which then pays the
    /// multiplier reached × those gems once (× 3 with the video), exactly what the panel offers.
    /// </summary>
    [Theory]
    [InlineData("barriers", 3, false, 4)]  // the third barrier (4X) takes the last cube
    [InlineData("barriers", 8, true, 10)]  // the whole ladder climbed: the top barrier's own 10X
    [InlineData("steps", 3, false, 3)]     // the third step (3X) takes the last cube
    [InlineData("steps", 3, true, 3)]
    [InlineData("steps", 9, false, 6)]     // "LastReward" reached with cubes left pays its own 6X
    [InlineData("ladder", 3, false, 3)]    // rung 2 takes the last cube: rung 1's 3X
    [InlineData("ladder", 8, true, 10)]    // the top rung passed with cubes left: its own 10X
    public void EveryLadderPaysTheMultiplierReachedOnceAtCollect(string kind, int cubes, bool video, int multiplier)
    {
        using var f = new TrackFixture(root =>
        {
            GemsAndFinish(root);
            var at = TrackPose.At(0, 0, Ladder);
            if (kind == "barriers") RewardBarriersKind.Place(root, at, [2, 3, 4, 5, 10]);
            else if (kind == "steps") RewardStepsKind.Place(root, at, StepPrices.Length, prices: StepPrices);
            else FinishLadderKind.Place(root, at, 5, start: 1, increment: 1, finish: 10);
        }, cubes: cubes);
        RunToTheEnd(f);
        f.Host.RunSeconds(1f);
        Assert.True(f.UI.SuccessShown);
        var gems = f.Player.totalCollectedGem; // the two before the finish, and any on the steps climbed
        Assert.InRange(gems, 2, 2 + 3 * StepPrices.Length);
        Assert.Equal(gems, f.Balance); // nothing credited before the panel is left
        Assert.Equal(multiplier, Bonus(f));
        Assert.Equal(multiplier + "X", f.UI.MultiplierText);
        Assert.Equal(multiplier * gems, f.UI.preGem);

        // the collect layout of a level that leads on to another level
        f.UI.SetPanelSuccesTo(SuccessPanelType.Level);
        if (f.UI.radioSelect != video) f.UI.InitRadio();
        var offered = f.UI.OfferedGems;
        f.UI.FetchMyGems(video);
        f.UI.FetchMyGems(video); // a second press pays nothing
        f.Host.Run(5);
        Assert.Equal(multiplier * gems * (video ? 3 : 1), offered);
        Assert.Equal(gems + offered, f.Balance);
    }

    [Fact]
    public void TheLastRewardStepWinsOnceEvenWhenItTakesTheLastCube()
    {
        using var f = new TrackFixture(root =>
        {
            GemsAndFinish(root);
            RewardStepsKind.Place(root, TrackPose.At(0, 0, Ladder), 4);
        }, cubes: 4);
        var wins = 0;
        f.UI.SuccessPanelRequested += () => wins++;
        RunToTheEnd(f);
        f.Host.RunSeconds(1f);
        Assert.Equal(0, f.Cubes);
        Assert.Equal(1, wins);
        Assert.True(f.Player.isRewardFinish);
    }

    [Fact]
    public void TheLastRewardStepOpensTheSuccessPanelWithCubesLeft()
    {
        using var f = new TrackFixture(root =>
        {
            GemsAndFinish(root);
            RewardStepsKind.Place(root, TrackPose.At(0, 0, Ladder), 3);
        }, cubes: 6);
        RunToTheEnd(f);
        Assert.True(f.UI.SuccessShown);
        Assert.True(f.Cubes > 0);
    }

    [Theory]
    [InlineData(1, 2)]  // the first rung gives its own value
    [InlineData(3, 3)]  // rung 2 takes the last cube: rung 1's value
    [InlineData(5, 5)]  // the top rung (10X) takes the last cube: rung 3's value
    public void ANumberedLadderPaysTheRungClimbedBeforeTheLastOne(int cubes, int multiplier)
    {
        SceneObject ladder = null!;
        using var f = new TrackFixture(root =>
        {
            GemsAndFinish(root);
            ladder = FinishLadderKind.Place(root, TrackPose.At(0, 0, Ladder), 5, start: 1, increment: 1, finish: 10);
        }, cubes: cubes);
        var labels = ladder.GetAllInChildren<Ladder>().Select(l => l.m_MultiplierText!.Text).ToArray();
        Assert.Equal(new[] { "2X", "3X", "4X", "5X", "10X" }, labels);
        RunToTheEnd(f);
        Assert.Equal(multiplier, Bonus(f));
        Assert.Equal(multiplier * 2, f.UI.preGem);
        Assert.True(f.UI.SuccessShown);
    }

    [Fact]
    public void TheFinishLineStaysReachableWithPhysicsOff()
    {
        using var f = new TrackFixture(root => FinishLineKind.Place(root, TrackPose.At(0, 0, Finish)));
        EventCenter.RaiseDisablePhysics();
        f.Start();
        f.RunPast(Finish + 1);
        Assert.True(f.Player.isRewardPlaying);
    }
}
