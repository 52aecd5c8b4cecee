using System.Numerics;

namespace StackRunner.Game.Views;

/// <summary>Turns its object steadily about one local axis (gems, the light behind a gift).</summary>
public sealed class GiftSpin : Component
{
    public Vector3 DegreesPerSecond = new(0, 90, 0);

    protected override void OnFrame() => Transform.Rotate(DegreesPerSecond * Frame.Delta);
}
