using System.Numerics;

namespace StackRunner.Game.Track.Looks;

/// <summary>Keeps its object a given height over another one (the won value over the character), gliding there.</summary>
public sealed class HoverOver : Component
{
    [CloneSkip] private Transform? _target;
    private float _height;

    /// <summary>How quickly the object glides to its place (per second).</summary>
    public const float GlideRate = 10f;

    public Transform? Target => _target;

    public void Follow(Transform target, float height)
    {
        _target = target;
        _height = height;
    }

    protected override void OnLateFrame()
    {
        if (_target == null || !_target.Owner.Exists()) return;
        var goal = _target.Position + Vector3.UnitY * _height;
        var t = Transform;
        t.Position = Vector3.Lerp(t.Position, goal, Math.Clamp(GlideRate * Frame.Delta, 0f, 1f));
    }
}
