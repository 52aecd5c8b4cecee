using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Skins;

/// <summary>The material of the selected cube skin, shared by every collectable cube of a level.</summary>
public static class CubeSkinMaterials
{
    private sealed class Cache
    {
        public readonly Dictionary<Texture, Material> ByTexture = new();
    }

    /// <summary>The selected skin's cube material (one per texture and runtime), or null when the catalogue has no texture for it.</summary>
    public static Material? Selected()
    {
        var data = CubeHeroMappingData.instance;
        if (data.cubeData.Count == 0) return null;
        return ForTexture(SkinKeys.SelectedCube().cubeTexture);
    }

    /// <summary>The shared cube material of a skin texture.</summary>
    public static Material? ForTexture(Texture? texture)
    {
        if (texture == null) return null;
        var rt = Runtime.Current;
        var cache = rt.Service<Cache>();
        if (cache == null) rt.SetService(cache = new Cache());
        if (!cache.ByTexture.TryGetValue(texture, out var m)) cache.ByTexture[texture] = m = new Material("CubeSkin", Color.White, texture);
        return m;
    }
}
