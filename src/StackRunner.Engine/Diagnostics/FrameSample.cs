namespace StackRunner.Engine.Diagnostics;

/// <summary>One frame's times in milliseconds, split by stage, and whether a scene load was under way.</summary>
public struct FrameSample
{
    public double Total;
    public double Update;
    public double Physics;
    public double Draw;
    public double Present;
    public bool Loading;
}
