namespace StackRunner.Engine.UI;

/// <summary>What a text field accepts.</summary>
public enum UiInputKind
{
    /// <summary>Any text.</summary>
    Text,
    /// <summary>A whole number: digits and a leading minus sign.</summary>
    Integer,
    /// <summary>A number: digits, one decimal point and a leading minus sign.</summary>
    Decimal,
}
