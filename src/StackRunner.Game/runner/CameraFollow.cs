using System.Numerics;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Runner;

/// <summary>
/// The gameplay camera: framing by cohort, a field of view that widens with the stack and a
/// place that rises and pulls back with it, the speed-up zoom of one cohort, the lift for upper roads and the reward ladder, and the orbit
/// around the character once the level is won. The background camera follows the field of view.
/// </summary>
public sealed class CameraFollow : Component
{
    public const string GameplayCameraName = "GameplayCamera";

    public Camera? mainCamera;
    public Camera? m_BackgroundCamera;
    public Player? _Player;
    /// <summary>Orbit speed around the character after a win, degrees per second.</summary>
    public float rotationSpeed = 20f;
    public Vector3 maincameraLocalPos;
    public bool fixToChar;
    public bool DeveloperTest;
    public bool ABTEST_SpeedUpFeeling;
    public bool isUpperRoadLerp;
    public bool isNewLevelEnd;
    public int cameraHeightLadderLevel;
    public int filedCubes;

    /// <summary>The framing of the "Camera" cohort: straight behind.</summary>
    public static readonly Vector3 CenteredPosition = new(0f, 2.155f, -3.14f);
    public static readonly Vector3 CenteredEuler = new(15f, 0f, 0f);
    /// <summary>The default framing: a little to the side, turned in.</summary>
    public static readonly Vector3 SidePosition = new(0.89f, 2.155f, -3.14f);
    public static readonly Vector3 SideEuler = new(15f, -10f, 0f);

    protected override void OnCreated()
    {
        Runtime.Current.Time.TargetFrameRate = 60;
        mainCamera = Get<Camera>();
        maincameraLocalPos = Transform.LocalPosition;
        fixToChar = SettingsBool.GetBool(SavedKeys.CameraFix, false);
        DeveloperTest = Runtime.Current.Settings.GetInt(SavedKeys.DeveloperTest, 0) == 1;
    }

    protected override void OnFirstFrame()
    {
        var cohort = PublisherSdk.GetCohort();
        if (cohort == "Camera")
            Transform.SetLocalPositionAndRotation(CenteredPosition, MathUtil.FromEulerDegrees(CenteredEuler));
        else
            Transform.SetLocalPositionAndRotation(SidePosition, MathUtil.FromEulerDegrees(SideEuler));
        _framing = Transform.LocalPosition;
        _framingEuler = cohort == "Camera" ? CenteredEuler : SideEuler;
        _framed = true;
        ABTEST_SpeedUpFeeling = cohort == "SpeedUpFeeling";
    }

