using System.Numerics;

namespace StackRunner.Game.Track.Objects;

/// <summary>A decoration that shrinks away with the cube sound once the runner is level with it.</summary>
public sealed class VanishWhenPassed : Component
{
    /// <summary>How far behind the decoration, along the runner's way, the runner must be to set it off.</summary>
    public float Margin = 0.3f;

    [CloneSkip] private DisappearBehaviour? _vanish;

    protected override void OnFrame()
    {
        var vanish = _vanish ??= Get<DisappearBehaviour>();
        if (vanish == null) return;
        // Set off once: from then on the decoration shrinks away by itself.
        if (vanish.IsVanishing)
        {
            Enabled = false;
            return;
        }
        var runner = TrackContext.Player;
        if (!runner.Exists() || runner!.Screen is not { IsGameStart: true }) return;
        var ahead = Vector3.Dot(Transform.Position - runner.Transform.Position, runner.Transform.Forward);
        if (ahead > Margin) return;
        // Only the decorations beside the runner, not those passed long ago on another stretch of the track.
        var apart = Transform.Position - runner.Transform.Position;
        apart.Y = 0;
        if (apart.Length() > 4f) return;
        vanish.DisappearTrigger(TrackContext.UI);
    }
}
