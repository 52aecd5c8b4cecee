namespace StackRunner.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>Little lit cubes that tumble.</summary>
    Cube,
    /// <summary>Flat squares facing the camera.</summary>
    Square,
    /// <summary>Soft round dots facing the camera.</summary>
    Dot,
}
