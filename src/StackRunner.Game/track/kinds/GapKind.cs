/*
 * Turns a length and a width from the level file into a hole in the track. Place gives one object
 * the hole's look, its space volume and the Gap component, using the same length and width for
 * look and volume so that what is seen matches what is touched.
 */
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A hole in the track: every cube that touches it is swallowed.</summary>
public sealed class GapKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Gap;

    public override float EndOf(LevelItem it) => it.At + it.Length;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Length = r.Float("length", 1, 0.2f, 10f, required: true);
        it.Width = r.Float("width", LevelData.TrackWidth, 0.2f, 3f);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Num("length", it.Length);
        // Read fills a missing width with TrackWidth, so a full-width gap can leave it out. The
        // tolerance keeps float rounding from writing it anyway.
        if (MathF.Abs(it.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", it.Width);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Length, it.Width);

    public static SceneObject Place(Transform parent, TrackPose pose, float length, float width = TrackWidth)
    {
        length = Positive(length, 0.4f);
        width = Positive(width, TrackWidth);
        var o = Begin("Gap", parent, pose);
        o.Tag = SpaceTag;
        TrackLook.Hole(o.Transform, length, width);
        SpaceVolume(o, length, width);
        o.Add<Gap>();
        return End(o);
    }
}
