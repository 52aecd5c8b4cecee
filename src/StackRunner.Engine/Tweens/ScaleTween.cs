/*
 * Takes a transform's local scale to a target, landing on exactly To because the last Apply skips
 * the interpolation.
 */
using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Tweens;

/// <summary>Local scale from its value at the start to a target.</summary>
public sealed class ScaleTween : Tween
{
    private readonly Transform _target;
    private Vector3 _from;

    internal ScaleTween(Transform target, Vector3 to, float duration) : base(target.Owner, duration)
    {
        _target = target;
        To = to;
    }

    public Vector3 To { get; }
    protected override object ChannelKey => (_target, "scale");
    /// <summary>
    /// Runs once the delay is over, so scale changes made while waiting become the starting point.
    /// </summary>
    protected override void Begin() => _from = _target.LocalScale;
    protected override void Apply(float t) =>
        _target.LocalScale = t >= 1f ? To : Vector3.Lerp(_from, To, Eased(t));
}
