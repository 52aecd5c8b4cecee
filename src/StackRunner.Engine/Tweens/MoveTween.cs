/*
 * Moves a transform's local position to a target; the base Tween calls Begin once after the delay,
 * then Apply per frame.
 */
using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Tweens;

/// <summary>Local position from its value at the start to a target.</summary>
public sealed class MoveTween : Tween
{
    private readonly Transform _target;
    private Vector3 _from;

    internal MoveTween(Transform target, Vector3 to, float duration) : base(target.Owner, duration)
    {
        _target = target;
        To = to;
    }

    public Vector3 To { get; }
    /// <summary>
    /// Tuples compare by value, so a second move on this transform matches and replaces the first.
    /// </summary>
    protected override object ChannelKey => (_target, "move");
    protected override void Begin() => _from = _target.LocalPosition;
    protected override void Apply(float t) =>
        _target.LocalPosition = t >= 1f ? To : Vector3.Lerp(_from, To, Eased(t));
}
