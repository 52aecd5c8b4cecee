namespace StackRunner.Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum UiScrollMovement
{
    /// <summary>The content can be pulled past an end with growing resistance and springs back.</summary>
    Elastic,
    /// <summary>The content stops exactly at the ends.</summary>
    Clamped,
    /// <summary>No ends.</summary>
    Free,
}
