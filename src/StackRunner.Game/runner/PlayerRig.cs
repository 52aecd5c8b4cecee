using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Splines;
using StackRunner.Game.Core;
using StackRunner.Game.Skins;
using StackRunner.Game.Track.Building;
using StackRunner.Game.Track.Looks;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Runner;

/// <summary>
/// Builds the runner of a level scene:
/// <code>
/// "PlayerRoot"            the path follower that carries everything along the track
///   "Player"              tag "Player": Player, ControllerManager, a kinematic body and the body's trigger
///     [0] "Cubes"         the stack container; the first cube under it
///     [1] "CharacterSlot" its first child is the character, whose second child is the rag-doll rig
///     [2] "Magnet"        the magnet field: a trigger sphere, inactive until a magnet
///     [3] "Trail"         the ribbon drawn under the stack
///     [4] "particleSpeed" the speed lines, inactive until a speed-up
///     [5] "Shadow"        the soft blob under the stack
///   "planePos"            the steering plane's anchor, ahead of the player on the same follower
///   "CameraAnchor"        rides with the runner and rises for tall stacks; it carries
///     "GameplayCamera"    the main camera with CameraFollow, and its child "BackgroundCamera"
/// "RunnerManagers"        the input and effects managers (only when the loaded scenes have none)
/// </code>
/// The track object named "Spline" is the level's; the player finds it by name when it is created.
/// </summary>
public static class PlayerRig
{
    public const string RootName = "PlayerRoot";
    public const string PlayerName = "Player";
    public const string PlayerTag = "Player";
    /// <summary>The tag of the character on the stack (the developer settings size and colour it).</summary>
    public const string HostTag = "Host";
    public const string CubesName = "Cubes";
    public const string SlotName = "CharacterSlot";
    public const string MagnetName = "Magnet";
    public const string PlanePosName = "planePos";
    public const string BackgroundCameraName = "BackgroundCamera";

    /// <summary>The layer the background camera draws (<see cref="GameLayers.Background"/>).</summary>
    public const int BackgroundLayer = GameLayers.Background;

    /// <summary>Physics layer of the stack's cubes (<see cref="GameLayers.Player"/>).</summary>
    public const int PlayerLayer = GameLayers.Player;

    /// <summary>Physics layer of the character's own collider, the body trigger and the magnet field (<see cref="GameLayers.Character"/>).</summary>
    public const int CharacterLayer = GameLayers.Character;

    /// <summary>Physics layer of a cube taken out of the stack (<see cref="GameLayers.LooseCube"/>).</summary>
    public const int LooseCubeLayer = GameLayers.LooseCube;

    /// <summary>The stack container's height above the track: the lowest cube's centre sits on the surface.</summary>
    public const float ContainerHeight = Player.CubeHeight / 2f;

    /// <summary>Magnet pull radius and duration.</summary>
    public const float MagnetRadius = Magnet.Radius;
    public const float MagnetSeconds = 5f;

    /// <summary>How far ahead of the player the steering plane is anchored.</summary>
    public const float PlaneAhead = 1.2f;

    /// <summary>Stack cubes made ready while the scene loads (more are made if a run needs them).</summary>
    public const int PooledCubes = 48;

    /// <summary>Copies of each pick-up effect and label made ready while the scene loads.</summary>
    public const int PooledEffects = 4;

    /// <summary>
    /// Builds the rig in the scene being built (see the class summary) and returns the player.
    /// <paramref name="characterSkin"/> and <paramref name="cubeSkin"/> default to the saved selections.
    /// </summary>

