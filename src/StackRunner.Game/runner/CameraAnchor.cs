using System.Numerics;

namespace StackRunner.Game.Runner;

/// <summary>
/// The object the gameplay camera's local position is measured from: it rides with the runner and
/// rises smoothly once the stack is taller than the camera can frame, so that a tall stack keeps
/// its character on the screen. Below that height it stays on the track.
/// </summary>
public sealed class CameraAnchor : Component
{
    public Player? player;

    /// <summary>The character's height above the track from which the anchor starts to rise.</summary>
    public float Threshold = 1.6f;

    /// <summary>How quickly the anchor follows (per second).</summary>
    public float follow = 2.5f;

    protected override void OnLateFrame()
    {
        if (!player.Exists() || !player!.LitteMan.Exists()) return;
        var feet = player.LitteMan!.Transform.LocalPosition.Y + (player.Cubes.Exists() ? player.Cubes.Transform.LocalPosition.Y : 0f);
        var target = MathF.Max(0f, feet - Threshold);
        var p = Transform.LocalPosition;
        var y = p.Y + (target - p.Y) * Math.Clamp(follow * Frame.Delta, 0f, 1f);
        if (MathF.Abs(y - p.Y) > 1e-6f) Transform.LocalPosition = new Vector3(0, y, 0);
    }
}
