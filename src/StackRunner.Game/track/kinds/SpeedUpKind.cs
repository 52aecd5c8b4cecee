/*
 * Reads, writes and builds a speed pad. Place lays an arrow strip and a trigger of the same length
 * and width on one object, then adds SpeedUp and PowerUp. A pad from a level file defaults to 1.5
 * long and as wide as the track; the 0.6 defaults serve direct callers of Place.
 */
using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A speed pad across the track: the runner speeds up as it passes.</summary>
public sealed class SpeedUpKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.SpeedUp;

    public override float EndOf(LevelItem it) => it.At + it.Length;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Length = r.Float("length", 1.5f, 0.2f, 10f);
        it.Width = r.Float("width", LevelData.TrackWidth, 0.2f, 3f);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Num("length", it.Length);
        // Left out at full track width, which Read fills in again; the length is written even at
        // its default.
        if (MathF.Abs(it.Width - LevelData.TrackWidth) > 1e-4f) l.Num("width", it.Width);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Length, it.Width);

    public static SceneObject Place(Transform parent, TrackPose pose, float length = 0.6f, float width = 0.6f)
    {
        length = Positive(length, 0.6f);
        width = Positive(width, 0.6f);
        var o = Begin("SpeedUp", parent, pose);
        TrackLook.ArrowStrip(o.Transform, length, width);
        // Tall enough for the whole stack and the runner to pass through it.
        TrackBodies.Box(o, new Vector3(0, 1.2f, 0), new Vector3(width, 2.4f, length), trigger: true);
        o.Add<SpeedUp>();
        o.Add<PowerUp>();
        return End(o);
    }
}
