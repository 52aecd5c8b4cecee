using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Tweens;

/// <summary>A number from one value to another, handed to a setter every frame.</summary>
public sealed class FloatTween : Tween
{
    private readonly Action<float> _set;

    internal FloatTween(SceneObject? owner, float from, float to, float duration, Action<float> set) : base(owner, duration)
    {
        From = from;
        To = to;
        _set = set;
    }

    public float From { get; }
    public float To { get; }
    protected override void Begin() { }
    protected override void Apply(float t) => _set(t >= 1f ? To : From + (To - From) * Eased(t));
}
