namespace StackRunner.Engine.Physics;

/// <summary>One local axis (the long axis of a capsule, for example).</summary>
public enum Axis { X, Y, Z }
