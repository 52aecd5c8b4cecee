namespace StackRunner.Engine.Animation;

/// <summary>What a <see cref="Condition"/> asks of its parameter.</summary>
public enum ConditionKind
{
    /// <summary>A bool is true.</summary>
    IsTrue,
    /// <summary>A bool is false.</summary>
    IsFalse,
    /// <summary>A trigger is set; taking the transition clears it.</summary>
    Triggered,
    Greater,
    Less,
    Equal,
    NotEqual,
}
