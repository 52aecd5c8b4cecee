namespace StackRunner.Engine.UI;

/// <summary>
/// Where an element hangs in its parent. The single-point presets also put the element's pivot on
/// that point, so a position is an offset from that edge or corner (y up: Top with (0, -40) sits
/// 40 units below the parent's top edge). The stretch presets pin edges to the parent's edges.
/// </summary>
public enum UiAnchor
{
    Center,
    Top,
    Bottom,
    Left,
    Right,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    /// <summary>All four edges follow the parent's.</summary>
    Stretch,
    /// <summary>Full width along the parent's top edge.</summary>
    StretchTop,
    /// <summary>Full width along the parent's bottom edge.</summary>
    StretchBottom,
    /// <summary>Full width, centred vertically.</summary>
    StretchWide,
    /// <summary>Full height, centred horizontally.</summary>
    StretchTall,
    /// <summary>Full height along the parent's left edge.</summary>
    StretchLeft,
    /// <summary>Full height along the parent's right edge.</summary>
    StretchRight,
}
