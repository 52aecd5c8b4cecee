using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Tweens;

/// <summary>
/// Knocks a rotation by Euler angles and lets it swing back to rest: <see cref="Vibrato"/> swings
/// over the duration, dying away linearly; <see cref="Elasticity"/> (0..1) is how far each swing
/// goes past the rest rotation on the back side. It always ends exactly at the rest rotation.
/// </summary>
public sealed class PunchRotationTween : Tween
{
    private readonly Transform _target;
    private Quaternion _rest;

    internal PunchRotationTween(Transform target, Vector3 eulerDegrees, float duration, int vibrato, float elasticity)
        : base(target.Owner, duration)
    {
        _target = target;
        Amplitude = eulerDegrees;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    public Vector3 Amplitude { get; }
    public int Vibrato { get; }
    public float Elasticity { get; }

    /// <summary>The local rotation the punch swings around and returns to.</summary>
    public Quaternion Rest => _rest;

    protected override object ChannelKey => (_target, "punch-rotation");

    protected override void Begin() => _rest = _target.LocalRotation;

    protected override void Apply(float t)
    {
        if (t >= 1f)
        {
            _target.LocalRotation = _rest;
            return;
        }
        _target.LocalRotation = _rest * MathUtil.FromEulerDegrees(Amplitude * Swing(Eased(t)));
    }

    protected override void OnKilled() => _target.LocalRotation = _rest;

    /// <summary>The punch's shape: 0 at both ends, first swing towards +1.</summary>
    public float Swing(float t)
    {
        var s = MathF.Sin(MathF.PI * Vibrato * t);
        if (s < 0) s *= Elasticity;
        return s * (1 - t);
    }
}
