/*
 * Builds the finish line from its pose alone, as the kind has no level fields of its own: a
 * visible band, a trigger volume, a kinematic body and the FinishLine component, all on one
 * object.
 */
using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>The finish line: the run is won here and the reward ladder follows it.</summary>
public sealed class FinishLineKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.FinishLine;

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose);

    public static SceneObject Place(Transform parent, TrackPose pose, float width = TrackWidth)
    {
        var o = Begin("FinishLine", parent, pose);
        TrackLook.FinishBand(o.Transform, width);
        // Reaches 0.2 past the band on either side and from the ground up to 2.4.
        TrackBodies.Box(o, new Vector3(0, 1.2f, 0), new Vector3(width + 0.4f, 2.4f, 0.2f), trigger: true);
        TrackBodies.Kinematic(o, mass: 1f);
        o.Add<FinishLine>();
        return End(o);
    }
}
