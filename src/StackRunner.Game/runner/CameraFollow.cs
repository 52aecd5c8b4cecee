using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Services;

namespace StackRunner.Game.Runner;

/// <summary>
/// The gameplay camera: framing by cohort, a field of view that widens with the stack, the
/// speed-up zoom of one cohort, the lift for upper roads and the reward ladder, and the orbit
/// around the character once the level is won. The background camera follows the field of view.
/// </summary>
public sealed class CameraFollow : Component
{
    public const string c_GameplayCameraName = "GameplayCamera";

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
    public static readonly Vector3 s_CenteredPosition = new(0f, 2.155f, -3.14f);
    public static readonly Vector3 s_CenteredEuler = new(15f, 0f, 0f);
    /// <summary>The default framing: a little to the side, turned in.</summary>
    public static readonly Vector3 s_SidePosition = new(0.89f, 2.155f, -3.14f);
    public static readonly Vector3 s_SideEuler = new(15f, -10f, 0f);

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
            Transform.SetLocalPositionAndRotation(s_CenteredPosition, MathUtil.FromEulerDegrees(s_CenteredEuler));
        else
            Transform.SetLocalPositionAndRotation(s_SidePosition, MathUtil.FromEulerDegrees(s_SideEuler));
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

        if (isUpperRoadLerp)
        {
            var p = Transform.LocalPosition;
            p = Vector3.Lerp(p, new Vector3(p.X, 3.0f, p.Z), 5f * dt);
            Transform.LocalPosition = p;
            if (MathF.Abs(p.Y - 3.0f) < 1e-5f * MathF.Max(1f, MathF.Abs(p.Y))) isUpperRoadLerp = false;
        }
        if (isNewLevelEnd)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, LadderHeight(cameraHeightLadderLevel), p.Z), 5f * dt);
        }
    }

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

    private void Orbit(float dt)
    {
        var target = _Player!.Transform.Position;
        var t = Transform;
        var toPlayer = target - t.Position;
        if (toPlayer.LengthSquared() > 1e-8f)
        {
            var look = MathUtil.LookRotation(Vector3.Normalize(toPlayer), Vector3.UnitY);
            t.Rotation = MathUtil.RotateTowards(t.Rotation, look, 4f * dt);
        }
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationSpeed * dt * MathF.PI / 180f);
        t.Position = target + Vector3.Transform(t.Position - target, spin);
        t.Rotation = Quaternion.Normalize(spin * t.Rotation);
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
