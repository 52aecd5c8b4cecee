/*
 * Reads, writes and builds a level item made of parallel rows, one per lane, of gems or cubes.
 * Build turns lanes, count and spacing into one list of poses per lane, and Place makes a holder
 * object for each list and hands the finished rows to one obstacle component. Read and Write must
 * agree on the default "Gem", since Write leaves it out.
 */
using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>Rows of gems or cubes in several lanes, one of which is removed at random when the level starts.</summary>
public sealed class ChoiceKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Choice;

    /// <summary>
    /// Distance of the last piece: At 10 with 4 pieces 0.8 apart ends at 12.4; a count of 0 or 1
    /// ends at At itself.
    /// </summary>
    public override float EndOf(LevelItem it) => it.At + Math.Max(0, it.Count - 1) * it.Spacing;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Lanes = r.FloatArray("lanes", -0.7f, 0.7f, required: true) ?? [];
        // Checked only while the reader has not failed, so an earlier failure adds no second
        // problem here.
        if (!r.Failed && it.Lanes.Length is < 2 or > 5) r.Problem("lanes", "needs 2 to 5 rows");
        it.Count = r.Int("count", 4, 1, 12);
        it.Spacing = r.Float("spacing", 0.8f, 0.2f, 3f);
        it.Of = r.String("of") ?? "Gem";
        if (it.Of is not ("Gem" or "Cube")) r.Problem("of", $"'{it.Of}' is not Gem or Cube");
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Nums("lanes", it.Lanes).Int("count", it.Count).Num("spacing", it.Spacing);
        if (it.Of != "Gem") l.Str("of", it.Of);
    }

    public override void Build(TrackPlacement at, LevelItem it)
    {
        var track = at.Level.Track;
        // Position and rotation are sampled at each piece's own distance, so a row follows the
        // track's bends.
        var groups = it.Lanes.Select(lane => (IReadOnlyList<TrackPose>)Enumerable.Range(0, Math.Max(1, it.Count))
            .Select(j => new TrackPose(track.WorldAt(it.At + j * it.Spacing, lane, it.Y), track.RotationAt(it.At + j * it.Spacing)))
            .ToList()).ToList();
        Place(at.Parent, groups, cubes: it.Of == "Cube");
    }

    /// <summary>Rows of gems (or cubes), one row per group of poses; one row is removed at random when the level starts.</summary>
    public static SceneObject Place(Transform parent, IReadOnlyList<IReadOnlyList<TrackPose>> groups, bool cubes = false)
    {
        var o = Begin("Choice", parent, new TrackPose(Vector3.Zero));
        var list = new List<obstacle.Objs>();
        // Runs on across the groups: two rows of four cubes get 0 to 3 and 4 to 7.
        var order = 0;
        for (var g = 0; g < groups.Count; g++)
        {
            var holder = new SceneObject("Group" + g, o.Transform);
            var objs = new List<SceneObject>();
            foreach (var pose in groups[g]) objs.Add(cubes ? CubeKind.Place(holder.Transform, pose, order++) : GemKind.Place(holder.Transform, pose));
            list.Add(new obstacle.Objs { cubes = objs.ToArray() });
        }
        // Set while the root is still inactive, so the rows are in place before End activates it.
        o.Add<obstacle>().obstacles = list.ToArray();
        return End(o);
    }
}
