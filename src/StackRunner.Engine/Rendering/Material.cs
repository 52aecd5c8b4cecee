using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// How a surface looks: main texture times colour, lit by the scene's light, plus an emission
/// colour that glows without light. A material given to several renderers is shared: changing it
/// changes all of them. <see cref="MeshRenderer.OwnMaterial"/> gives one renderer its own copy.
/// </summary>
public sealed class Material
{
    public string Name { get; set; }
    public Texture? MainTexture { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Scale and offset of the texture coordinates (tiling).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    /// <summary>No light or shading: the colour is shown as is (fog still applies).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn after solid things, blended by alpha. Also true whenever the colour's alpha is below 1.</summary>
    public bool Transparent { get; set; }
    /// <summary>Both sides of each triangle are drawn.</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Fog applies (turn it off for sky-like backdrops).</summary>
    public bool Fog { get; set; } = true;

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color, Texture? texture = null) : this(name)
    {
        Color = color;
        MainTexture = texture;
    }

    public bool IsTransparent => Transparent || Color.A < 0.999f;

    /// <summary>A new material with the same values (the texture is shared, not copied).</summary>
    public Material Copy(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        if (name != null) m.Name = name;
        return m;
    }

    /// <summary>Gives <paramref name="target"/> this material's values, keeping its name.</summary>
    public void CopyTo(Material target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var name = target.Name;
        target.MainTexture = MainTexture;
        target.Color = Color;
        target.Emission = Emission;
        target.TextureScale = TextureScale;
        target.TextureOffset = TextureOffset;
        target.Unlit = Unlit;
        target.Transparent = Transparent;
        target.DoubleSided = DoubleSided;
        target.Fog = Fog;
        target.Name = name;
    }

    public override string ToString() => $"Material {Name}";
}
