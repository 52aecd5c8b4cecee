/*
 * Tags state machine parameters, whose defaults are stored as floats throughout.
 */
namespace StackRunner.Engine.Animation;

public enum ParameterKind
{
    Bool,
    Trigger,
    Int,
    Float,
}
