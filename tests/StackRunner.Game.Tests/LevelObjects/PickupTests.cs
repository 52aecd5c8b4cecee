/*
 * Checks who may take each pickup, what it gives and for which cohorts it appears. Some tests let
 * the runner drive through the pieces. Others place a piece 30 units ahead, out of reach, and call
 * Trigger with a chosen toucher: the runner's body, a stack cube or the magnet's field. After such
 * a call the host runs for a few frames before the test looks at the result, since removal and
 * movement show only as frames pass. Cohort names are given to the fixture when it is built.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Game.Runner;
using StackRunner.Game.Track.Objects;
using StackRunner.Game.Track.Kinds;

namespace StackRunner.Game.Tests.LevelObjects;

/// <summary>Gems, the magnet and its pull, the rainbow cube and the speed pad.</summary>
public class PickupTests
{
    [Fact]
    public void EachGemAddsOneToTheBalanceAtOnce()
    {
        using var f = new TrackFixture(root =>
        {
            for (var i = 0; i < 3; i++) GemKind.Place(root, TrackPose.At(0, 0, 2 + i * 0.7f));
        });
        var seen = new List<int>();
        f.Start();
        for (var frame = 0; frame < 120; frame++)
        {
            f.Host.Step();
            // Records the balance only when it changes. The sequence 0, 1, 2, 3 therefore proves
            // that every gem paid separately, which a final balance of 3 would not show.
            if (seen.Count == 0 || seen[^1] != f.Balance) seen.Add(f.Balance);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen);
        Assert.Equal(3, f.Player.totalCollectedGem);
        Assert.Empty(f.Rt.Scenes.FindAll<Gem>());
    }

    [Fact]
    public void OnlyTheRunnersBodyTakesAMagnetAndTheFieldPullsCubesIn()
    {
        SceneObject magnet = null!;
        var side = new List<SceneObject>();
        using var f = new TrackFixture(root =>
        {
            magnet = MagnetKind.Place(root, TrackPose.At(0, 0, 2));
            // Off to the side of the runner's line, inside the field's reach.
            for (var i = 0; i < 3; i++) side.Add(CubeKind.Place(root, TrackPose.At(0.55f, 0, 4 + i * 0.5f), i));
        });
        // The first cube of the runner's stack stands in for a contact by the stack, which must
        // leave the magnet in place.
        var stackCube = f.Player.Cubes.Transform.GetChild(0).Owner.Get<CollectedCube>()!;
        magnet.Get<CollectableMagnet>()!.Trigger(stackCube);
        f.Host.Run(1);
        Assert.True(magnet.Exists());

        f.Start();
        f.RunPast(7);
        Assert.False(magnet.Exists());
        // One starting cube plus the three at the side, which lie off the runner's line and can
        // only arrive through the magnet's pull.
        Assert.Equal(4, f.Cubes);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("Perfect", true)]
    public void TheMagnetPullsGemsOnlyForOneCohort(string? cohort, bool pulled)
    {
        SceneObject gem = null!;
        using var f = new TrackFixture(root => gem = GemKind.Place(root, TrackPose.At(0.55f, 0, 30)), cohort: cohort);
        var field = f.Player.Magnet!.Get<Magnet>()!;
        var start = gem.Transform.Position;
        // Hands the field to the gem as its toucher, so the test does not depend on the magnet
        // being switched on or near.
        gem.Get<Gem>()!.Trigger(field);
        f.Host.Run(3);
        if (pulled)
        {
            Assert.True(f.Rt.Log.Contains("Gem touches magnet"));
            // Within three frames the gem may have been collected already or may still be on its
            // way, so either being gone or being closer counts as pulled.
            Assert.True(!gem.Exists() || Vector3.Distance(gem.Transform.Position, f.Player.Transform.Position) < Vector3.Distance(start, f.Player.Transform.Position));
        }
        else
        {
            Assert.Equal(start, gem.Transform.Position);
            Assert.False(gem.Get<Gem>()!.MagnetMove);
        }
    }

    [Fact]
    public void OnlyAStackCubeTakesTheRainbowCubeAndOnlyForItsCohort()
    {
        SceneObject plain = null!;
        // The braces of this using statement dispose the first fixture before the second one is
        // built.
        using (var f = new TrackFixture(root => plain = RainbowCubeKind.Place(root, TrackPose.At(0, 0, 3))))
            Assert.False(plain.ActiveSelf);

        SceneObject rainbow = null!;
        using var g = new TrackFixture(root => rainbow = RainbowCubeKind.Place(root, TrackPose.At(0, 0, 30)), cohort: "Perfect");
        Assert.True(rainbow.ActiveSelf);
        var part = rainbow.Get<RainbowCube>()!;
        // The rule is the reverse of the plain magnet's: here the body's touch is ignored and a
        // stack cube's touch takes the piece.
        part.Trigger(g.Player);
        g.Host.Run(1);
        Assert.True(rainbow.Exists());
        part.Trigger(g.Player.Cubes.Transform.GetChild(0).Owner.Get<CollectedCube>()!);
        g.Host.Run(1);
        Assert.False(rainbow.Exists());
        // Taking the rainbow cube switches on the runner's magnet.
        Assert.True(g.Player.Magnet!.ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("SpecialPower", false)]
    [InlineData("CubeSpeed", false)]
    public void SpeedPadsAreHiddenForTwoCohorts(string? cohort, bool shown)
    {
        SceneObject pad = null!;
        using var f = new TrackFixture(root => pad = SpeedUpKind.Place(root, TrackPose.At(0, 0, 2)), cohort: cohort);
        Assert.Equal(shown, pad.ActiveSelf);
        f.Start();
        f.RunPast(3);
        // The runner crosses the pad's position in every case, so a hidden pad must also give no
        // speed-up.
        Assert.Equal(shown, f.Player.isSpeedUp);
    }

    [Fact]
    public void AGemCubeTouchedOnceGivesOneFlyingGemThatPaysOne()
    {
        SceneObject block = null!;
        using var f = new TrackFixture(root => block = GemCubeKind.Place(root, TrackPose.At(0.6f, 0, 30)));
        var gemCube = block.Get<GemCube>()!;
        f.Host.Run(1);
        gemCube.Trigger(f.Player);
        // At 0.1 s after the touch the block is solid and no gem exists yet. At 0.25 s there is
        // exactly one, its collider off, so it cannot be collected before its delay is over.
        f.Host.RunSeconds(0.1f);
        Assert.False(gemCube.Collider!.IsTrigger); // solid after the knock
        Assert.Empty(f.Rt.Scenes.FindAll<Gem>());
        f.Host.RunSeconds(0.15f);
        var flying = Assert.Single(f.Rt.Scenes.FindAll<Gem>());
        Assert.False(flying.Collider!.Enabled); // not collectable during its delay
        // Waits at most 240 frames, four seconds, for the gem to pay; the checks after it fail if
        // it never does.
        f.Host.RunUntil(() => f.Balance > 0, 240);
        Assert.Equal(1, f.Balance);
        Assert.Equal(1, f.Player.totalCollectedGem);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(Vector3.Zero, block.Transform.LocalScale); // shrunk away, still in the scene
        Assert.True(block.Exists());
        // The shrunk block stays in the scene, so its position is compared over two seconds to
        // make sure that it does not fall or drift once it can no longer be seen.
        var parked = block.Transform.Position;
        f.Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(parked, block.Transform.Position) < 0.01f, $"moved from {parked} to {block.Transform.Position}");
    }

    [Fact]
    public void ACheckpointChimesAndSparklesEachTimeTheRunnerPasses()
    {
        SceneObject gate = null!;
        using var f = new TrackFixture(root => gate = CheckPointKind.Place(root, TrackPose.At(0, 0, 2)));
        var checkpoint = gate.Get<CheckPoint>()!;
        f.Host.Run(1);
        // The animator has to be off after the first frame, or finding it on after the pass would
        // prove nothing.
        Assert.False(checkpoint.m_Animator!.Enabled);
        f.Start();
        f.RunPast(3);
        Assert.True(checkpoint.m_Animator!.Enabled);
        Assert.True(checkpoint.m_ParticleSystem!.IsAlive);
    }
}
