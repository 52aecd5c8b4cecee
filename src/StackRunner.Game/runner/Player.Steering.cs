using System.Numerics;
using StackRunner.Game.Services;

namespace StackRunner.Game.Runner;

// Steering: a relative drag on a plane that faces the camera, and the tower hop of one cohort.
public sealed partial class Player
{
    /// <summary>How far the player may move to either side of the track's line.</summary>
    public const float SideLimit = 0.4f;

    /// <summary>Upward impulse of the tower hop, and the seconds between two hops.</summary>
    public const float TowerJumpImpulse = 3f;
    public const float TowerJumpCooldown = 1f;

    public Vector3 startPos;
    public Vector3 currentPos;
    public Vector3 targetPos;
    public Ray rayCurrentPoint;
    public bool isMoving;
    public float zCamDiff;
    private float m_CubeTowerJumpAllowanceTime;

    private bool IsTowerJumpReady => Frame.Time > m_CubeTowerJumpAllowanceTime;

    private bool GameStarted => Screen is { IsGameStart: true };

    /// <summary>Registers the two steering controllers and activates the one of the cohort.</summary>
    private void RegisterControllers(string? cohort)
    {
        if (m_ControllerManager == null) return;
        var input = InputManager.Instance;
        if (input == null) return;
        m_ControllerManager.Controllers[c_StandardControlKey] = new Controller(new Dictionary<ControlInputType, Action<Vector2>>
        {
            [ControlInputType.TAP_ENTER] = StartMove,
            [ControlInputType.TAP_STAY] = ControlRightLeft,
            [ControlInputType.TAP_OVER] = EndMove,
        }, input);
        m_ControllerManager.Controllers[c_ABJumpControlKey] = new Controller(new Dictionary<ControlInputType, Action<Vector2>>
        {
            [ControlInputType.TAP_ENTER] = StartMove,
            [ControlInputType.TAP_STAY] = ControlRightLeft,
            [ControlInputType.TAP_EXIT] = pos => { Jump(pos); EndMove(pos); },
        }, input);
        m_ControllerManager.ActivateController(cohort == "CharacterJump" ? c_ABJumpControlKey : c_StandardControlKey);
    }

    public void StartMove(Vector2 _ScreenPosition)
    {
        if (!GameStarted) return;
        SetTarggetPosition();
    }

    public void ControlRightLeft(Vector2 _ScreenPosition)
    {
        if (!GameStarted) return;
        MoveObject();
    }

    public void EndMove(Vector2 _ScreenPosition)
    {
        if (!GameStarted) return;
        isMoving = false;
        targetPos = Vector3.Zero;
        currentPos = Vector3.Zero;
    }

    public void Jump(Vector2 _ScreenPosition)
    {
        if (!GameStarted) return;
        CubeTowerJump();
    }

    private void SetTarggetPosition()
    {
        startPos = Transform.LocalPosition;
        if (CastPointer(out var hit))
        {
            startPos = Transform.InverseTransformPoint(hit);
            currentPos = startPos;
        }
        isMoving = true;
    }

    private void MoveObject()
    {
        if (pelqorMgr.instance is { isExiting: true } or { IsPaused: true }) return;
        if (CastPointer(out var hit)) currentPos = Transform.InverseTransformPoint(hit);
        var local = Transform.LocalPosition;
        targetPos = new Vector3(local.X - (startPos.X - currentPos.X), 0, local.Z);
        targetPos.X = Math.Clamp(targetPos.X, -SideLimit, SideLimit);
        Transform.LocalPosition = new Vector3(targetPos.X, local.Y, 0);
        if (CastPointer(out hit)) currentPos = Transform.InverseTransformPoint(hit);
        startPos = currentPos;
    }

    /// <summary>The camera's ray through the pointer, met with the plane that faces the camera through <see cref="planePos"/>.</summary>
    private bool CastPointer(out Vector3 hit)
    {
        hit = default;
        if (!m_MainCamera.Exists() || !planePos.Exists()) return false;
        var cam = m_MainCamera!;
        var input = InputManager.Instance;
        rayCurrentPoint = cam.ScreenRay(input != null ? input.PointerPosition : Runtime.Current.Input.Position);
        if (!rayCurrentPoint.IntersectPlane(planePos!.Transform.Position, -cam.Transform.Forward, out var distance)) return false;
        hit = rayCurrentPoint.GetPoint(distance);
        return true;
    }

    /// <summary>World units per second the keys and the stick steer at, at full deflection.</summary>
    public const float KeySteerSpeed = 1.5f;

    /// <summary>Tells the input manager how fast its key finger slides, so that it moves the runner at <see cref="KeySteerSpeed"/> on the steering plane.</summary>
    private void UpdateKeySteerSpeed()
    {
        var input = InputManager.Instance;
        if (input == null || !m_MainCamera.Exists() || !planePos.Exists()) return;
        var cam = m_MainCamera!;
        var at = planePos!.Transform.Position;
        var a = cam.WorldToScreen(at);
        var b = cam.WorldToScreen(at + Transform.Right * 0.1f);
        var pixelsPerUnit = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) / 0.1f;
        if (float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 1f) input.KeySteerPixelsPerSecond = pixelsPerUnit * KeySteerSpeed;
    }

    /// <summary>The tower hop: every stack cube gets an upward impulse, at most once a second.</summary>
    private void CubeTowerJump()
    {
        if (!IsTowerJumpReady) return;
        m_CubeTowerJumpAllowanceTime = Frame.Time + TowerJumpCooldown;
        for (var i = 0; i < m_CollectedCubes.Count; i++)
        {
            var cube = m_CollectedCubes[i];
            if (!cube.Exists()) continue;
            cube.ApplyUpwardImpulse(TowerJumpImpulse);
        }
    }
}
