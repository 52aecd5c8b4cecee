using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : RenderComponent
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);
    public float Intensity { get; set; } = 0.75f;

    /// <summary>The direction light travels in, world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light used when a scene has none: from above, front-left.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));

    public Light Set(Color color, float intensity)
    {
        Color = color;
        Intensity = intensity;
        return this;
    }
}
