using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Track.Looks;

/// <summary>The particle bursts that belong to track objects (the effects manager spawns the rest).</summary>
public static class TrackParticles
{
    private static readonly Color[] Sparkle = [Color.Hex("#FFE45C"), Color.Hex("#FF6FB5"), Color.Hex("#5CE1FF"), Color.Hex("#7CFF6B"), Color.White];

    /// <summary>Bright dots shooting up and out, played by the checkpoint when the runner passes.</summary>
    public static ParticleEffect Sparkles(SceneObject holder)
    {
        var p = holder.Add<ParticleEffect>();
        p.PlayOnEnable = false;
        p.BurstCount = 36;
        p.Duration = 0.2f;
        p.LifetimeMin = 0.5f;
        p.LifetimeMax = 1.0f;
        p.SpeedMin = 1.2f;
        p.SpeedMax = 2.6f;
        p.Spread = 70f;
        p.Gravity = 3f;
        p.StartSize = 0.05f;
        p.EndSizeFactor = 0.2f;
        p.Palette = Sparkle;
        p.Shape = ParticleShape.Dot;
        return p;
    }
}
