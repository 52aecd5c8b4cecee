namespace StackRunner.Engine.Timing;

/// <summary>The frame clock of a runtime: scaled and unscaled frame times, game time, frame count.</summary>
public sealed class FrameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 0.1f;

    private float _scale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while paused). Inside a fixed step: the fixed step.</summary>
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Multiplier of game time; 0 stops fixed steps and scaled waits.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    private float _frameDelta;
    private float _accumulator;

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        var unscaled = Math.Min(realSeconds, MaxFrameTime);
        FrameCount++;
        UnscaledDelta = unscaled;
        UnscaledTime += unscaled;
        _frameDelta = unscaled * _scale;
        Delta = _frameDelta;
        Time += _frameDelta;
        _accumulator += _frameDelta;
    }

    /// <summary>True while another fixed step is due; switches <see cref="Delta"/> to the fixed step.</summary>
    internal bool NextFixedStep()
    {
        if (_scale <= 0 || _accumulator + 1e-6f < FixedStep)
        {
            InFixedStep = false;
            Delta = _frameDelta;
            return false;
        }
        _accumulator -= FixedStep;
        FixedTime += FixedStep;
        InFixedStep = true;
        Delta = FixedStep;
        return true;
    }
}
