namespace StackRunner.Engine.Physics;

/// <summary>A set of world axes, used to freeze the movement or turning of a rigid body.</summary>
[Flags]
public enum Axes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
