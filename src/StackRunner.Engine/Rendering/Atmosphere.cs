namespace StackRunner.Engine.Rendering;

/// <summary>Fog and ambient light of a scene. Fog blends lit colour toward <see cref="FogColor"/> between the two distances.</summary>
public sealed class Atmosphere
{
    public bool FogEnabled { get; set; } = true;
    /// <summary>Best set to the sky (camera clear) colour so far things melt into it.</summary>
    public Color FogColor { get; set; } = new(0.62f, 0.80f, 0.96f);
    /// <summary>Distance from the camera where fog begins, in world units.</summary>
    public float FogStart { get; set; } = 12f;
    /// <summary>Distance where the fog colour is reached.</summary>
    public float FogEnd { get; set; } = 45f;
    /// <summary>Light that reaches every face (keeps shadowed faces from going black).</summary>
    public Color AmbientColor { get; set; } = new(0.58f, 0.60f, 0.66f);

    public Atmosphere Copy() => (Atmosphere)MemberwiseClone();

    /// <summary>The fog amount 0..1 at a distance from the camera.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled || FogEnd <= FogStart) return FogEnabled && distance >= FogEnd ? 1f : 0f;
        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}
