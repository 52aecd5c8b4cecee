using System.Collections;
using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.State;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Runner;

// The cube stack: collecting, adding, losing, the short fall and the empty-stack check.
public sealed partial class Player
{
    /// <summary>Height of one stack cube.</summary>
    public const float CubeHeight = 0.2f;

    /// <summary>Pixels to the right of the character where the plus-one label appears, on the 1080-wide reference screen.</summary>
    private const float PlusOneOffsetX = 140f;

    /// <summary>Reference-screen pixels to window pixels.</summary>
    private float LabelPixelScale => m_MainCamera.Exists() ? m_MainCamera!.PixelWidth / 1080f : 0.5f;

    private static readonly Quaternion CubeRotation = MathUtil.FromEulerDegrees(new Vector3(-90, 0, 0));

    /// <summary>The published cube count; a new value above 0 is handed to every <see cref="OnNbCubeModified"/> callback.</summary>
    public int NbCube
    {
        get => m_NbCube;
        set
        {
            if (value == m_NbCube) return;
            m_NbCube = value;
            FitBodyToStack();
            if (value <= 0) return;
            for (var i = 0; i < OnNbCubeModified.Count; i++) OnNbCubeModified[i](value);
        }
    }

    /// <summary>The stack's cubes as the player tracks them (entries may have been destroyed by other paths).</summary>
    public List<CollectedCube> CollectedCubes => m_CollectedCubes;

    /// <summary>The number of cubes attached to the stack container.</summary>
    public override int NumberOfCubes() => Cubes.Exists() ? Cubes.Transform.ChildCount : 0;

    /// <summary>A track cube was touched by the runner or the stack: it joins the stack with its look.</summary>
    public override void CollectCube(CollectableCube _Cube)
    {
        if (IsChallenge) ActiveSceneOrNull?.Part<IChallengeCubes>()?.DestroyCube(_Cube);
        _Cube.SelfDestroy(0);
        AddCube(_Cube.Object.GetInChildren<MeshRenderer>(includeInactive: true)?.Material);
        Haptic();
        Screen?.CollectCubesAudio(-1f, false);
        if (plusOneObject != null && LitteMan.Exists())
            SpawnLabel(plusOneObject, LitteMan!.Transform.Position + new Vector3(0, 0.3f, 0), new Vector2(PlusOneOffsetX * LabelPixelScale, 0), 1f, flyToCounter: false);
        PlayAnimState("Fall", 0, 0f);
        if (Cohort == "DailyMission")
        {
            var s = Runtime.Current.Settings;
            s.SetInt(SavedKeys.Mission1Goal, s.GetInt(SavedKeys.Mission1Goal, 0) + 1);
        }
    }

    /// <summary>Adds one cube on top of the stack with the given material's texture; returns the new top cube.</summary>
    public SceneObject? AddCube(Material? material)
    {
        if (!Cubes.Exists() || cubeTemplate == null) return null;
        var container = Cubes.Transform;
        cubesCount = container.ChildCount;
        // A cube a track object has already taken out of the stack no longer counts as the last one.
        if (!IsInStack(lastCube) && cubesCount > 0) lastCube = container.GetChild(0).Owner;
        var baseY = IsInStack(lastCube) ? lastCube!.Transform.LocalPosition.Y : CubeHeight;

        var cube = cubeTemplate.Spawn(Vector3.Zero, CubeRotation);
        cube.SetActive(true);
        var collected = cube.Get<CollectedCube>();
        if (collected != null) TrackCollected(collected);
        cube.Transform.SetParent(container, keepWorld: false);
        cube.Transform.SetLocalPositionAndRotation(new Vector3(0, baseY + CubeHeight, 0), CubeRotation);
        if (material != null)
        {
            var renderer = cube.GetInChildren<MeshRenderer>(includeInactive: true);
            if (renderer != null) renderer.OwnMaterial.MainTexture = material.MainTexture;
        }
        PlaceCharacterAt(baseY + CubeHeight + CubeHeight / 2f);
        lastCube = cube;
        cube.Transform.SetAsFirstSibling();
        if (collected != null)
        {
            collected.Container = container;
            collected.m_Player = this;
        }
        FxManager.Instance?.FxAddCubeParticle(cube.Transform.Position, 1f);
        NbCube = m_NbCube + 1;
        return cube;
    }

