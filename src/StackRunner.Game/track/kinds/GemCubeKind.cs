using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A solid block that turns into a gem flying to the runner.</summary>
public sealed class GemCubeKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.GemCube;

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose);

    public static SceneObject Place(Transform parent, TrackPose pose)
    {
        var o = Begin("GemCube", parent, pose);
        TrackLook.Block(o.Transform, new Vector3(0, CubeSize / 2, 0), new Vector3(CubeSize), TrackLook.GemCubeColor, bevel: true);
        TrackLook.Octahedron(o.Transform, 0.06f, TrackLook.GemColor, new Vector3(0, CubeSize / 2, -CubeSize / 2 - 0.01f));
        TrackBodies.Box(o, new Vector3(0, CubeSize / 2, 0), new Vector3(CubeSize), trigger: true);
        // Heavy enough that the knock (a force of about 300 for one step) sends it a short hop along the track.
        TrackBodies.Kinematic(o, mass: 3f);
        o.Add<GemCube>();
        return End(o);
    }
}
