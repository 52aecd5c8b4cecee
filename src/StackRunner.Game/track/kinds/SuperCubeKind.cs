/*
 * Builds a cube with the same trigger, shadow size and CollectableCube component as a plain cube,
 * but with its own face and a RainbowLoopBehaviour that is given its gradient here.
 */
using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A collectable cube glowing through the rainbow, there for the "SuperCube" cohort only.</summary>
public sealed class SuperCubeKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.SuperCube;

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose);

    public static SceneObject Place(Transform parent, TrackPose pose)
    {
        var o = Begin("SuperCube", parent, pose);
        TrackLook.CubeSkin(o.Transform, DecorLook.SuperCubeFace(), new Vector3(0, CubeSize / 2, 0));
        TrackBodies.Box(o, new Vector3(0, CubeSize / 2, 0), new Vector3(CubeSize), trigger: true);
        // The component's type is left at its own default, since this kind has no colour field;
        // CubeKind sets it from the level.
        o.Add<CollectableCube>();
        var rainbow = o.Add<RainbowLoopBehaviour>();
        rainbow.Colors = DecorLook.RainbowGradient();
        TrackLook.Shadow(o.Transform, 0.16f);
        return End(o);
    }
}
