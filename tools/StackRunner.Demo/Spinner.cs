using StackRunner.Engine.Objects;

namespace StackRunner.Demo;

/// <summary>Turns its object about Y (so instanced drawing is measured with moving objects).</summary>
public sealed class Spinner : Component
{
    public float Speed { get; set; } = 30f;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = e.Y + Speed * StackRunner.Engine.Timing.Frame.Delta };
    }
}