    public static Player Build(int? characterSkin = null, int? cubeSkin = null, Vector3? startPosition = null)
    {
        var charIndex = characterSkin ?? SkinKeys.SelectedCharId();
        var cubeIndex = cubeSkin ?? SkinKeys.SelectedCubeId();
        EnsureManagers();

        var root = new SceneObject(RootName);
        // Built inactive: the components are created once everything is wired.
        root.SetActive(false);
        root.Transform.Position = startPosition ?? Vector3.Zero;
        var follower = root.Add<PathFollower>();

        var playerObj = new SceneObject(PlayerName, root.Transform) { Tag = PlayerTag, Layer = CharacterLayer };
        // The stack and the character are built before the player component, which reads them when it is created.
        var cubes = new SceneObject(CubesName, playerObj.Transform) { Layer = PlayerLayer };
        cubes.Transform.LocalPosition = new Vector3(0, ContainerHeight, 0);
        var slot = new SceneObject(SlotName, playerObj.Transform) { Layer = PlayerLayer };
        slot.Transform.LocalPosition = new Vector3(0, ContainerHeight, 0);

        var cubeTemplate = BuildCubeTemplate(CubeTexture(cubeIndex));
        var first = cubeTemplate.Instantiate(cubes.Transform);
        first.SetActive(true);
        first.Name = "Cube";
        first.Transform.SetLocalPositionAndRotation(Vector3.Zero, MathUtil.FromEulerDegrees(-90, 0, 0));

        var character = BuildCharacter(SkinCatalogue.Look(charIndex), slot.Transform);
        character.Transform.LocalPosition = new Vector3(0, Player.CubeHeight / 2f, 0);

        var magnet = new SceneObject(MagnetName, playerObj.Transform) { Layer = CharacterLayer };
        magnet.Transform.LocalPosition = new Vector3(0, 0.3f, 0.4f);
        var magnetBody = magnet.Add<RigidBody>();
        magnetBody.IsKinematic = true;
        magnet.Add<SphereCollider>().Radius = MagnetRadius;
        magnet.Get<SphereCollider>()!.IsTrigger = true;
        magnet.Add<Magnet>();
        RunnerEffects.AddMagnetField(magnet);
        magnet.SetActive(false);

        var trailObj = new SceneObject("Trail", playerObj.Transform);
        trailObj.Transform.LocalPosition = new Vector3(0, ContainerHeight - 0.09f, 0);
        var trail = trailObj.Add<Trail>().Set(0.166f, Color.White);
        trail.Lifetime = 0.5f;
        trail.EndWidthFactor = 0.6f;
        trail.MinDistance = 0.04f;
        trail.Emitting = true;

        var checker = BuildGroundChecker(playerObj.Transform);
        var nearMiss = BuildNearMissDetector(playerObj.Transform);

        var speedLines = RunnerEffects.BuildSpeedLines(playerObj.Transform);
        speedLines.SetActive(false);

        var shadow = new SceneObject("Shadow", playerObj.Transform);
        // Wider than the stack and darker than the track's seams, so the stack stands on the track, not over it.
        shadow.Add<ShadowBlob>().Set(0.5f, 0.42f);

        var body = playerObj.Add<RigidBody>();
        body.IsKinematic = true;
        var bodyTrigger = playerObj.Add<BoxCollider>();
        bodyTrigger.IsTrigger = true;
        bodyTrigger.Size = new Vector3(0.22f, CharacterModelBuilder.Height, 0.22f);

        var planePos = new SceneObject(PlanePosName, root.Transform);
        planePos.Transform.LocalPosition = new Vector3(0, 0, PlaneAhead);

        var anchor = new SceneObject("CameraAnchor", root.Transform);
        var (mainCamera, followCam) = BuildCamera(anchor.Transform);

        playerObj.Add<ControllerManager>();
        var player = playerObj.Add<Player>();
        player.Cubes = cubes;
        player.cubeTemplate = cubeTemplate;
        // The cubes the stack will take on are made now, while the scene loads, not as they are collected.
        if (Runtime.CurrentOrNull is { Scenes.CreationScene: { } scene } rt)
            Engine.Pools.ObjectPools.RegistryOf(rt).Prewarm(cubeTemplate, scene, PooledCubes);
        player.LitteMan = character;
        player.playerAnim = character.Get<Engine.Animation.Animator>();
        player.playerCollider = character.Get<Collider>();
        player.splineFollower = follower;
        player.planePos = planePos;
        player.Magnet = magnet;
        player.magnetObjectPlayer = character.Transform.Find(CharacterModelBuilder.ModelName + "/" + CharacterModelBuilder.MagnetLookName)?.Owner;
        player.particleSpeed = speedLines;
        player.trail = trail;
        player.m_MainCamera = mainCamera;
        player.secMagnet = MagnetSeconds;
        player.addCubeParticle = RunnerEffects.Template(RunnerEffects.AddCubePath);
        player.gemRewardParticle = RunnerEffects.Template(RunnerEffects.GemRewardPath);
        player.plusOneObject = RunnerEffects.Template(RunnerEffects.PlusOnePath);
        player.gemTemplate = RunnerEffects.Template(RunnerEffects.FlyingGemPath);
        // So are the copies of the effects and labels of every cube and gem picked up (a few of each live at once).
        if (Runtime.CurrentOrNull is { Scenes.CreationScene: { } fxScene } fxRt)
        {
            var pools = Engine.Pools.ObjectPools.RegistryOf(fxRt);
            foreach (var effect in new[] { player.addCubeParticle, player.plusOneObject, player.gemTemplate, FxManager.Instance?.m_GemCollectParticle })
                if (effect != null) pools.Prewarm(effect, fxScene, PooledEffects);
        }
        followCam._Player = player;
        anchor.Add<CameraAnchor>().player = player;
        character.Get<LittleMan>()!._Player = player;
        player.SetPlayerRagDoll(charIndex);
        shadow.Add<StackShadow>().Player = player;
        checker._Player = player;
        player.PlayerProjectionTemplate = BuildProjectionTemplate();
        var world = PhysicsWorld.Current;
        world?.SetLayerCollision(Player.RagDollLayer, Player.RagDollLayer, false);
        world?.SetLayerCollision(CharacterLayer, PlayerLayer, false);
        world?.SetLayerCollision(CharacterLayer, CharacterLayer, false);
        world?.SetLayerCollision(CharacterLayer, Player.RagDollLayer, false);
        world?.SetLayerCollision(LooseCubeLayer, PlayerLayer, false);
        world?.SetLayerCollision(LooseCubeLayer, CharacterLayer, false);
        root.SetActive(true);
        return player;
    }

