using System.Numerics;
using StackRunner.Engine.Input;

namespace StackRunner.Game.BuiltInPlayers;

/// <summary>
/// The built-in player's finger: presses, drags and releases the pointer like a person would. To
/// move the runner sideways it drags by the distance it wants, in pixels, learning from each frame
/// how far the runner really moved for a pixel of drag; near a screen edge it lifts the finger and
/// puts it down again in the middle.
/// </summary>
public sealed class AutoplayPointer
{
    /// <summary>First guess of how many pixels move the runner one world unit (about right for the default camera).</summary>
    public const float InitialPixelsPerUnit = 170f;
    /// <summary>Largest drag in one frame, pixels.</summary>
    public const float MaxDragPerFrame = 30f;

    private float _pixelsPerUnit = InitialPixelsPerUnit;
    private float _lastDrag;
    private float _lastX;
    private bool _measuring;
    private int _tapFrames;

    public bool Down { get; private set; }
    public Vector2 Position { get; private set; }
    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>The input for a frame in which the runner should move from <paramref name="x"/> toward <paramref name="targetX"/>.</summary>
    public InputSnapshot Steer(float x, float targetX, int width, int height)
    {
        var centre = new Vector2(width / 2f, height * 0.62f);
        if (_tapFrames > 0)
        {
            _tapFrames--;
            return Snapshot();
        }
        if (!Down)
        {
            Down = true;
            Position = centre;
            _measuring = false;
            return Snapshot();
        }
        // Learn the gain from the last drag when the runner was free to follow it.
        if (_measuring && MathF.Abs(_lastDrag) > 3f && MathF.Abs(x) < 0.39f && MathF.Abs(_lastX) < 0.39f)
        {
            var moved = x - _lastX;
            if (MathF.Abs(moved) > 1e-4f && MathF.Sign(moved) == MathF.Sign(_lastDrag))
            {
                var measured = _lastDrag / moved;
                _pixelsPerUnit = Math.Clamp(0.8f * _pixelsPerUnit + 0.2f * measured, InitialPixelsPerUnit / 5, InitialPixelsPerUnit * 5);
            }
        }
        var want = (targetX - x) * _pixelsPerUnit;
        if (MathF.Abs(targetX - x) < 0.01f) want = 0;
        var drag = Math.Clamp(want, -MaxDragPerFrame, MaxDragPerFrame);
        var next = Position.X + drag;
        if (next < width * 0.08f || next > width * 0.92f)
        {
            // Out of room: lift the finger; the next frame presses again in the middle.
            Down = false;
            _measuring = false;
            _lastDrag = 0;
            return Snapshot();
        }
        Position = new Vector2(next, Position.Y);
        _lastDrag = drag;
        _lastX = x;
        _measuring = true;
        return Snapshot();
    }

    /// <summary>Lifts the finger (between runs).</summary>
    public InputSnapshot Release()
    {
        Down = false;
        _measuring = false;
        return Snapshot();
    }

    /// <summary>Presses at a point this frame; <see cref="Release"/> or the next call lifts it.</summary>
    public InputSnapshot Press(Vector2 at)
    {
        Down = true;
        Position = at;
        _measuring = false;
        return Snapshot();
    }

    private InputSnapshot Snapshot() => new() { PointerDown = Down, PointerPosition = Position };
}
