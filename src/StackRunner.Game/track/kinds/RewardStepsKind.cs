using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;
using static StackRunner.Game.Track.Building.TrackObjectFactory;

namespace StackRunner.Game.Track.Kinds;

/// <summary>Reward ladder of steps with a randomly drawn price; the last is named "LastReward".</summary>
public sealed class RewardStepsKind : TrackKind
{
    public override LevelItemKind Kind => LevelItemKind.RewardSteps;

    public static readonly string[] DefaultPrices = ["1X", "2X", "3X", "5X"];

    public override float EndOf(LevelItem it) => it.At + it.Count * it.Spacing;

    public override void Read(LevelFieldReader r, LevelItem it)
    {
        it.Count = r.Int("count", 8, 1, 80, required: true);
        it.Spacing = r.Float("spacing", 1.5f, 0.4f, 5f);
        it.Prices = r.StringArray("prices") ?? DefaultPrices;
        if (!r.Failed && (it.Prices.Length == 0 || it.Prices.Any(p => !p.Any(char.IsDigit))))
            r.Problem("prices", "every price needs a number, like \"3X\"");
    }

    public override void Write(LevelLine l, LevelItem it)
    {
        l.Int("count", it.Count).Num("spacing", it.Spacing);
        if (!it.Prices.SequenceEqual(DefaultPrices)) l.Strs("prices", it.Prices);
    }

    public override void Build(TrackPlacement at, LevelItem it) => Place(at.Parent, at.Pose, it.Count, it.Spacing, it.Prices);

    /// <summary>Reward steps with a price drawn from <paramref name="prices"/> (default 1X, 2X, 3X, 5X); the last step is "LastReward".</summary>
    public static SceneObject Place(Transform parent, TrackPose pose, int count, float spacing = 0.8f, IReadOnlyList<string>? prices = null, float width = TrackWidth)
    {
        spacing = Positive(spacing, 0.8f);
        width = Positive(width, TrackWidth);
        var o = Begin("RewardSteps", parent, pose);
        var priceList = prices is { Count: > 0 } ? prices.Select(p => p ?? "").ToArray() : ["1X", "2X", "3X", "5X"];
        for (var i = 0; i < count; i++) RewardStep(o.Transform, i, i == count - 1, spacing, width, priceList, count);
        return End(o);
    }

    private static void RewardStep(Transform parent, int i, bool last, float spacing, float width, string[] prices, int count)
    {
        // The step's own scale fits the reward layout (gems 3.35 apart along the step, up to 3.22
        // to either side) to the step's length; its origin is the middle of its top face.
        var s = spacing / 7.4f;
        var top = (i + 1) * CubeSize;
        var step = new SceneObject(last ? Ob_Reward.LastRewardName : "RewardStep" + i, parent) { Tag = BarrierTag };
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
        for (var g = 0; g < 3; g++) GemKind.Place(holder.Transform, TrackPose.At(0, 0, 0)).Transform.LocalScale = new Vector3(0.7f / s);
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
