namespace StackRunner.Game.Views;

/// <summary>Spins its object about its vertical axis.</summary>
public sealed class CameraRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 5.0f;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        e.Y += Frame.Delta * speed;
        Transform.LocalEulerAngles = e;
    }
}
