/*
 * Builds a lava pool that works as a gap with another look: it carries the same SpaceTag, the same
 * kind of space volume and the same Gap component, so a change to Gap reaches lava too. Length and
 * width come from the level item and size both the pool and its volume.
 */
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A lava pool lying on the track, usually narrower than the track.</summary>
public sealed class LavaKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Lava;

    public override float EndOf(LevelItem it) => it.At + it.Length;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Length = r.Float("length", 1, 0.2f, 10f, required: true);
        it.Width = r.Float("width", 0.6f, 0.2f, 3f, required: true);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        // Both fields are required by Read, so the width is written even when it equals the 0.6
        // default.
        l.Num("length", it.Length).Num("width", it.Width);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Length, it.Width);

    public static SceneObject Place(Transform parent, TrackPose pose, float length, float width)
    {
        length = Positive(length, 0.6f);
        width = Positive(width, 0.6f);
        var o = Begin("Lava", parent, pose);
        o.Tag = SpaceTag;
        TrackLook.LavaPool(o.Transform, length, width);
        SpaceVolume(o, length, width);
        o.Add<Gap>();
        return End(o);
    }
}
