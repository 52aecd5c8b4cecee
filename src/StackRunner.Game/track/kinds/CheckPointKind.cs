/*
 * Builds a checkpoint from the placement's parent and pose alone, reading nothing from the level
 * item: Place assembles the arch, a trigger box and the CheckPoint component on an inactive
 * object, then End switches it on.
 */
using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A checkpoint arch; in a challenge it deals the colours anew.</summary>
public sealed class CheckPointKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.CheckPoint;

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose);

    public static SceneObject Place(Transform parent, TrackPose pose, float width = TrackWidth)
    {
        var o = Begin("CheckPoint", parent, pose);
        TrackLook.CheckPointArch(o.Transform, width);
        // Centred at height 1 and 2 tall, the trigger reaches from the track surface up to 2.
        TrackBodies.Box(o, new Vector3(0, 1f, 0), new Vector3(width, 2f, 0.2f), trigger: true);
        o.Add<CheckPoint>();
        return End(o);
    }
}
