using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>A gem on the track, collected by the runner or a stack cube.</summary>
public sealed class GemKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Gem;

    public override bool WritesZeroX => true;

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose);

    public static SceneObject Place(Transform parent, TrackPose pose) => End(BuildGem(Begin("Gem", parent, pose)));

    /// <summary>The gem template the effects manager copies for the gems that fly to the runner ("Prefabs/Gem").</summary>
    public static SceneObject Template() => BuildGem(SceneObject.CreateTemplate("Gem"));

    private static SceneObject BuildGem(SceneObject o)
    {
        var pivot = new SceneObject("GemBody", o.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, 0.18f, 0);
        TrackLook.Octahedron(pivot.Transform, 0.09f, TrackLook.GemColor);
        pivot.Add<GemAnimation>();
        TrackBodies.Box(o, new Vector3(0, 0.18f, 0), new Vector3(0.22f, 0.36f, 0.22f), trigger: true);
        o.Add<Gem>();
        TrackLook.Shadow(o.Transform, 0.1f);
        return o;
    }
}
