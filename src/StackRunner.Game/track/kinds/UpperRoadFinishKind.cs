using System.Numerics;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>The gem finish at the end of an upper road: wins at once with a fixed multiplier.</summary>
public sealed class UpperRoadFinishKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.UpperRoadFinish;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Multiplier = r.Int("multiplier", 10, 1, 100);
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Int("multiplier", it.Multiplier);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Multiplier);

    public static SceneObject Place(Transform parent, TrackPose pose, int multiplier = 10, float width = TrackWidth)
    {
        var o = Begin("GemUpperRoadFinish", parent, pose);
        TrackLook.Gate(o.Transform, width, TrackLook.Gold, multiplier + "X");
        // From below the road down to the track (where the runner's body rides) up over the stack.
        TrackBodies.Box(o, new Vector3(0, 0.5f, 0), new Vector3(width, 3f, 0.2f), trigger: true);
        o.Add<GemUpperRoadFinish>().m_FinalMultiplier = multiplier;
        return End(o);
    }
}
