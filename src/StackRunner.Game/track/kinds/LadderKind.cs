using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A staircase in the middle of the track: each rung, 0.2 higher than the last, takes one cube.</summary>
public sealed class LadderKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Ladder;

    public override float EndOf(LevelItem it) => it.At + it.Count * it.Spacing;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Count = r.Int("count", 1, 1, 12, required: true);
        it.Spacing = r.Float("spacing", 0.6f, 0.2f, 3f);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Int("count", it.Count).Num("spacing", it.Spacing);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Count, it.Spacing);

    /// <summary>A ladder of <paramref name="rungs"/> steps, each 0.2 higher than the last and <paramref name="spacing"/> long.</summary>
    public static SceneObject Place(Transform parent, TrackPose pose, int rungs, float spacing = 0.4f, float width = TrackWidth)
    {
        spacing = Positive(spacing, 0.4f);
        width = Positive(width, TrackWidth);
        var o = Begin("Ladder", parent, pose);
        for (var i = 0; i < rungs; i++) Rung(o.Transform, i, spacing, width, TrackLook.LadderColor(i), label: (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return End(o);
    }
}
