using System.Numerics;

namespace StackRunner.Game.Gift;

/// <summary>
/// A burst of seven gems at a popped balloon. Each gem rests for its own delay, then flies
/// straight to the gem icon "IconCoin" at one world unit per second: every frame schedules, for
/// each gem, a step as long as that frame, to run that gem's delay later.
/// </summary>
public sealed class GiftCoins : Component
{
    public const int CoinCount = 7;
    public const string IconName = "IconCoin";

    public Vector3 targetPosition;
    public Transform[] coinsTransform = [];
    public float[] waitSeconds = [];

    /// <summary>Turning speed of the gems about their own upright axis, degrees per second (looks only).</summary>
    public float SpinDegrees = 200f;

    [CloneSkip] private Queue<(float Due, float Step)>[] _steps = [];

    protected override void OnCreated()
    {
        var n = Math.Min(CoinCount, Transform.ChildCount);
        coinsTransform = new Transform[n];
        for (var i = 0; i < n; i++) coinsTransform[i] = Transform.GetChild(i);
        waitSeconds = [1.0f, 1.05f, 1.1f, 1.15f, 1.2f, 1.25f, 1.3f];
        _steps = new Queue<(float, float)>[n];
        for (var i = 0; i < n; i++) _steps[i] = new Queue<(float, float)>();
    }

    protected override void OnFirstFrame()
    {
        var icon = FindIcon();
        targetPosition = icon != null ? icon.Transform.Position : Transform.Position;
    }

    /// <summary>The icon in this burst's scene, else in any loaded scene.</summary>
    private SceneObject? FindIcon() =>
        Object.Scene?.Find(IconName, includeInactive: false) ?? Runtime.Current.Scenes.FindObject(IconName);

    protected override void OnFrame()
    {
        var now = Frame.Time;
        var dt = Frame.Delta;
        for (var i = 0; i < coinsTransform.Length; i++)
        {
            var coin = coinsTransform[i];
            if (coin.Owner.IsDestroyed) continue;
            var queue = _steps[i];
            queue.Enqueue((now + waitSeconds[i], dt));
            while (queue.Count > 0 && queue.Peek().Due <= now + 1e-5f)
            {
                var step = queue.Dequeue().Step;
                coin.Position = MoveTowards(coin.Position, targetPosition, step);
            }
            if (SpinDegrees != 0) coin.Rotate(new Vector3(0, SpinDegrees * dt, 0));
        }
    }

    /// <summary>Moves by at most <paramref name="maxStep"/> towards the target, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        if (len <= maxStep || len < 1e-7f) return to;
        return from + d / len * maxStep;
    }
}
