/*
 * Reads, writes and builds a ladder whose rungs all share one scene object and one FinishLineAB
 * component. Count and spacing shape the rungs and the stretch of track they take up, while start,
 * increment and finish are only handed on to that component. Write puts out all five fields, even
 * those that Read could fill with a default.
 */
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>Reward ladder of numbered rungs (start, increment, finish value).</summary>
public sealed class FinishLadderKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.FinishLadder;

    /// <summary>
    /// Each rung takes one spacing of track: 8 rungs at 0.6, starting at 10, end at 14.8.
    /// </summary>
    public override float EndOf(LevelItem it) => it.At + it.Count * it.Spacing;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Count = r.Int("count", 8, 1, 80, required: true);
        it.Spacing = r.Float("spacing", 0.6f, 0.2f, 3f);
        it.StartValue = r.Int("start", 1, 0, 100);
        it.Increment = r.Int("increment", 1, 0, 100);
        it.FinishValue = r.Int("finish", 10, 1, 100);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Int("count", it.Count).Num("spacing", it.Spacing).Int("start", it.StartValue).Int("increment", it.Increment).Int("finish", it.FinishValue);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Count, it.Spacing, it.StartValue, it.Increment, it.FinishValue);

    /// <summary>A finish ladder of numbered rungs: rung i reads start + (i + 1) × increment, the top rung <paramref name="finish"/>.</summary>
    public static SceneObject Place(Transform parent, TrackPose pose, int rungs, float spacing = 0.4f, int start = 1, int increment = 1, int finish = 10, float width = TrackWidth)
    {
        // Build passes the level's spacing, which defaults to 0.6 in Read; the 0.4 default serves
        // callers of Place that give none.
        spacing = Positive(spacing, 0.4f);
        width = Positive(width, TrackWidth);
        var o = Begin("FinishLineAB", parent, pose);
        // The rungs go up with the label "?X", as their numbers are known only to FinishLineAB
        // below. The last index gets gold, so a ladder of one rung is all gold.
        for (var i = 0; i < rungs; i++) Rung(o.Transform, i, spacing, width, i == rungs - 1 ? TrackLook.Gold : TrackLook.Rainbow(i), label: "?X");
        var ab = o.Add<FinishLineAB>();
        ab.startValue = start;
        ab.increment = increment;
        ab.finishValue = finish;
        return End(o);
    }
}
