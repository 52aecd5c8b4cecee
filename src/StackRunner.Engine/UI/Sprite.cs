using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>A picture for images: a texture, or a part of one given in texture coordinates (0..1, v = 0 at the top).</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>The part of the texture, in texture coordinates.</summary>
    public RectF Uv { get; }

    public Sprite(Texture texture, RectF? uv = null, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Uv = uv ?? new RectF(0, 0, 1, 1);
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite cut from a texture by a pixel rectangle (x, y from the top left).</summary>
    public static Sprite FromPixels(Texture texture, int x, int y, int width, int height, string? name = null) =>
        new(texture, new RectF((float)x / texture.Width, (float)y / texture.Height, (float)width / texture.Width, (float)height / texture.Height), name);

    /// <summary>Width over height of the picture in pixels.</summary>
    public float Aspect => Texture.Height == 0 || Uv.Height == 0 ? 1f : Texture.Width * Uv.Width / (Texture.Height * Uv.Height);

    public override string ToString() => $"Sprite {Name}";
}
