namespace StackRunner.Engine.Rendering;

public enum TextureFilter
{
    /// <summary>Smooth sampling with mipmaps.</summary>
    Smooth,
    /// <summary>Nearest pixel (crisp pixel art).</summary>
    Point,
}
