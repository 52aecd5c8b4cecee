using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Animation;

/// <summary>Reads and writes the transparency of one component (found once, used every frame without allocating).</summary>
public sealed class AlphaHandle
{
    private readonly Func<object, float> _get;
    private readonly Action<object, float> _set;

    internal AlphaHandle(Component target, Func<object, float> get, Action<object, float> set)
    {
        Target = target;
        _get = get;
        _set = set;
    }

    public Component Target { get; }
    public bool IsAlive => Target.Exists();

    public float Value
    {
        get => _get(Target);
        set => _set(Target, value);
    }
}
