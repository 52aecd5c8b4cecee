using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Runner;
using StackRunner.Game.Skins;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Challenge;

/// <summary>
/// Challenge mode, kept per held scene: the track's cubes are shown in groups of 30, two groups
/// at a time, and the window moves forward as the player collects; at the start and at every
/// checkpoint the colours are dealt anew. The runner and the track reach it as
/// <see cref="IChallengeCubes"/>; the challenge prepares it when a challenge scene is initialised.
/// </summary>
public sealed class ChallengeCubes : IChallengeCubes
{
    public const string CollectableCubesObjectName = "CollectableCubes";

    private readonly ActiveScene _scene;

    private ChallengeCubes(ActiveScene scene) => _scene = scene;

    /// <summary>The cube groups of <paramref name="scene"/>, made on first use.</summary>
    public static ChallengeCubes Of(ActiveScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Part<IChallengeCubes>() is ChallengeCubes cubes) return cubes;
        cubes = new ChallengeCubes(scene);
        scene.SetPart<IChallengeCubes>(cubes);
        return cubes;
    }

    /// <summary>Has every challenge scene prepare its cube groups when it is initialised.</summary>
    public static void Register(Runtime rt) =>
        ActiveScene.OnInitialized(rt, scene =>
        {
            if (SceneHUB.Instance is not { isChallenge: true }) return;
            Of(scene).InitializeChallengeCubes();
            if (CubeHeroMappingData.instance is { } data) ChallengeColors.MakeAhead(data.cubeData.Select(d => d.cubeTexture));
        });

    /// <summary>The track's cubes in id order (challenge mode only); the front is dropped group by group.</summary>
    public List<CollectableCube>? AllCubes;

    public int groupNum = 30;

    public List<CollectableCube>? green_cubes;
    public List<CollectableCube>? yellow_cubes;
    public List<CollectableCube>? red_cubes;

    /// <summary>The three cube-skin indexes of the last colour deal.</summary>
    public List<int> randomlyIndex = new();

    internal void InitializeChallengeCubes()
    {
        var holder = _scene.FindObject(CollectableCubesObjectName);
        var cubes = holder == null ? new List<CollectableCube>() : holder.GetAllInChildren<CollectableCube>();
        cubes.RemoveAll(c => !c.IsActiveAndEnabled);
        cubes.Sort((a, b) => a.id.CompareTo(b.id));
        AllCubes = cubes;
        ActiveCubes(0, AllCubes.Count, false);
        ActiveCubes(0, 2 * groupNum, true);
        WhitenChallengeCubes();
    }


    /// <summary>Shows or hides the entries start … start + length − 1 that still exist.</summary>
    public void ActiveCubes(int start, int length, bool active)
    {
        if (AllCubes == null) return;
        var end = Math.Min(AllCubes.Count, start + length);
        for (var i = Math.Max(0, start); i < end; i++)
        {
            var cube = AllCubes[i];
            if (cube.Exists()) cube.Object.SetActive(active);
        }
    }

    /// <summary>After a stack cube is lost: the first two groups of what is left are shown again.</summary>
    public void ActiveFirst2GroupCubes() => ActiveCubes(0, 2 * groupNum, true);

    /// <summary>Collecting a cube past position 30 drops the first group and shows the next one.</summary>
    public void DestroyCube(CollectableCube _Cube)
    {
        if (AllCubes == null) return;
        var i = AllCubes.IndexOf(_Cube);
        if (i < 0 || i <= groupNum) return;
        for (var n = 0; n < groupNum && AllCubes.Count > 0; n++)
        {
            var first = AllCubes[0];
            AllCubes.RemoveAt(0);
            if (first.Exists()) first.SelfDestroy(0);
        }
        ActiveCubes(groupNum - 1, groupNum, true);
    }

    private void WhitenChallengeCubes()
    {
        foreach (var cube in AllCubes!)
            if (cube.Exists() && cube.Object.GetInChildren<MeshRenderer>(includeInactive: true) is { } r)
                r.OwnMaterial.Color = Color.White;
    }

    /// <summary>
    /// Challenge mode, at the start of a run and at every checkpoint: deals three different cube skins
    /// to the green, yellow and red groups and picks the colour the player may collect.
    /// </summary>
    public void ChangeCubeColorsRandomly()
    {
        if (SceneHUB.Instance is not { isChallenge: true } || AllCubes == null) return;
        var player = _scene.Player;
        var ui = _scene.UiController;
        var a = Runtime.Current.Random.Range(1, 4);
        if (player != null) player.cubeType = (eCubeType)a;
        InitRandomlyCubes();
        green_cubes = AllCubes.Where(c => c.Exists() && c.type == eCubeType.Green).ToList();
        yellow_cubes = AllCubes.Where(c => c.Exists() && c.type == eCubeType.Yellow).ToList();
        red_cubes = AllCubes.Where(c => c.Exists() && c.type == eCubeType.Red).ToList();
        var skins = CubeHeroMappingData.instance.cubeData;
        if (ui != null)
        {
            // Each colour group wears its skin framed in its colour with its symbol, so no one needs to tell the groups by hue alone.
            ui.cubeRanMat1.MainTexture = ChallengeColors.Marked(skins[randomlyIndex[0]].cubeTexture, eCubeType.Green);
            ui.cubeRanMat2.MainTexture = ChallengeColors.Marked(skins[randomlyIndex[1]].cubeTexture, eCubeType.Yellow);
            ui.cubeRanMat3.MainTexture = ChallengeColors.Marked(skins[randomlyIndex[2]].cubeTexture, eCubeType.Red);
            ChangeMaterial(green_cubes, ui.cubeRanMat1);
            ChangeMaterial(yellow_cubes, ui.cubeRanMat2);
            ChangeMaterial(red_cubes, ui.cubeRanMat3);
        }
        if (player == null) return;
        player.cubeData = skins[randomlyIndex[a - 1]];
        foreach (var stackCube in player.CollectedCubes)
            if (stackCube.Exists() && stackCube.Object.GetInChildren<MeshRenderer>(includeInactive: true) is { } r)
                r.OwnMaterial.MainTexture = ChallengeColors.Marked(player.cubeData.cubeTexture, player.cubeType);
        player.RefreshTrailColor();
    }

    /// <summary>Draws three different cube-skin indexes into <see cref="randomlyIndex"/>.</summary>
    public void InitRandomlyCubes()
    {
        randomlyIndex.Clear();
        var pool = Enumerable.Range(0, CubeHeroMappingData.instance.cubeData.Count).ToList();
        for (var k = 0; k < 3 && pool.Count > 0; k++)
        {
            var at = Runtime.Current.Random.Range(0, pool.Count);
            randomlyIndex.Add(pool[at]);
            pool.RemoveAt(at);
        }
    }

    /// <summary>Gives every cube of <paramref name="cubes"/> that still exists the shared material <paramref name="mat"/>.</summary>
    public void ChangeMaterial(List<CollectableCube> cubes, Material mat)
    {
        foreach (var cube in cubes)
            if (cube.Exists() && cube.Object.GetInChildren<MeshRenderer>(includeInactive: true) is { } r)
                r.Material = mat;
    }
}
