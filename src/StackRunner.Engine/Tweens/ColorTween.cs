using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Tweens;

/// <summary>A colour from its value at the start to a target, through a getter and a setter.</summary>
public sealed class ColorTween : Tween
{
    private readonly Func<Color> _get;
    private readonly Action<Color> _set;
    private readonly object? _channel;
    private Color _from;

    internal ColorTween(SceneObject? owner, Func<Color> get, Action<Color> set, Color to, float duration, object? channel)
        : base(owner, duration)
    {
        _get = get;
        _set = set;
        _channel = channel;
        To = to;
    }

    public Color To { get; }
    protected override object? ChannelKey => _channel;
    protected override void Begin() => _from = _get();
    protected override void Apply(float t) => _set(t >= 1f ? To : Color.Lerp(_from, To, Eased(t)));
}
