using System.Numerics;

namespace StackRunner.Engine.Input;

/// <summary>
/// The input of the current frame, polled once at its start: the primary pointer, the back key,
/// the keyboard keys the engine knows (<see cref="InputKeys"/>), the first gamepad and whether
/// the window has the focus. Edges (pressed, released) are worked out here from one frame to the
/// next, so every host only reports what is down.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Stick deflection below which the stick counts as centred.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Stick deflection that counts as a flick for moving a menu focus (and the level it must come back under first).</summary>
    public const float StickFlick = 0.6f;
    public const float StickFlickRearm = 0.4f;

    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }
    /// <summary>Is down.</summary>
    public bool Held { get; private set; }
    /// <summary>Went up this frame.</summary>
    public bool Released { get; private set; }
    /// <summary>Position in window pixels, origin top left.</summary>
    public Vector2 Position { get; private set; }
    public Vector2 PressPosition { get; private set; }
    /// <summary>The back key (Escape) or the gamepad's B went down this frame.</summary>
    public bool BackPressed { get; private set; }
    public string? KeyPressed { get; private set; }
    /// <summary>Text typed since the last frame ('\b' backspace, '\n' Enter); the focused text field takes it.</summary>
    public string? Typed { get; private set; }

    /// <summary>The current press started over an interface element that takes hits; the game should not treat it as a tap.</summary>
    public bool PressOverUi { get; set; }

    // ---- keyboard ----

    /// <summary>Keys held down now.</summary>
    public InputKeys KeysHeld { get; private set; }
    /// <summary>Keys that went down this frame.</summary>
    public InputKeys KeysPressed { get; private set; }
    /// <summary>Keys that went up this frame.</summary>
    public InputKeys KeysReleased { get; private set; }

    public bool IsHeld(InputKeys key) => (KeysHeld & key) != 0;
    public bool WasPressed(InputKeys key) => (KeysPressed & key) != 0;

    // ---- gamepad ----

    public bool GamepadConnected { get; private set; }
    /// <summary>The left stick (zero when no gamepad is connected).</summary>
    public Vector2 GamepadStick { get; private set; }
    public GamepadButtons GamepadHeld { get; private set; }
    public GamepadButtons GamepadPressed { get; private set; }
    public GamepadButtons GamepadReleased { get; private set; }

    /// <summary>A gamepad was plugged in this frame / taken away this frame.</summary>
    public bool GamepadArrived { get; private set; }
    public bool GamepadLeft { get; private set; }

    public bool IsHeld(GamepadButtons button) => (GamepadHeld & button) != 0;
    public bool WasPressed(GamepadButtons button) => (GamepadPressed & button) != 0;

    // ---- what the keys and buttons mean ----

    /// <summary>
    /// Sideways steering, −1 (left) … 1 (right): the Left/Right arrows or A/D and the d-pad give
    /// full speed, otherwise the stick beyond its dead zone (scaled so the edge of the dead zone is 0).
    /// </summary>
    public float HorizontalAxis { get; private set; }

    /// <summary>Menu focus moves asked for this frame: arrows, d-pad and flicks of the stick.</summary>
    public NavDirections NavPressed { get; private set; }

    /// <summary>Enter, Space or the gamepad's A went down this frame (press the focused button).</summary>
    public bool SubmitPressed { get; private set; }

    /// <summary>Tab went down this frame (with Shift held: backwards).</summary>
    public bool TabPressed { get; private set; }
    public bool TabBackwards { get; private set; }

    /// <summary>P or the gamepad's Start went down this frame.</summary>
    public bool PausePressed { get; private set; }

    /// <summary>The interface used this frame's submit or focus moves (a menu is in front); the game leaves them alone.</summary>
    public bool KeysTakenByUi { get; set; }

    // ---- the window ----

    /// <summary>The window lost the focus or is minimised.</summary>
    public bool IsAway { get; private set; }
    /// <summary>The window has been left this frame / came back this frame.</summary>
    public bool WentAway { get; private set; }
    public bool CameBack { get; private set; }
    public bool FocusLost { get; private set; }
    public bool Minimised { get; private set; }

    private bool _stickFlickX, _stickFlickY;

    internal void Apply(in InputSnapshot s)
    {
        var wasDown = Held;
        Held = s.PointerDown;
        Pressed = s.PointerDown && !wasDown;
        Released = !s.PointerDown && wasDown;
        Position = s.PointerPosition;
        if (Pressed)
        {
            PressPosition = s.PointerPosition;
            PressOverUi = false;
        }
        KeyPressed = s.KeyPressed;
        Typed = s.Typed;

        var keysBefore = KeysHeld;
        KeysHeld = s.KeysDown;
        KeysPressed = s.KeysPressed | (s.KeysDown & ~keysBefore);
        KeysReleased = keysBefore & ~s.KeysDown;

        // A gamepad that goes away lets go of everything it held.
        var padBefore = GamepadHeld;
        GamepadArrived = s.GamepadConnected && !GamepadConnected;
        GamepadLeft = !s.GamepadConnected && GamepadConnected;
        GamepadConnected = s.GamepadConnected;
        GamepadHeld = s.GamepadConnected ? s.GamepadDown : GamepadButtons.None;
        GamepadStick = s.GamepadConnected ? Sanitised(s.GamepadStick) : Vector2.Zero;
        GamepadPressed = GamepadHeld & ~padBefore;
        GamepadReleased = padBefore & ~GamepadHeld;

        BackPressed = s.BackPressed || WasPressed(InputKeys.Escape) || WasPressed(GamepadButtons.B);
        SubmitPressed = WasPressed(InputKeys.Enter | InputKeys.Space) || WasPressed(GamepadButtons.A);
        PausePressed = WasPressed(InputKeys.P) || WasPressed(GamepadButtons.Start);
        TabPressed = WasPressed(InputKeys.Tab);
        TabBackwards = TabPressed && IsHeld(InputKeys.Shift);
        HorizontalAxis = Axis();
        NavPressed = Navigation();
        KeysTakenByUi = false;

        var away = s.FocusLost || s.Minimised;
        WentAway = away && !IsAway;
        CameBack = !away && IsAway;
        IsAway = away;
        FocusLost = s.FocusLost;
        Minimised = s.Minimised;
    }

    private static Vector2 Sanitised(Vector2 v) =>
        new(float.IsFinite(v.X) ? Math.Clamp(v.X, -1f, 1f) : 0f, float.IsFinite(v.Y) ? Math.Clamp(v.Y, -1f, 1f) : 0f);

    private float Axis()
    {
        var digital = 0;
        if (IsHeld(InputKeys.Left | InputKeys.A) || IsHeld(GamepadButtons.DPadLeft)) digital--;
        if (IsHeld(InputKeys.Right | InputKeys.D) || IsHeld(GamepadButtons.DPadRight)) digital++;
        if (digital != 0) return digital;
        var x = GamepadStick.X;
        var m = MathF.Abs(x);
        if (m <= StickDeadZone) return 0f;
        return MathF.Sign(x) * Math.Min(1f, (m - StickDeadZone) / (1f - StickDeadZone));
    }

    private NavDirections Navigation()
    {
        var nav = NavDirections.None;
        if (WasPressed(InputKeys.Left) || WasPressed(GamepadButtons.DPadLeft)) nav |= NavDirections.Left;
        if (WasPressed(InputKeys.Right) || WasPressed(GamepadButtons.DPadRight)) nav |= NavDirections.Right;
        if (WasPressed(InputKeys.Up) || WasPressed(GamepadButtons.DPadUp)) nav |= NavDirections.Up;
        if (WasPressed(InputKeys.Down) || WasPressed(GamepadButtons.DPadDown)) nav |= NavDirections.Down;
        var st = GamepadStick;
        if (!_stickFlickX && MathF.Abs(st.X) >= StickFlick)
        {
            _stickFlickX = true;
            nav |= st.X < 0 ? NavDirections.Left : NavDirections.Right;
        }
        else if (MathF.Abs(st.X) < StickFlickRearm) _stickFlickX = false;
        if (!_stickFlickY && MathF.Abs(st.Y) >= StickFlick)
        {
            _stickFlickY = true;
            nav |= st.Y < 0 ? NavDirections.Up : NavDirections.Down;
        }
        else if (MathF.Abs(st.Y) < StickFlickRearm) _stickFlickY = false;
        return nav;
    }
}
