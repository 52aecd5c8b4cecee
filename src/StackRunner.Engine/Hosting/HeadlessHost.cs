using System.Numerics;
using StackRunner.Engine.Input;

namespace StackRunner.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: fixed 1/60 s frames as fast as possible, with pointer,
/// keyboard, gamepad and window-focus input injected by code (tests, tools, the autoplay player).
/// The frame loop is <see cref="FrameHost"/>'s; this host gives it the injected input, a
/// simulated window and a fixed frame time, and draws nothing.
/// </summary>
public sealed class HeadlessHost : FrameHost
{
    public const float FrameSeconds = 1f / 60f;

    private InputSnapshot _input;
    private bool _backQueued;
    private string? _keyQueued;
    private string? _typedQueued;
    private InputKeys _keysQueued;

    /// <summary>Called before each frame; lets an automatic player inject its input.</summary>
    public event Action<HeadlessHost>? BeforeFrame;

    public HeadlessHost(Runtime runtime) : base(runtime)
    {
        _window = (0, 0, runtime.ScreenWidth, runtime.ScreenHeight, false);
        _input.PointerPosition = new Vector2(runtime.ScreenWidth / 2f, runtime.ScreenHeight / 2f);
    }

    public bool PointerIsDown => _input.PointerDown;
    public Vector2 PointerPosition => _input.PointerPosition;

    public void PointerDown(float x, float y)
    {
        _input.PointerDown = true;
        _input.PointerPosition = new Vector2(x, y);
    }

    public void PointerMove(float x, float y) => _input.PointerPosition = new Vector2(x, y);

    public void PointerUp() => _input.PointerDown = false;

    public void PressBack() => _backQueued = true;
    public void PressKey(string key) => _keyQueued = key;

    // ---- keyboard, gamepad and window ----

    /// <summary>Holds keys down from the next frame on (until <see cref="KeysUp"/>).</summary>
    public void KeysDown(InputKeys keys) => _input.KeysDown |= keys;

    public void KeysUp(InputKeys keys) => _input.KeysDown &= ~keys;

    /// <summary>Keys pressed and let go within the next frame (a quick tap).</summary>
    public void TapKeys(InputKeys keys) => _keysQueued |= keys;

    public InputKeys KeysHeld => _input.KeysDown;

    /// <summary>Plugs a gamepad in (centred, nothing held) or takes it away.</summary>
    public void ConnectGamepad(bool connected = true)
    {
        _input.GamepadConnected = connected;
        if (!connected)
        {
            _input.GamepadStick = Vector2.Zero;
            _input.GamepadDown = GamepadButtons.None;
        }
    }

    /// <summary>Moves the left stick (plugging the gamepad in if it was not).</summary>
    public void GamepadStick(float x, float y)
    {
        _input.GamepadConnected = true;
        _input.GamepadStick = new Vector2(x, y);
    }

    /// <summary>Holds gamepad buttons (plugging the gamepad in if it was not).</summary>
    public void GamepadDown(GamepadButtons buttons)
    {
        _input.GamepadConnected = true;
        _input.GamepadDown |= buttons;
    }

    public void GamepadUp(GamepadButtons buttons) => _input.GamepadDown &= ~buttons;

    /// <summary>Presses gamepad buttons for one frame, then lets go over the next.</summary>
    public void GamepadTap(GamepadButtons buttons)
    {
        GamepadDown(buttons);
        Step();
        GamepadUp(buttons);
        Step();
    }

    /// <summary>The window loses (true) or regains (false) the focus.</summary>
    public void SetFocusLost(bool lost) => _input.FocusLost = lost;

    public void SetMinimised(bool minimised) => _input.Minimised = minimised;

    /// <summary>Types text into the focused text field on the next frame ('\b' backspace, '\n' Enter).</summary>
    public void Type(string text) => _typedQueued += text;

    /// <summary>The player moves or resizes the (simulated) window, or switches full screen.</summary>
    public void MoveWindow(int x, int y, int width, int height) => _window = (x, y, width, height, _window.Full);

    public void SetFullscreen(bool on) => _window.Full = on;

    private (int X, int Y, int W, int H, bool Full) _window = (0, 0, 540, 960, false);

    /// <summary>The simulated window does what the game asks, then is reported, as a desktop window would be.</summary>
    protected override void UpdateWindow()
    {
        var (placement, full) = Runtime.Window.TakeRequests();
        if (placement is { } p) _window = (p.X, p.Y, p.Width, p.Height, _window.Full);
        if (full is { } f) _window.Full = f;
        Runtime.Window.Report(_window.X, _window.Y, _window.W, _window.H, _window.Full);
    }

    /// <summary>What an automatic player or a test injected for this frame (see <see cref="BeforeFrame"/>).</summary>
    protected override InputSnapshot PollInput()
    {
        BeforeFrame?.Invoke(this);
        var snap = _input;
        snap.BackPressed = _backQueued;
        snap.KeyPressed = _keyQueued;
        snap.Typed = _typedQueued;
        snap.KeysPressed = _keysQueued;
        _keysQueued = InputKeys.None;
        _typedQueued = null;
        _backQueued = false;
        _keyQueued = null;
        return snap;
    }

    protected override float NextFrameTime() => FrameSeconds;

    protected override void Starting(LaunchOptions options) =>
        Runtime.Log.Info($"Headless run: {(options.Frames?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unlimited")} frames, data in '{Runtime.DataDir}'.");

    protected override double GameSeconds(int frames) => frames * (double)FrameSeconds;

    public void Run(int frames)
    {
        for (var i = 0; i < frames && !Runtime.HasQuit; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames && !Runtime.HasQuit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Press and release at a point over two frames (a tap or a click).</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp();
        Step();
    }
}
