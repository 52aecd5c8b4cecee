using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Demo;

/// <summary>Moves the stack from side to side and forward, leaving its trail.</summary>
public sealed class Swayer : Component
{
    private float _t;

    protected override void OnFrame()
    {
        _t += StackRunner.Engine.Timing.Frame.Delta;
        var p = Transform.Position;
        Transform.Position = new Vector3(MathF.Sin(_t * 2f) * 0.35f, p.Y, 0.8f + (_t * 0.6f % 3f));
    }
}
