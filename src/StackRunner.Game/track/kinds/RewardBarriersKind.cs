using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>Reward ladder of multiplier barriers, one per value; the last is normally 10.</summary>
public sealed class RewardBarriersKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.RewardBarriers;

    public override float EndOf(LevelItem it) => it.At + it.Values.Length * it.Spacing;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Values = r.IntArray("values", 1, 100, required: true) ?? [];
        if (!r.Failed && it.Values.Length is 0 or > 80) r.Problem("values", "needs 1 to 80 steps");
        it.Spacing = r.Float("spacing", 1.2f, 0.4f, 5f);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Ints("values", it.Values).Num("spacing", it.Spacing);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Values, it.Spacing);

    /// <summary>Multiplier steps, one per value, rising one cube each; the label above each step reads its value ("4X"), the 10x step is gold.</summary>
    public static SceneObject Place(Transform parent, TrackPose pose, IReadOnlyList<int> values, float spacing = 0.4f, float width = TrackWidth)
    {
        spacing = Positive(spacing, 0.4f);
        width = Positive(width, TrackWidth);
        var o = Begin("RewardBarriers", parent, pose);
        for (var i = 0; i < values.Count; i++)
        {
            var value = values[i];
            var step = new SceneObject("RewardStep" + i, o.Transform);
            step.Transform.LocalPosition = new Vector3(0, 0, i * spacing);
            var color = i == values.Count - 1 ? TrackLook.Gold : TrackLook.Rainbow(i);
            // child 0: the label whose digits are the step's multiplier, standing up and facing the camera
            var label = new SceneObject("Label", step.Transform);
            label.Transform.LocalPosition = RewardStepLight.LabelSpot((i + 1) * CubeSize, spacing, StepLabelSize);
            TrackLook.ValueLabel(label, value + "X", Color.White, StepLabelSize);
            // child 1: the riser that takes one cube
            var riser = new SceneObject("RewardBarrier", step.Transform) { Tag = BarrierTag };
            riser.Transform.LocalPosition = new Vector3(0, i * CubeSize + CubeSize / 2, 0.03f);
            TrackBodies.Box(riser, Vector3.Zero, new Vector3(width, CubeSize * 0.9f, 0.06f), trigger: false);
            var barrier = riser.Add<RewardBarrier>();
            barrier.m_RewardMultiplier = value;
            barrier.IsTopStep = i == values.Count - 1;
            // child 2: the tread the stack stands on
            var tread = new SceneObject("Tread", step.Transform);
            Deck(tread, spacing, width, (i + 1) * CubeSize, HighWallTag, color);
        }
        return End(o);
    }
}
