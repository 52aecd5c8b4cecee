using System.Numerics;
using StackRunner.Engine.Input;

namespace StackRunner.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: fixed 1/60 s frames as fast as possible, with pointer and
/// back-key input injected by code (tests, tools, the autoplay player).
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    private InputSnapshot _input;
    private bool _backQueued;
    private string? _keyQueued;
    private string? _typedQueued;

    public Runtime Runtime { get; }

    /// <summary>Called before each frame; lets an automatic player inject its input.</summary>
    public event Action<HeadlessHost>? BeforeFrame;

    public HeadlessHost(Runtime runtime)
    {
        Runtime = runtime;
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

    /// <summary>Types text into the focused text field on the next frame ('\b' backspace, '\n' Enter).</summary>
    public void Type(string text) => _typedQueued += text;

    /// <summary>One frame.</summary>
    public void Step()
    {
        Runtime.Profile.BeginFrame();
        BeforeFrame?.Invoke(this);
        var snap = _input;
        snap.BackPressed = _backQueued;
        snap.KeyPressed = _keyQueued;
        snap.Typed = _typedQueued;
        _typedQueued = null;
        _backQueued = false;
        _keyQueued = null;
        Runtime.RunFrame(FrameSeconds, snap);
        Runtime.Profile.EndFrame(Runtime.Scenes.IsBusy);
    }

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
