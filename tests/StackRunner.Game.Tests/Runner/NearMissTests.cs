using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Game.Tests.LevelObjects;

namespace StackRunner.Game.Tests.Runner;

using Barrier = StackRunner.Game.Track.Objects.Barrier;
using StackRunner.Game.Track.Kinds;

/// <summary>Passing close by a wall block in the "Perfect" cohort, through the real physics.</summary>
public class NearMissTests
{
    /// <summary>A single wall block whose side is <paramref name="x"/> from the track's line (the stack runs down the middle).</summary>
    private static Barrier Block(Transform root, float x, float z, bool twoColliders = false)
    {
        var wall = WallKind.Place(root, TrackPose.At(x, 0, z), [1]);
        var block = wall.GetInChildren<Barrier>()!;
        if (twoColliders)
        {
            // A second volume on the same block: the detector enters the block twice before leaving it.
            var extra = block.Object.Add<BoxCollider>();
            extra.Size = new Vector3(0.1f, 0.1f, 0.3f);
        }
        return block;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlockPassedCloseByJigglesAndGivesOneGemThatFliesToTheRunner(bool enteredTwice)
    {
        Barrier block = null!;
        var seen = new List<Barrier>();
        void Count(Barrier b) => seen.Add(b);
        NearMissDetector.OnNearMiss += Count;
        try
        {
            using var f = new TrackFixture(root => block = Block(root, 0.28f, 5f, enteredTwice), cubes: 2, cohort: "Perfect");
            var before = f.Balance;
            f.Start();
            f.RunPast(5.6f);
            var detector = f.Player.Object.GetInChildren<NearMissDetector>()!;
            Assert.Equal(1, detector.NearMissCount);
            Assert.Equal([block], seen.Where(b => b == block));
            Assert.Empty(detector.NearCollisionBarriers);
            Assert.True(block.m_IsSpinning);
            Assert.False(block.Collider!.Enabled);
            Assert.Equal(2, f.Cubes);
            f.Host.RunSeconds(2f);
            Assert.Equal(Vector3.Zero, block.Transform.LocalScale);
            Assert.Equal(before + 1, f.Balance);
        }
        finally
        {
            NearMissDetector.OnNearMiss -= Count;
        }
    }

    /// <summary>
    /// A two-high column passed close by at its bottom block: the column goes as one piece, so the
    /// top block keeps resting on the bottom one while both spin and shrink, and one gem is given.
    /// </summary>
    [Fact]
    public void ATwoHighColumnStaysStackedWhileItJiggles()
    {
        Barrier[] blocks = null!;
        using var f = new TrackFixture(root =>
            blocks = WallKind.Place(root, TrackPose.At(0.28f, 0, 5f), [2]).GetAllInChildren<Barrier>().OrderBy(b => b.Transform.Position.Y).ToArray(),
            cubes: 2, cohort: "Perfect");
        var before = f.Balance;
        f.Start();
        f.Host.RunUntil(() => blocks[0].m_IsSpinning, 1200);
        Assert.True(blocks[1].m_IsSpinning);
        var gaps = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            f.Host.Run(1);
            var (bottom, top) = (blocks[0].Transform, blocks[1].Transform);
            // Between the two centres: half of each block's size, however far they have shrunk or turned.
            var gap = Vector3.Distance(top.Position, bottom.Position) - (top.LossyScale.Y + bottom.LossyScale.Y) * TrackObjectFactory.CubeSize / 2;
            gaps.Add(gap);
        }
        Assert.All(gaps, g => Assert.InRange(g, -0.01f, 0.01f));
        f.Host.RunSeconds(2f);
        Assert.All(blocks, b => Assert.Equal(0f, b.Transform.LossyScale.Y, 3));
        Assert.All(blocks, b => Assert.False(b.Collider!.Enabled));
        Assert.Equal(before + 1, f.Balance);
        Assert.Equal(2, f.Cubes);
    }

    [Theory]
    [InlineData(null, 0.28f)]       // another cohort: the detector is off
    [InlineData("Perfect", 0.1f)]   // the stack strikes the block: a hit, not a near miss
    [InlineData("Perfect", 0.6f)]   // too far away to count
    public void NoNearMissGem(string? cohort, float x)
    {
        Barrier block = null!;
        using var f = new TrackFixture(root => block = Block(root, x, 5f), cubes: 3, cohort: cohort);
        var before = f.Balance;
        f.Start();
        f.RunPast(5.6f);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(before, f.Balance);
        Assert.False(block.m_IsSpinning);
        var detector = f.Player.Object.GetInChildren<NearMissDetector>(includeInactive: true)!;
        Assert.Equal(cohort == "Perfect", detector.Object.ActiveSelf);
        Assert.Equal(0, detector.NearMissCount);
    }
}
