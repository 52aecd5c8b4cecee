using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Track.Building;

using Barrier = StackRunner.Game.Track.Objects.Barrier;

/// <summary>
/// Builds every object that stands on the track: its look, its colliders, its tags and its
/// track-object component. One method per kind, each taking the parent, a <see cref="TrackPose"/>
/// in the parent's space (origin on the track's surface, +Z along the track, +X to the right)
/// and the kind's own values; each returns the object it made.
/// <code>
///   Cube(parent, pose, order, colour)        trigger cube in the selected skin, named "Cube (order)"
///   RainbowCube(parent, pose)                 magnet cube, shown to one cohort only
///   Wall(parent, pose, heights)               one column per 0.2 of width, heights 0 (opening) … 10 blocks
///   Gap(parent, pose, length, width)          a hole ("Space"); Lava(...) the glowing pool ("Space")
///   Ladder(parent, pose, rungs, spacing)      rungs 0.2 higher each, one cube per rung, labelled
///   UpperRoad(parent, pose, length, height)   raised road, edge tagged "UproadCubes", top "HighWall"
///   UpperRoadFinish(parent, pose, multiplier) the gem finish at the end of an upper road (default 10)
///   Gem / GemCube / Magnet / SpeedUp / CheckPoint / FinishLine (parent, pose)
///   RewardBarriers(parent, pose, values, spacing)       multiplier steps "2X" … "10X" (10 in gold)
///   RewardSteps(parent, pose, count, spacing, prices)   reward steps with drawn prices; the last is "LastReward"
///   FinishLadder(parent, pose, rungs, spacing, start, increment, finish)   numbered rungs
///   Section(parent, upper, upperRoadFlag)     the ordinary or upper-road section switch; build its content under it
///   Surface(parent, pose, length, width, tag) walkable deck tagged "Ground", "Bridge" or "HighWall"
///   GemTemplate()                             the gem the effects manager copies (registered as "Prefabs/Gem")
/// </code>
/// Register(rt) registers the gem template and the test track scenes. Walls, rungs, risers and
/// decks are solid; collectables, pickups, pads, checkpoints and finishes are triggers; gaps and
/// lava are solid volumes on <see cref="SpaceLayer"/>, which the stack never stands on.
/// Reward ladders rise one cube (0.2) per step, so each step takes exactly one stack cube. Objects
/// are built inactive and switched on at the end, so every field is set before any callback runs.
/// </summary>
public static partial class TrackObjectFactory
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

    // ---- collectables ----

    public static SceneObject Cube(Transform parent, TrackPose pose, int order = 0, eCubeType colour = eCubeType.Yellow, Material? skin = null)
    {
        var o = Begin("Cube (" + order + ")", parent, pose);
        TrackLook.CubeSkin(o.Transform, skin ?? TrackLook.SelectedCubeSkin(), new Vector3(0, CubeSize / 2, 0));
        TrackBodies.Box(o, new Vector3(0, CubeSize / 2, 0), new Vector3(CubeSize), trigger: true);
        var cube = o.Add<CollectableCube>();
        cube.type = colour;
        TrackLook.Shadow(o.Transform, 0.16f);
        return End(o);
    }

    public static SceneObject RainbowCube(Transform parent, TrackPose pose)
    {
        var o = Begin("RainbowCube", parent, pose);
        TrackLook.Rainbow(o.Transform, new Vector3(0, CubeSize / 2, 0), CubeSize);
        TrackBodies.Box(o, new Vector3(0, CubeSize / 2, 0), new Vector3(CubeSize), trigger: true);
        o.Add<RainbowCube>();
        return End(o);
    }

    public static SceneObject Gem(Transform parent, TrackPose pose) => End(BuildGem(Begin("Gem", parent, pose)));

    /// <summary>The gem template the effects manager copies for the gems that fly to the runner ("Prefabs/Gem").</summary>
    public static SceneObject GemTemplate() => BuildGem(SceneObject.CreateTemplate("Gem"));

    public const string GemTemplatePath = "Prefabs/Gem";

    /// <summary>The track objects' templates and the test track scenes.</summary>
    public static void Register(Runtime rt)
    {
        rt.Resources.RegisterFactory(GemTemplatePath, GemTemplate);
    }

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

    public static SceneObject GemCube(Transform parent, TrackPose pose)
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

    public static SceneObject Magnet(Transform parent, TrackPose pose)
    {
        var o = Begin("Magnet", parent, pose);
        TrackLook.Horseshoe(o.Transform, new Vector3(0, 0.2f, 0));
        TrackBodies.Box(o, new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.4f, 0.3f), trigger: true);
        o.Add<CollectableMagnet>();
        o.Add<PowerUp>();
        TrackLook.Shadow(o.Transform, 0.14f);
        return End(o);
    }

    public static SceneObject SpeedUp(Transform parent, TrackPose pose, float length = 0.6f, float width = 0.6f)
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

    // ---- obstacles ----

    /// <summary>A wall: column i (left to right, 0.2 wide each, centred on the pose) holds heights[i] blocks; 0 leaves an opening.</summary>
    public static SceneObject Wall(Transform parent, TrackPose pose, IReadOnlyList<int> heights)
    {
        var o = Begin("Wall", parent, pose);
        var n = heights.Count;
        for (var i = 0; i < n; i++)
        {
            var h = Math.Clamp(heights[i], 0, 10);
            var x = (i - (n - 1) / 2f) * CubeSize;
            for (var j = 0; j < h; j++)
            {
                var block = new SceneObject("Barrier", o.Transform) { Tag = BarrierTag, Layer = ObstacleLayer };
                block.Transform.LocalPosition = new Vector3(x, CubeSize / 2 + j * CubeSize, 0);
                TrackLook.WallBlock(block, j);
                TrackBodies.Box(block, Vector3.Zero, new Vector3(CubeSize * 0.98f, CubeSize * 0.98f, CubeSize), trigger: false);
                block.Add<Barrier>();
            }
        }
        TrackLook.Shadow(o.Transform, 0.1f * n, 0.16f);
        return End(o);
    }

    public static SceneObject Gap(Transform parent, TrackPose pose, float length, float width = TrackWidth)
    {
        length = Positive(length, 0.4f);
        width = Positive(width, TrackWidth);
        var o = Begin("Gap", parent, pose);
        o.Tag = SpaceTag;
        TrackLook.Hole(o.Transform, length, width);
        SpaceVolume(o, length, width);
        o.Add<Gap>();
        return End(o);
    }

    public static SceneObject Lava(Transform parent, TrackPose pose, float length, float width)
    {
        length = Positive(length, 0.6f);
        width = Positive(width, 0.6f);
        var o = Begin("Lava", parent, pose);
        o.Tag = SpaceTag;
        TrackLook.LavaPool(o.Transform, length, width);
        SpaceVolume(o, length, width);
        o.Add<Gap>();
        return End(o);
    }

    /// <summary>A ladder of <paramref name="rungs"/> steps, each 0.2 higher than the last and <paramref name="spacing"/> long.</summary>
    public static SceneObject Ladder(Transform parent, TrackPose pose, int rungs, float spacing = 0.4f, float width = TrackWidth)
    {
        spacing = Positive(spacing, 0.4f);
        width = Positive(width, TrackWidth);
        var o = Begin("Ladder", parent, pose);
        for (var i = 0; i < rungs; i++) Rung(o.Transform, i, spacing, width, TrackLook.LadderColor(i), label: (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return End(o);
    }

    /// <summary>A raised road <paramref name="height"/> cubes high: every cube below its top is left behind at its edge.</summary>
    public static SceneObject UpperRoad(Transform parent, TrackPose pose, float length, int height, float width = TrackWidth)
    {
        length = Positive(length, 2f);
        width = Positive(width, TrackWidth);
        var o = Begin("Uproad", parent, pose);
        var top = Math.Max(1, height) * CubeSize;
        var edge = new SceneObject("UproadEdge", o.Transform) { Tag = UproadTag, Layer = ObstacleLayer };
        edge.Transform.LocalPosition = new Vector3(0, top / 2, 0.05f);
        TrackLook.Block(edge.Transform, Vector3.Zero, new Vector3(width, top, 0.1f), TrackLook.UpperRoadEdgeColor, bevel: true);
        TrackBodies.Box(edge, Vector3.Zero, new Vector3(width, top, 0.1f), trigger: false);
        edge.Add<Uproad>();
        var deck = new SceneObject("UproadDeck", o.Transform);
        deck.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        Deck(deck, length - 0.1f, width, top, HighWallTag, TrackLook.UpperRoadColor);
        return End(o);
    }

    public static SceneObject UpperRoadFinish(Transform parent, TrackPose pose, int multiplier = 10, float width = TrackWidth)
    {
        var o = Begin("GemUpperRoadFinish", parent, pose);
        TrackLook.Gate(o.Transform, width, TrackLook.Gold, multiplier + "X");
        // From below the road down to the track (where the runner's body rides) up over the stack.
        TrackBodies.Box(o, new Vector3(0, 0.5f, 0), new Vector3(width, 3f, 0.2f), trigger: true);
        o.Add<GemUpperRoadFinish>().m_FinalMultiplier = multiplier;
        return End(o);
    }

    // ---- checkpoints and the finish ----

    public static SceneObject CheckPoint(Transform parent, TrackPose pose, float width = TrackWidth)
    {
        var o = Begin("CheckPoint", parent, pose);
        TrackLook.CheckPointArch(o.Transform, width);
        TrackBodies.Box(o, new Vector3(0, 1f, 0), new Vector3(width, 2f, 0.2f), trigger: true);
        o.Add<CheckPoint>();
        return End(o);
    }

    public static SceneObject FinishLine(Transform parent, TrackPose pose, float width = TrackWidth)
    {
        var o = Begin("FinishLine", parent, pose);
        TrackLook.FinishBand(o.Transform, width);
        TrackBodies.Box(o, new Vector3(0, 1.2f, 0), new Vector3(width + 0.4f, 2.4f, 0.2f), trigger: true);
        TrackBodies.Kinematic(o, mass: 1f);
        o.Add<FinishLine>();
        return End(o);
    }

    /// <summary>Multiplier steps, one per value, rising one cube each; the label above each step reads its value ("4X"), the 10x step is gold.</summary>
    public static SceneObject RewardBarriers(Transform parent, TrackPose pose, IReadOnlyList<int> values, float spacing = 0.4f, float width = TrackWidth)
    {
        spacing = Positive(spacing, 0.4f);
        width = Positive(width, TrackWidth);
        var o = Begin("RewardBarriers", parent, pose);
        for (var i = 0; i < values.Count; i++)
        {
            var value = values[i];
            var step = new SceneObject("RewardStep" + i, o.Transform);
            step.Transform.LocalPosition = new Vector3(0, 0, i * spacing);
            var color = i == values.Count - 1 ? TrackLook.Gold : TrackLook.Rainbow(i);
            // child 0: the label whose digits are the step's multiplier, standing up and facing the camera
            var label = new SceneObject("Label", step.Transform);
            label.Transform.LocalPosition = RewardStepLight.LabelSpot((i + 1) * CubeSize, spacing, StepLabelSize);
            TrackLook.ValueLabel(label, value + "X", Color.White, StepLabelSize);
            // child 1: the riser that takes one cube
            var riser = new SceneObject("RewardBarrier", step.Transform) { Tag = BarrierTag };
            riser.Transform.LocalPosition = new Vector3(0, i * CubeSize + CubeSize / 2, 0.03f);
            TrackBodies.Box(riser, Vector3.Zero, new Vector3(width, CubeSize * 0.9f, 0.06f), trigger: false);
            var barrier = riser.Add<RewardBarrier>();
            barrier.m_RewardMultiplier = value;
            barrier.m_IsTopStep = i == values.Count - 1;
            // child 2: the tread the stack stands on
            var tread = new SceneObject("Tread", step.Transform);
            Deck(tread, spacing, width, (i + 1) * CubeSize, HighWallTag, color);
        }
        return End(o);
    }

    /// <summary>Reward steps with a price drawn from <paramref name="prices"/> (default 1X, 2X, 3X, 5X); the last step is "LastReward".</summary>
    public static SceneObject RewardSteps(Transform parent, TrackPose pose, int count, float spacing = 0.8f, IReadOnlyList<string>? prices = null, float width = TrackWidth)
    {
        spacing = Positive(spacing, 0.8f);
        width = Positive(width, TrackWidth);
        var o = Begin("RewardSteps", parent, pose);
        var priceList = prices is { Count: > 0 } ? prices.Select(p => p ?? "").ToArray() : ["1X", "2X", "3X", "5X"];
        for (var i = 0; i < count; i++) RewardStep(o.Transform, i, i == count - 1, spacing, width, priceList, count);
        return End(o);
    }

    /// <summary>A finish ladder of numbered rungs: rung i reads start + (i + 1) × increment, the top rung <paramref name="finish"/>.</summary>
    public static SceneObject FinishLadder(Transform parent, TrackPose pose, int rungs, float spacing = 0.4f, int start = 1, int increment = 1, int finish = 10, float width = TrackWidth)
    {
        spacing = Positive(spacing, 0.4f);
        width = Positive(width, TrackWidth);
        var o = Begin("FinishLineAB", parent, pose);
        for (var i = 0; i < rungs; i++) Rung(o.Transform, i, spacing, width, i == rungs - 1 ? TrackLook.Gold : TrackLook.Rainbow(i), label: "?X");
        var ab = o.Add<FinishLineAB>();
        ab.startValue = start;
        ab.increment = increment;
        ab.finishValue = finish;
        return End(o);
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
    private static float Positive(float v, float fallback) => float.IsFinite(v) && v > 0.01f ? v : fallback;

    private static SceneObject Begin(string name, Transform parent, TrackPose pose)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        o.Transform.LocalPosition = pose.Position;
        o.Transform.LocalRotation = pose.Rotation;
        return o;
    }

    private static SceneObject End(SceneObject o)
    {
        o.SetActive(true);
        return o;
    }

    /// <summary>A thin solid volume on the track surface that the lowest stack cube touches.</summary>
    private static void SpaceVolume(SceneObject o, float length, float width)
    {
        o.Layer = SpaceLayer;
        TrackBodies.Box(o, new Vector3(0, 0.02f, length / 2), new Vector3(width, 0.08f, length), trigger: false);
    }

    /// <summary>A solid slab from the ground up to <paramref name="top"/>, <paramref name="length"/> long from the object's origin.</summary>
    private static void Deck(SceneObject o, float length, float width, float top, string tag, Color color)
    {
        o.Tag = tag;
        var thickness = top > 0 ? top : 0.3f;
        var centre = new Vector3(0, top - thickness / 2, length / 2);
        TrackLook.Deck(o.Transform, centre, new Vector3(width, thickness, length), color);
        TrackBodies.Box(o, centre, new Vector3(width, thickness, length), trigger: false);
    }

    /// <summary>Rung i of a ladder: a riser band (i·0.2 … (i+1)·0.2) that takes one cube, and a tread on top of it.</summary>
    private static Ladder Rung(Transform parent, int i, float spacing, float width, Color color, string label)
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

    private static void RewardStep(Transform parent, int i, bool last, float spacing, float width, string[] prices, int count)
    {
        // The step's own scale fits the reward layout (gems 3.35 apart along the step, up to 3.22
        // to either side) to the step's length; its origin is the middle of its top face.
        var s = spacing / 7.4f;
        var top = (i + 1) * CubeSize;
        var step = new SceneObject(last ? Ob_Reward.c_LastRewardName : "RewardStep" + i, parent) { Tag = BarrierTag };
        step.SetActive(false);
        step.Transform.LocalPosition = new Vector3(0, top, i * spacing + spacing / 2);
        step.Transform.LocalScale = new Vector3(s);
        // The riser band at the step's front takes one cube.
        TrackBodies.Box(step, new Vector3(0, -CubeSize / 2, -spacing / 2 + 0.03f) / s, new Vector3(width, CubeSize * 0.9f, 0.06f) / s, trigger: false);
        // child 0: the price label standing on the step, facing the camera
        var label = new SceneObject("Price", step.Transform);
        label.Transform.LocalPosition = (RewardStepLight.LabelSpot(0, spacing, StepLabelSize) - new Vector3(0, 0, spacing / 2)) / s;
        TrackLook.ValueLabel(label, "", Color.White, StepLabelSize / s);
        // child 1: the step's block, tagged for the trail; its look takes the drawn price's material
        var tread = new SceneObject("Tread", step.Transform) { Tag = HighWallTag };
        var centre = new Vector3(0, -top / 2, 0) / s;
        var size = new Vector3(width, top, spacing) / s;
        TrackLook.Block(tread.Transform, centre, size, Color.White, bevel: false);
        TrackBodies.Box(tread, centre, size, trigger: false);
        // child 2: the gem holder and its three gems
        var holder = new SceneObject("Gems", step.Transform);
        for (var g = 0; g < 3; g++) Gem(holder.Transform, TrackPose.At(0, 0, 0)).Transform.LocalScale = new Vector3(0.7f / s);
        step.Add<RewardObstacle>();
        var reward = step.Add<Reward>();
        // A list with a price per step gives each step its own, in order, so the prices rise step by step;
        // a shorter list is drawn from at random.
        var own = prices.Length >= count ? new[] { prices[i] } : prices;
        reward.prices = own;
        reward.materials = prices.Length >= count ? [TrackLook.PriceMaterials(prices)[i]] : TrackLook.PriceMaterials(prices);
        step.SetActive(true);
    }
}
