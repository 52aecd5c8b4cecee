/*
 * Builds the rainbow cube from its pose alone: a rainbow look, a trigger of the same size and
 * place, and the RainbowCube component. Both are raised by half of CubeSize, so the cube stands on
 * the pose's height instead of being sunk halfway into it.
 */
using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>The rainbow cube: a magnet pickup shown to one cohort only.</summary>
public sealed class RainbowCubeKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.RainbowCube;

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose);

    public static SceneObject Place(Transform parent, TrackPose pose)
    {
        var o = Begin("RainbowCube", parent, pose);
        TrackLook.Rainbow(o.Transform, new Vector3(0, CubeSize / 2, 0), CubeSize);
        TrackBodies.Box(o, new Vector3(0, CubeSize / 2, 0), new Vector3(CubeSize), trigger: true);
        o.Add<RainbowCube>();
        return End(o);
    }
}