    protected override void OnLateFrame()
    {
        if (!_Player.Exists()) return;
        var dt = Frame.Delta;
        var n = _Player!.Cubes.Exists() ? _Player.Cubes.Transform.ChildCount : 0;
        if (_Player.CamRota) Orbit(dt);
        else if (fixToChar && DeveloperTest) DeveloperHeight(n, dt);
        else if (ABTEST_SpeedUpFeeling && _Player.isSpeedUp) Zoom(n, SpeedUpFieldOfView(n), dt);
        else
        {
            filedCubes = Math.Min(n, 19);
            Zoom(n, NormalFieldOfView(n), dt);
        }

        // The win orbit keeps its own height above the character; the developer height mode its own place.
        if (_Player.CamRota) return;
        var lift = fixToChar && DeveloperTest ? 0f : StackLift(n);
        // On the reward ladder the character keeps its height while the steps take the cubes one by
        // one, so the camera keeps the lift it had at the finish line.
        if (isNewLevelEnd)
        {
            if (_finishLift < 0f) _finishLift = lift;
            lift = _finishLift;
        }
        if (!(fixToChar && DeveloperTest)) FollowStack(lift, dt);
        if (isUpperRoadLerp)
        {
            var p = Transform.LocalPosition;
            var y = 3.0f + lift;
            p = Vector3.Lerp(p, new Vector3(p.X, y, p.Z), 5f * dt);
            Transform.LocalPosition = p;
            if (MathF.Abs(p.Y - y) < 1e-5f * MathF.Max(1f, MathF.Abs(p.Y))) isUpperRoadLerp = false;
        }
        if (isNewLevelEnd)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, LadderHeight(cameraHeightLadderLevel) + lift, p.Z), 5f * dt);
        }
    }

    // The framing the cohort chose, which the stack's lift is measured from.
    [CloneSkip] private Vector3 _framing;
    [CloneSkip] private Vector3 _framingEuler;
    [CloneSkip] private bool _framed;
    [CloneSkip] private float _finishLift = -1f;

    /// <summary>
    /// How far the camera rises and pulls back for a stack of this many cubes: 0.2 each way for
    /// every cube from the fifth on, as in the developer height mode, so that the camera looks down
    /// past a tall stack onto the track ahead instead of along its side.
    /// </summary>
    public static float StackLift(int cubes) => Math.Max(0, cubes - 4) * 0.2f;

    /// <summary>
    /// The share of the lift the camera also pulls back by: enough to keep the character
    /// framed, little enough that it looks down past the stack onto the track two seconds ahead.
    /// </summary>
    public const float PullBackShare = 0.25f;

    /// <summary>
    /// Eases the camera up and back from its framing as the stack grows, and in again as it shrinks,
    /// and tilts it down by as much as the character has sunk below its usual place in the view, so
    /// the character keeps its place on the screen with the track ahead above it.
    /// </summary>
    private void FollowStack(float lift, float dt)
    {
        if (!_framed) return;
        var p = Transform.LocalPosition;
        // On the reward ladder and for the upper road the height has its own target (the lift included).
        var y = isNewLevelEnd || isUpperRoadLerp ? p.Y : _framing.Y + lift;
        var target = new Vector3(p.X, y, _framing.Z - lift * PullBackShare);
        p = Vector3.Lerp(p, target, Math.Clamp(2f * dt, 0f, 1f));
        Transform.LocalPosition = p;
        var parent = Transform.Parent;
        if (parent == null || !_Player!.LitteMan.Exists()) return;
        var feet = parent.InverseTransformPoint(_Player.LitteMan!.Transform.Position);
        var tilt = DownAngle(p, feet) - DownAngle(_framing, feet);
        var e = _framingEuler;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(e.X + Math.Max(0f, tilt), e.Y, e.Z));
    }

    /// <summary>Degrees below the level at which a camera at <paramref name="eye"/> sees <paramref name="point"/> (both in the parent's frame).</summary>
    private static float DownAngle(Vector3 eye, Vector3 point) =>
        MathF.Atan2(eye.Y - point.Y, MathF.Max(0.01f, point.Z - eye.Z)) * 180f / MathF.PI;

    /// <summary>The field of view the stack asks for: 60 up to five cubes, then 2 degrees a cube up to 90 at nineteen.</summary>
    public static float NormalFieldOfView(int cubes) => cubes < 6 ? 60f : Math.Min(cubes, 19) * 2f + 52f;

    /// <summary>The speed-up zoom of the "SpeedUpFeeling" cohort: 75 up to five cubes, then 2 degrees a cube, unbounded.</summary>
    public static float SpeedUpFieldOfView(int cubes) => cubes < 6 ? 75f : cubes * 2f + 67f;

    /// <summary>The camera's local height on the reward ladder after this many rungs.</summary>
    public static float LadderHeight(int rungs) => rungs * 0.2f + 2.0f;

    private void Zoom(int cubes, float target, float dt)
    {
        if (!mainCamera.Exists()) return;
        var k = 5f * dt;
        var main = Lerp(mainCamera!.FieldOfView, target, k);
        mainCamera.FieldOfView = main;
        if (!m_BackgroundCamera.Exists()) return;
        m_BackgroundCamera!.FieldOfView = cubes < 6 ? Lerp(m_BackgroundCamera.FieldOfView, target, k) : Lerp(main, target, k);
    }

    /// <summary>Room the orbiting camera keeps from anything solid between it and the character, world units.</summary>
    public const float OrbitClearance = 0.3f;

    /// <summary>The orbit never pulls in closer than this to the character.</summary>
    public const float OrbitMinDistance = 0.9f;

    // The orbit's own offset from the character at its full radius; the camera may sit closer when something is in the way.
    [CloneSkip] private Vector3 _orbitOffset;
    [CloneSkip] private bool _orbiting;

    /// <summary>The orbit has pulled in because something solid stood between the camera and the character.</summary>
    public bool OrbitPulledIn { get; private set; }

    /// <summary>Horizontal radius of the win orbit, kept between these, world units.</summary>
    public const float OrbitMinRadius = 1.8f, OrbitMaxRadius = 3.2f;

    /// <summary>How fast the orbiting camera turns toward the character, degrees per second.</summary>
    public const float OrbitTurnSpeed = 60f;

    /// <summary>How far below the character the orbiting camera looks.</summary>
    public const float OrbitLookBelow = 0.75f;

    /// <summary>Height of the win orbit above the dancing character.</summary>
    public const float OrbitHeight = 0.9f;

    /// <summary>What the win orbit circles: the character, wherever the reward ladder has carried it, else the runner.</summary>
    private Vector3 OrbitCentre() =>
        _Player!.LitteMan.Exists() ? _Player.LitteMan!.Transform.Position + Vector3.UnitY * 0.2f : _Player.Transform.Position;

    private void Orbit(float dt)
    {
        var target = OrbitCentre();
        var t = Transform;
        if (!_orbiting)
        {
            // The circle starts on the camera's side of the character, a little above it.
            _orbiting = true;
            var flat = t.Position - target;
            flat.Y = 0;
            var r = Math.Clamp(flat.Length(), OrbitMinRadius, OrbitMaxRadius);
            var dir = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
            _orbitOffset = dir * r + Vector3.UnitY * OrbitHeight;
        }
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationSpeed * dt * MathF.PI / 180f);
        _orbitOffset = Vector3.Transform(_orbitOffset, spin);
        var clear = ClearOrbitPoint(target, target + _orbitOffset);
        // Pull in at once when something comes in the way; otherwise glide onto the circle.
        var closer = Vector3.DistanceSquared(clear, target) < Vector3.DistanceSquared(t.Position, target) - 1e-4f && OrbitPulledIn;
        t.Position = closer ? clear : Vector3.Lerp(t.Position, clear, Math.Clamp(4f * dt, 0f, 1f));
        // Look a little below the character, so it dances in the upper part of the window above the success panel.
        // The view turns with the circle and keeps the character framed while the camera glides onto it.
        t.Rotation = Quaternion.Normalize(spin * t.Rotation);
        var toTarget = target - Vector3.UnitY * OrbitLookBelow - t.Position;
        if (toTarget.LengthSquared() > 1e-8f)
        {
            var look = MathUtil.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
            t.Rotation = MathUtil.RotateTowards(t.Rotation, look, OrbitTurnSpeed * dt);
        }
    }

    /// <summary>
    /// The orbit point nearest to <paramref name="wanted"/> with a clear view of the character: a
    /// ray from the character to the camera that meets a solid object (a ladder step, a wall, the
    /// gate) brings the camera in front of it, keeping <see cref="OrbitClearance"/>.
    /// </summary>
    private Vector3 ClearOrbitPoint(Vector3 target, Vector3 wanted)
    {
        OrbitPulledIn = false;
        var world = PhysicsWorld.Current;
        var from = target;
        var to = wanted - from;
        var distance = to.Length();
        if (world == null || distance < 1e-4f) return wanted;
        var dir = to / distance;
        const int runner = (1 << PlayerRig.PlayerLayer) | (1 << PlayerRig.CharacterLayer)
            | (1 << PlayerRig.LooseCubeLayer) | (1 << Player.RagDollLayer);
        if (!world.Raycast(from, dir, out var hit, distance + OrbitClearance, ~runner, hitTriggers: false)) return wanted;
        OrbitPulledIn = true;
        var keep = Math.Max(OrbitMinDistance, hit.Distance - OrbitClearance);
        return keep >= distance ? wanted : from + dir * keep;
    }

    private void DeveloperHeight(int cubes, float dt)
    {
        var k = Math.Max(0, cubes - 4);
        var y = maincameraLocalPos.Y + k * 0.2f;
        var z = maincameraLocalPos.Z - k * 0.2f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, y, z), 2f * dt);
        // A background camera below this one rides along already; only one placed elsewhere is moved too.
        if (m_BackgroundCamera.Exists() && !IsBelow(m_BackgroundCamera!.Transform, Transform))
        {
            var bt = m_BackgroundCamera!.Transform;
            var bp = bt.LocalPosition;
            bt.LocalPosition = Vector3.Lerp(bp, new Vector3(bp.X, y, z), 2f * dt);
        }
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
