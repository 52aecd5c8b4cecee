namespace StackRunner.Game.Skins;

/// <summary>
/// The skin catalogue: nine cube skins and nine character skins, loaded once per game from the
/// resource "CubeHeroMappingData" and sorted by id, so that a skin's position equals its id.
/// </summary>
public sealed class CubeHeroMappingData
{
    public const string ResourcePath = "CubeHeroMappingData";

    [ThreadStatic] private static CubeHeroMappingData? _instance;
    [ThreadStatic] private static Runtime? s_owner;

    public List<CubeHeroMappingItem> cubeData = new();
    public List<CubeHeroMappingItem> charData = new();

    /// <summary>The loaded catalogue (sorted on its first load); none when the resource is missing.</summary>
    public static CubeHeroMappingData instance
    {
        get
        {
            var rt = Runtime.Current;
            if (_instance != null && s_owner == rt) return _instance;
            var data = rt.Resources.Load<CubeHeroMappingData>(ResourcePath)
                       ?? throw new InvalidOperationException($"The skin catalogue '{ResourcePath}' is not registered.");
            data.Sort();
            _instance = data;
            s_owner = rt;
            return data;
        }
    }

    /// <summary>Sorts both lists by ascending id (equal ids keep their order) and checks the ids run 0 … n − 1.</summary>
    public void Sort()
    {
        cubeData = cubeData.OrderBy(i => i.id).ToList();
        charData = charData.OrderBy(i => i.id).ToList();
        Check(cubeData, "cube");
        Check(charData, "character");
    }

    private static void Check(List<CubeHeroMappingItem> list, string kind)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].id != i)
            {
                Log.Warning($"Skin catalogue: the {kind} skins' ids do not run 0 … {list.Count - 1} (position {i} holds id {list[i].id}).");
                return;
            }
    }

    /// <summary>
    /// The cube skin with this id. An id outside the catalogue (a damaged or hand-edited save) gives
    /// skin 0 and a warning instead of failing the screen that asked.
    /// </summary>
    public CubeHeroMappingItem CubeAt(int id) => At(cubeData, id, "cube");

    /// <summary>The character skin with this id; skin 0 (and a warning) for an id outside the catalogue.</summary>
    public CubeHeroMappingItem CharAt(int id) => At(charData, id, "character");

    private static CubeHeroMappingItem At(List<CubeHeroMappingItem> list, int id, string kind)
    {
        if (id >= 0 && id < list.Count) return list[id];
        Log.Warning($"Skin catalogue: {kind} skin {id} does not exist; skin 0 is used.");
        return list[0];
    }

    public Engine.Rendering.Texture? GetCubeTexture(int id) => cubeData.First(i => i.id == id).sprite?.Texture;
    public Engine.Rendering.Texture? GetCharTexture(int id) => charData.First(i => i.id == id).sprite?.Texture;
    public SceneObject? GetCubePrefab(int id) => cubeData.First(i => i.id == id).obj;
    public SceneObject? GetCharPrefab(int id) => charData.First(i => i.id == id).obj;
}
