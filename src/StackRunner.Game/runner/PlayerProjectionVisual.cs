using System.Numerics;
using StackRunner.Engine.Pools;

namespace StackRunner.Game.Runner;

/// <summary>The ghost stack itself: one ghost cube per cube of the runner's stack and a ghost character on top.</summary>
public sealed class PlayerProjectionVisual : Component
{
    public const string c_ProjectionCubeKey = "projectionCube";

    /// <summary>Ghost cubes made when the pool is created.</summary>
    public const int PoolSize = 12;

    /// <summary>Height of the lowest ghost cube's centre above the track (the stack container's).</summary>
    public const float StandHeight = 0.1f;

    public SceneObject? m_CubesContainer;
    public SceneObject? m_Character;
    public SceneObject? m_CubeTemplate;

    /// <summary>The ghost cubes in use, the newest (top) last.</summary>
    private readonly List<SceneObject> m_Cubes = new();
    [CloneSkip] private ObjectPool? _pool;
    [CloneSkip] private Player? m_Player;

    /// <summary>Ghost cubes standing now.</summary>
    public int Count => m_Cubes.Count;

    /// <summary>Where the next ghost cube goes: on top of those standing.</summary>
    public Vector3 TopStackPosition => new(0, m_Cubes.Count * Player.CubeHeight, 0);

    /// <summary>Where the ghost character stands: on the top face of the ghost stack.</summary>
    public Vector3 TopCharacterStackPosition => TopStackPosition - new Vector3(0, Player.CubeHeight / 2f, 0);

    /// <summary>The ghost cubes, bottom first.</summary>
    public IReadOnlyList<SceneObject> Cubes => m_Cubes;

    public void Initialize(Player _Player)
    {
        if (m_CubeTemplate != null) _pool = ObjectPools.Create(c_ProjectionCubeKey, m_CubeTemplate, PoolSize);
        if (m_Player != null) m_Player.OnNbCubeModified.Remove(SetNbCubeTo);
        m_Player = _Player;
        _Player.OnNbCubeModified.Add(SetNbCubeTo);
    }

    protected override void OnFirstFrame()
    {
        // As tall as the stack the runner starts with (bought cubes included), at least one cube.
        var start = m_Player.Exists() ? Math.Max(1, m_Player!.NumberOfCubes()) : 1;
        SetNbCubeTo(start);
    }

    protected override void OnDestroyed()
    {
        if (m_Player != null) m_Player.OnNbCubeModified.Remove(SetNbCubeTo);
    }

    /// <summary>Makes the ghost stack <paramref name="_NbCube"/> cubes high.</summary>
    public void SetNbCubeTo(int _NbCube)
    {
        _NbCube = Math.Max(0, _NbCube);
        if (_NbCube == m_Cubes.Count) return;
        var times = Math.Abs(_NbCube - m_Cubes.Count);
        var add = _NbCube > m_Cubes.Count;
        for (var i = 0; i < times; i++)
        {
            if (add) AddCube();
            else RemoveCube();
        }
        if (m_Character.Exists()) m_Character!.Transform.LocalPosition = TopCharacterStackPosition;
    }

    private void AddCube()
    {
        var cube = _pool != null && _pool.IsAlive ? _pool.Take() : m_CubeTemplate?.Instantiate(null);
        if (cube == null) return;
        cube.SetActive(true);
        if (m_CubesContainer.Exists()) cube.Transform.SetParent(m_CubesContainer!.Transform, keepWorld: false);
        cube.Transform.SetLocalPositionAndRotation(TopStackPosition, Quaternion.Identity);
        m_Cubes.Add(cube);
    }

    private void RemoveCube()
    {
        var cube = m_Cubes[^1];
        m_Cubes.RemoveAt(m_Cubes.Count - 1);
        if (!cube.Exists()) return;
        if (_pool != null && _pool.IsAlive && _pool.Give(cube)) return;
        cube.Destroy(0);
    }
}