    /// <summary>Adds one cube quietly (upgrades and the five-cube video): no sound, label, texture or count change.</summary>
    public void AddCubeRevive()
    {
        if (!Cubes.Exists() || cubeTemplate == null) return;
        var container = Cubes.Transform;
        cubesCount = container.ChildCount;
        var y = IsInStack(lastCube) ? lastCube!.Transform.LocalPosition.Y : TopCubeHeight();
        var cube = cubeTemplate.Spawn(Vector3.Zero, CubeRotation);
        cube.SetActive(true);
        cube.Transform.SetParent(container, keepWorld: false);
        var collected = cube.Get<CollectedCube>();
        if (collected != null)
        {
            TrackCollected(collected);
            collected.Container = container;
            collected.m_Player = this;
        }
        cube.Transform.SetLocalPositionAndRotation(new Vector3(0, y + CubeHeight, 0), CubeRotation);
        PlaceCharacterAt(y + CubeHeight + CubeHeight / 2f);
        lastCube = cube;
        if (addCubeParticle != null) SpawnTimed(addCubeParticle, cube.Transform.Position, Quaternion.Identity, 1f);
    }

    /// <summary>
    /// Lists a cube that just joined the stack. Stack cubes come from the template's pool, so a cube
    /// destroyed on a path that never told the player (a gap, the reward run) can come back as a new
    /// one: entries of cubes that went back to the pool leave the list, and a cube is listed once.
    /// </summary>
    private void TrackCollected(CollectedCube collected)
    {
        m_CollectedCubes.RemoveAll(GoneCube);
        if (!m_CollectedCubes.Contains(collected)) m_CollectedCubes.Add(collected);
    }

    private static readonly Predicate<CollectedCube> GoneCube = c => !c.Exists();

    /// <summary>A wall (or a wrong-coloured cube) took this cube: it leaves the player's list.</summary>
    public override void OnCollectedCubeLost(StackCube _CollectedCube)
    {
        if (IsChallenge) ActiveSceneOrNull?.Part<IChallengeCubes>()?.ActiveFirst2GroupCubes();
        if (_CollectedCube is CollectedCube cube) m_CollectedCubes.Remove(cube);
    }

    /// <summary>The short fall after a loss: one "Fall" per burst of losses; the published count catches up at its end.</summary>
    public override void StartFalling()
    {
        if (isFalling) return;
        isFalling = true;
        SetAnimBool("Fall", true);
        StartSequence(FallSequence());
    }

    private IEnumerator FallSequence()
    {
        yield return Wait.Seconds(0.2f);
        SetAnimBool("Fall", false);
        isFalling = false;
        NbCube = NumberOfCubes();
    }

    /// <summary>An empty stack outside the reward run fails the run at once.</summary>
    public override void CheckCubeCounts()
    {
        if (NumberOfCubes() != 0 || isRewardPlaying) return;
        var ui = ActiveSceneOrNull?.LevelScreen ?? Screen;
        if (ui != null) ui.IsGameStart = false;
        SetFinishSettings();
    }

    /// <summary>
    /// The runner's own trigger reaches from the track to the top of the character, so gems,
    /// pickups and gates at any height of the stack are met; it is refitted when the count changes.
    /// </summary>
    private void FitBodyToStack()
    {
        if (!Object.IsLive) return;
        var body = Get<BoxCollider>();
        if (body == null || !body.IsTrigger || !Cubes.Exists()) return;
        var height = MathF.Max(1, NumberOfCubes()) * CubeHeight + BodyHeadroom;
        var size = new Vector3(body.Size.X, height, body.Size.Z);
        if (size == body.Size) return;
        body.Size = size;
        body.Center = new Vector3(0, height / 2f, 0);
    }

    /// <summary>The character's height above the stack, as the body trigger counts it.</summary>
    private const float BodyHeadroom = 0.36f;

    private bool IsInStack(SceneObject? cube) => cube.Exists() && Cubes.Exists() && cube!.Transform.Parent == Cubes.Transform;

    /// <summary>Local height of the highest cube in the stack; one cube below the container's origin when empty.</summary>
    private float TopCubeHeight()
    {
        var top = -CubeHeight;
        if (!Cubes.Exists()) return top;
        var container = Cubes.Transform;
        for (var i = 0; i < container.ChildCount; i++) top = MathF.Max(top, container.GetChild(i).LocalPosition.Y);
        return top;
    }

    /// <summary>The character stands with its feet at this height of the stack container.</summary>
    private void PlaceCharacterAt(float localY)
    {
        if (!LitteMan.Exists()) return;
        var t = LitteMan!.Transform;
        t.LocalPosition = new Vector3(0, localY, 0);
        _characterFallSpeed = 0;
    }
}
