namespace StackRunner.Engine.Rendering;

/// <summary>A texture that a camera draws into (set it as the camera's target) and a raw image shows.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Repeat = false;
    }

    /// <summary>Changes the size; the backend makes a new surface.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
    }
}
