namespace StackRunner.Engine.Rendering;

/// <summary>What solid batches must share to be drawn as one piece of merged geometry.</summary>
public readonly record struct MergeKey(Texture? Texture, bool RenderTarget, Color Emission, bool Unlit, bool DoubleSided, bool Fog)
{
    public static MergeKey Of(in BatchKey k) =>
        new(k.Texture != null && !ReferenceEquals(k.Texture, Texture.White) ? k.Texture : null, k.Texture is RenderTexture, k.Emission, k.Unlit, k.DoubleSided, k.Fog);
}
