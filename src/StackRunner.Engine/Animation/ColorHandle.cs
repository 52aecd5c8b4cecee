using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Animation;

/// <summary>Reads and writes the colour of one component (found once, used every frame without allocating).</summary>
public sealed class ColorHandle
{
    private readonly Func<object, Color> _get;
    private readonly Action<object, Color> _set;

    internal ColorHandle(Component target, Func<object, Color> get, Action<object, Color> set)
    {
        Target = target;
        _get = get;
        _set = set;
    }

    public Component Target { get; }
    public bool IsAlive => Target.Exists();

    public Color Value
    {
        get => _get(Target);
        set => _set(Target, value);
    }
}
