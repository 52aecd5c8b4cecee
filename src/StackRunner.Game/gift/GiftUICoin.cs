using System.Collections;
using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Services;

namespace StackRunner.Game.Gift;

/// <summary>The gem icon "IconCoin": every flying gem that reaches it vanishes and makes it pulse once.</summary>
public sealed class GiftUICoin : Component
{
    public const string CoinTag = "GiftCoins";
    public const float PulseSeconds = 0.1f;

    public Vector3 normalScale;
    public Vector3 newScale;

    /// <summary>Pulses given so far (the developer overlay and tests read it).</summary>
    public int Pulses { get; private set; }

    protected override void OnFirstFrame()
    {
        normalScale = Transform.LocalScale;
        newScale = normalScale + new Vector3(0.2f);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var coin = other.Object;
        if (!coin.CompareTag(CoinTag)) return;
        StartSequence(Pulse());
        var image = coin.Get<MeshRenderer>();
        if (image != null) image.Enabled = false;
    }

    private IEnumerator Pulse()
    {
        // A pulse already running (the icon is not at rest) takes this hit in.
        if (Transform.LocalScale != normalScale) yield break;
        Pulses++;
        Haptics.Pulse();
        Transform.LocalScale = newScale;
        yield return Wait.Seconds(PulseSeconds);
        Transform.LocalScale = normalScale;
    }
}
