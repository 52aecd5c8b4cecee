/*
 * Forwards static reads and writes to the FrameTime of the current runtime, looked up on each
 * access and not cached.
 */
namespace StackRunner.Engine.Timing;

/// <summary>Shortcut to the current runtime's frame clock.</summary>
public static class Frame
{
    private static FrameTime T => Runtime.Current.Time;
    public static float Delta => T.Delta;
    public static float UnscaledDelta => T.UnscaledDelta;
    public static float Time => T.Time;
    public static float UnscaledTime => T.UnscaledTime;
    public static int Count => T.FrameCount;
    public static float Scale
    {
        get => T.Scale;
        // FrameTime raises negatives to 0 and turns non-finite values into 1.
        set => T.Scale = value;
    }
    public static int TargetRate
    {
        get => T.TargetFrameRate;
        set => T.TargetFrameRate = value;
    }
}
