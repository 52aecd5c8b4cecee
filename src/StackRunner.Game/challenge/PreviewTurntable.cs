namespace StackRunner.Game.Challenge;

/// <summary>Turns the reward preview's model about its upright axis, on unscaled time (it keeps turning while an advert pauses the game).</summary>
public sealed class PreviewTurntable : Component
{
    public float DegreesPerSecond = 50f;

    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Frame.UnscaledDelta, 0));
}
