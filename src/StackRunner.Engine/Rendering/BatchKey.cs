using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>Renderers that share a mesh and look alike are drawn in one instanced call.</summary>
public readonly record struct BatchKey(
    Mesh Mesh, Texture? Texture, Color Color, Color Emission, Vector2 Scale, Vector2 Offset, bool Unlit, bool DoubleSided, bool Fog)
{
    public static BatchKey Of(Mesh mesh, Material m) =>
        new(mesh, m.MainTexture, m.Color, m.Emission, m.TextureScale, m.TextureOffset, m.Unlit, m.DoubleSided, m.Fog);
}
