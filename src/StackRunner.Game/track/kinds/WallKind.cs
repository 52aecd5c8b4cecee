/*
 * Turns a level item's list of column heights into a wall of separate solid blocks. Read rejects
 * lists with a bad column count or no block, and Check reports a column too far sideways. Build
 * passes the heights to Place, which stacks one Barrier object per block under a common root.
 */
using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

using Barrier = StackRunner.Game.Track.Objects.Barrier;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A wall of blocks: a column of blocks per 0.2 of width, each block strips one cube.</summary>
public sealed class WallKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Wall;

    public override void Check(LevelItem it, Action<string?, string> problem)
    {
        // Stops at the first column outside, so a wall reports this problem at most once.
        for (var c = 0; c < it.Heights.Length; c++)
            if (MathF.Abs(it.ColumnX(c)) > 0.71f) { problem("x", $"column {c} lies off the track"); break; }
    }

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Heights = r.IntArray("heights", 0, 12, required: true) ?? [];
        // A missing list becomes empty; the Failed test avoids a second message when reading
        // already failed. All is true for an empty list, hence the length test below.
        if (it.Heights.Length is 0 or > 8 && !r.Failed) r.Problem("heights", "needs 1 to 8 columns");
        else if (it.Heights.Length > 0 && it.Heights.All(h => h == 0)) r.Problem("heights", "has no block at all");
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Ints("heights", it.Heights);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Heights);

    /// <summary>A wall: column i (left to right, 0.2 wide each, centred on the pose) holds heights[i] blocks; 0 leaves an opening.</summary>
    public static SceneObject Place(Transform parent, TrackPose pose, IReadOnlyList<int> heights)
    {
        var o = Begin("Wall", parent, pose);
        var n = heights.Count;
        for (var i = 0; i < n; i++)
        {
            var h = Math.Clamp(heights[i], 0, 10);
            // Centres the columns on the pose: three sit at -1, 0 and 1 cube sizes, two at -0.5
            // and 0.5.
            var x = (i - (n - 1) / 2f) * CubeSize;
            for (var j = 0; j < h; j++)
            {
                var block = new SceneObject("Barrier", o.Transform) { Tag = BarrierTag, Layer = ObstacleLayer };
                // The half cube lifts the lowest block's centre so that its underside rests at
                // height 0.
                block.Transform.LocalPosition = new Vector3(x, CubeSize / 2 + j * CubeSize, 0);
                TrackLook.WallBlock(block, j);
                TrackBodies.Box(block, Vector3.Zero, new Vector3(CubeSize * 0.98f, CubeSize * 0.98f, CubeSize), trigger: false);
                block.Add<Barrier>();
            }
        }
        TrackLook.Shadow(o.Transform, 0.1f * n, 0.16f);
        return End(o);
    }
}
