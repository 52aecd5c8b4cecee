/*
 * Tests one animator parameter as a float: the factories pair a parameter name with a kind and,
 * for comparisons, a threshold, and Holds judges the value passed in without looking the name up.
 */
namespace StackRunner.Engine.Animation;

/// <summary>One test of a transition on a parameter of the animator.</summary>
public readonly record struct Condition(string Parameter, ConditionKind Kind, float Threshold = 0f)
{
    public static Condition IsTrue(string name) => new(name, ConditionKind.IsTrue);
    public static Condition IsFalse(string name) => new(name, ConditionKind.IsFalse);
    public static Condition Triggered(string name) => new(name, ConditionKind.Triggered);
    public static Condition Greater(string name, float value) => new(name, ConditionKind.Greater, value);
    public static Condition Less(string name, float value) => new(name, ConditionKind.Less, value);
    public static Condition Equal(string name, float value) => new(name, ConditionKind.Equal, value);
    public static Condition NotEqual(string name, float value) => new(name, ConditionKind.NotEqual, value);

    /// <summary>
    /// Comparisons are strict and exact: Greater with threshold 2 fails at 2 and holds at 2.5.
    /// Nothing is changed here, so clearing a trigger is left to the caller.
    /// </summary>
    internal bool Holds(float value) => Kind switch
    {
        ConditionKind.IsTrue or ConditionKind.Triggered => value != 0,
        ConditionKind.IsFalse => value == 0,
        ConditionKind.Greater => value > Threshold,
        ConditionKind.Less => value < Threshold,
        ConditionKind.Equal => value == Threshold,
        ConditionKind.NotEqual => value != Threshold,
        _ => false,
    };
}
