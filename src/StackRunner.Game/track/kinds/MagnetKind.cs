/*
 * Builds the magnet pickup from its pose alone, with no level fields of its own. The object
 * carries two components, CollectableMagnet and PowerUp, beside its look, trigger and shadow.
 */
using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>The magnet pickup: for a while the runner pulls cubes (and, for one cohort, gems) to itself.</summary>
public sealed class MagnetKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.Magnet;

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose);

    public static SceneObject Place(Transform parent, TrackPose pose)
    {
        var o = Begin("Magnet", parent, pose);
        TrackLook.Horseshoe(o.Transform, new Vector3(0, 0.2f, 0));
        // Centred at 0.2 like the horseshoe and 0.4 high, so the trigger starts at the ground.
        TrackBodies.Box(o, new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.4f, 0.3f), trigger: true);
        o.Add<CollectableMagnet>();
        o.Add<PowerUp>();
        TrackLook.Shadow(o.Transform, 0.14f);
        return End(o);
    }
}