    /// <summary>
    /// The trigger under the stack's lowest cube that switches the trail: as wide as the trail,
    /// from a little above the cube's bottom face to a little below it, so it meets the surface the
    /// stack rides on, a gap or lava under it and a wall block the stack strikes.
    /// </summary>
    private static GroundChecker BuildGroundChecker(Transform player)
    {
        var o = new SceneObject("GroundChecker", player) { Layer = CharacterLayer };
        o.Transform.LocalPosition = new Vector3(0, ContainerHeight, 0);
        var box = o.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(GroundChecker.TrailWidth, 0.12f, 0.18f);
        box.Center = new Vector3(0, -0.08f, 0);
        return o.Add<GroundChecker>();
    }

    /// <summary>Half the width of the near-miss volume: a stack centred in a two-column opening just clears both sides.</summary>
    public const float NearMissHalfWidth = 0.19f;

    /// <summary>The near-miss volume beside the stack's lowest cube, a little wider than the cube (the "Perfect" cohort's).</summary>
    private static NearMissDetector BuildNearMissDetector(Transform player)
    {
        var o = new SceneObject("NearMissDetector", player) { Layer = CharacterLayer };
        o.Transform.LocalPosition = new Vector3(0, ContainerHeight, 0);
        var box = o.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2 * NearMissHalfWidth, 0.16f, 0.2f);
        return o.Add<NearMissDetector>();
    }

    /// <summary>
    /// The ghost stack's template:
    /// <code>
    /// "PlayerProjection"     PathPositioner and PlayerProjection (searches the obstacle layer)
    ///   "Visual"             PlayerProjectionVisual, moved sideways with the runner
    ///     "Cubes"            the ghost cubes, from the pool "projectionCube"
    ///     "GhostCharacter"   on top of them
    /// </code>
    /// </summary>
    public static SceneObject BuildProjectionTemplate()
    {
        var root = SceneObject.CreateTemplate("PlayerProjection");
        root.Add<PathPositioner>();
        root.Add<PlayerProjection>().m_ObstacleLayer = 1 << TrackObjectFactory.ObstacleLayer;
        var visualObj = new SceneObject("Visual", root.Transform);
        visualObj.Transform.LocalPosition = new Vector3(0, PlayerProjectionVisual.StandHeight, 0);
        var cubes = new SceneObject("Cubes", visualObj.Transform);
        var character = GhostLook.Character(visualObj.Transform);
        var visual = visualObj.Add<PlayerProjectionVisual>();
        visual.m_CubesContainer = cubes;
        visual.m_Character = character;
        visual.m_CubeTemplate = GhostLook.CubeTemplate(Player.CubeHeight);
        return root;
    }

    /// <summary>Replaces the character on the player's stack with another skin's and binds it.</summary>
    public static SceneObject PutOnCharacter(Player player, int characterSkin)
    {
        var slot = player.Transform.GetChild(1);
        for (var i = slot.ChildCount - 1; i >= 0; i--) slot.GetChild(i).Owner.DestroyImmediate();
        var character = BuildCharacter(SkinCatalogue.Look(characterSkin), slot);
        character.Get<LittleMan>()!._Player = player;
        player.SetPlayerRagDoll(characterSkin);
        player.magnetObjectPlayer = character.Transform.Find(CharacterModelBuilder.ModelName + "/" + CharacterModelBuilder.MagnetLookName)?.Owner;
        return character;
    }

    /// <summary>The character with its runner parts: the fatal-contact rule, a kinematic body and a solid collider, the rag doll.</summary>
    public static SceneObject BuildCharacter(CharacterLook look, Transform parent)
    {
        var character = CharacterModelBuilder.Build(look, parent);
        character.Layer = CharacterLayer;
        character.Tag = HostTag;
        character.Add<LittleMan>();
        var body = character.Add<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 0.01f;
        body.FrozenPosition = Axes.X | Axes.Z;
        body.FrozenRotation = Axes.All;
        var box = character.Add<BoxCollider>();
        box.Size = new Vector3(0.1f, CharacterModelBuilder.Height * 0.8f, 0.07f);
        box.Center = new Vector3(0, CharacterModelBuilder.Height * 0.55f, 0);
        CharacterRagDoll.AddTo(character);
        return character;
    }

    /// <summary>A stack cube: the skin's texture, a kinematic body and a slightly smaller box collider (so stacked cubes do not touch).</summary>
    public static SceneObject BuildCubeTemplate(Texture texture)
    {
        var cube = SceneObject.CreateTemplate("Cube");
        cube.Layer = PlayerLayer;
        var visual = new SceneObject("Mesh", cube.Transform);
        visual.Transform.LocalScale = new Vector3(Player.CubeHeight);
        visual.Add<MeshRenderer>().Set(Mesh.Cube, new Material("StackCube", Color.White, texture));
        var body = cube.Add<RigidBody>();
        body.IsKinematic = true;
        body.Mass = CollectedCube.Mass;
        var box = cube.Add<BoxCollider>();
        box.Size = new Vector3(0.18f, 0.18f, 0.18f);
        cube.Add<CollectedCube>();
        return cube;
    }

    /// <summary>The selected cube skin's texture, or the default bordered cube.</summary>
    public static Texture CubeTexture(int skin)
    {
        var data = Runtime.Current.Resources.Contains(CubeHeroMappingData.ResourcePath) ? CubeHeroMappingData.instance : null;
        if (data != null && skin >= 0 && skin < data.cubeData.Count && data.cubeData[skin].cubeTexture is { } t) return t;
        return DefaultCubeTexture.Value;
    }

    private static readonly Lazy<Texture> DefaultCubeTexture = new(() =>
        Texture.Generate("StackCubeDefault", 32, 32, (x, y) =>
        {
            var edge = x < 2 || y < 2 || x > 29 || y > 29;
            return edge ? Color.Hex("#FFF3C4") : Color.Hex("#FFB020");
        }));

    private static (Camera main, CameraFollow follow) BuildCamera(Transform root)
    {
        var camObj = new SceneObject(CameraFollow.GameplayCameraName, root) { Tag = "MainCamera" };
        camObj.Transform.SetLocalPositionAndRotation(CameraFollow.SidePosition, MathUtil.FromEulerDegrees(CameraFollow.SideEuler));
        var main = camObj.Add<Camera>();
        main.FieldOfView = 60f;
        main.Clear = CameraClear.DepthOnly;
        main.LayerMask = ~(1 << BackgroundLayer);
        main.Depth = 0;
        main.Far = 120f;
        var bgObj = new SceneObject(BackgroundCameraName, camObj.Transform);
        var bg = bgObj.Add<Camera>();
        bg.FieldOfView = 60f;
        bg.Clear = CameraClear.Color;
        bg.LayerMask = 1 << BackgroundLayer;
        bg.Depth = -1;
        bg.Far = 400f;
        var follow = camObj.Add<CameraFollow>();
        follow.m_BackgroundCamera = bg;
        follow.rotationSpeed = 24f;
        return (main, follow);
    }

    /// <summary>The input and effects managers, when no loaded scene carries them yet.</summary>
    public static void EnsureManagers()
    {
        if (InputManager.Instance != null && FxManager.Instance != null) return;
        var managers = new SceneObject("RunnerManagers");
        if (InputManager.Instance == null) managers.Add<InputManager>();
        if (FxManager.Instance == null) RunnerEffects.FillFxManager(managers.Add<FxManager>());
    }
}
