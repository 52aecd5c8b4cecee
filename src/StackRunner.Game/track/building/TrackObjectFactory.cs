using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Track.Building;

using StackRunner.Game.Track.Kinds;

/// <summary>
/// What every kind of track object is built from (each kind builds itself, in track/kinds/): the
/// sizes, tags and layers of the track, the section switch, the walkable surfaces and the pieces
/// the kinds share. A kind's builder takes the parent and a <see cref="TrackPose"/> in the parent's
/// space (origin on the track's surface, +Z along the track, +X to the right). Walls, rungs,
/// risers and decks are solid; collectables, pickups, pads, checkpoints and finishes are triggers;
/// gaps and lava are solid volumes on <see cref="SpaceLayer"/>, which the stack never stands on.
/// Reward ladders rise one cube (0.2) per step, so each step takes exactly one stack cube. Objects
/// are built inactive and switched on at the end (<see cref="Begin"/>, <see cref="End"/>), so
/// every field is set before any callback runs.
/// </summary>
public static class TrackObjectFactory
{
    public const float CubeSize = 0.2f;
    public const float TrackWidth = 1.2f;
    public const string GroundTag = "Ground";
    public const string BridgeTag = "Bridge";
    public const string HighWallTag = "HighWall";
    public const string BarrierTag = "Barrier";
    public const string SpaceTag = "Space";
    public const string UproadTag = "UproadCubes";

    /// <summary>Physics layer of gaps and lava: the stack never stands on them, it sinks into them.</summary>
    public const int SpaceLayer = 10;

    /// <summary>Physics layer of wall blocks and upper-road edges: the obstacles the ghost stack looks for.</summary>
    public const int ObstacleLayer = 13;

    public const string GemTemplatePath = "Prefabs/Gem";

    /// <summary>The track objects' templates.</summary>
    public static void Register(Runtime rt)
    {
        rt.Resources.RegisterFactory(GemTemplatePath, GemKind.Template);
    }

    // ---- sections and surfaces ----

    /// <summary>The switch between the ordinary section and the upper-road section; build the section's objects under the returned object.</summary>
    public static SceneObject Section(Transform parent, bool upper, bool upperRoadFlag = false)
    {
        var o = Begin(upper ? "TenXUpper" : "TenXNormal", parent, new TrackPose(Vector3.Zero));
        if (upper) o.Add<TenXUpper>().UpperRoad = upperRoadFlag;
        else o.Add<TenXNormal>().UpperRoad = upperRoadFlag;
        return End(o);
    }

    /// <summary>A walkable deck whose top is at the pose, tagged <paramref name="tag"/> ("Ground", "Bridge", "HighWall").</summary>
    public static SceneObject Surface(Transform parent, TrackPose pose, float length, float width, string tag = GroundTag)
    {
        length = Positive(length, 0.2f);
        width = Positive(width, TrackWidth);
        var o = Begin(tag, parent, pose);
        Deck(o, length, width, 0f, tag, tag == BridgeTag ? TrackLook.BridgeColor : tag == HighWallTag ? TrackLook.UpperRoadColor : TrackLook.GroundColor);
        return End(o);
    }

    // ---- pieces ----

    /// <summary>Sizes from level data are kept positive, so a broken value gives a small piece instead of a degenerate collider.</summary>
    internal static float Positive(float v, float fallback) => float.IsFinite(v) && v > 0.01f ? v : fallback;

    internal static SceneObject Begin(string name, Transform parent, TrackPose pose)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        o.Transform.LocalPosition = pose.Position;
        o.Transform.LocalRotation = pose.Rotation;
        return o;
    }

    internal static SceneObject End(SceneObject o)
    {
        o.SetActive(true);
        return o;
    }

    /// <summary>A thin solid volume on the track surface that the lowest stack cube touches.</summary>
    internal static void SpaceVolume(SceneObject o, float length, float width)
    {
        o.Layer = SpaceLayer;
        TrackBodies.Box(o, new Vector3(0, 0.02f, length / 2), new Vector3(width, 0.08f, length), trigger: false);
    }

    /// <summary>A solid slab from the ground up to <paramref name="top"/>, <paramref name="length"/> long from the object's origin.</summary>
    internal static void Deck(SceneObject o, float length, float width, float top, string tag, Color color)
    {
        o.Tag = tag;
        var thickness = top > 0 ? top : 0.3f;
        var centre = new Vector3(0, top - thickness / 2, length / 2);
        TrackLook.Deck(o.Transform, centre, new Vector3(width, thickness, length), color);
        TrackBodies.Box(o, centre, new Vector3(width, thickness, length), trigger: false);
    }

    /// <summary>Rung i of a ladder: a riser band (i·0.2 … (i+1)·0.2) that takes one cube, and a tread on top of it.</summary>
    internal static Ladder Rung(Transform parent, int i, float spacing, float width, Color color, string label)
    {
        var rung = new SceneObject("Rung" + i, parent) { Tag = BarrierTag };
        rung.Transform.LocalPosition = new Vector3(0, i * CubeSize + CubeSize / 2, i * spacing + 0.03f);
        TrackBodies.Box(rung, Vector3.Zero, new Vector3(width, CubeSize * 0.9f, 0.06f), trigger: false);
        var text = new SceneObject("Label", rung.Transform);
        text.Transform.LocalPosition = RewardStepLight.LabelSpot(CubeSize / 2, spacing, StepLabelSize) - new Vector3(0, 0, 0.03f);
        TrackLook.ValueLabel(text, label, Color.White, StepLabelSize);
        var ladder = rung.Add<Ladder>();
        var tread = new SceneObject("Tread", parent);
        tread.Transform.LocalPosition = new Vector3(0, 0, i * spacing);
        Deck(tread, spacing, width, (i + 1) * CubeSize, HighWallTag, color);
        return ladder;
    }

    /// <summary>Height of the value standing on each reward step, world units: large enough to read from the gameplay camera.</summary>
    public const float StepLabelSize = 0.36f;

}
