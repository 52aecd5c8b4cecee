using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// What a pointer did over the interface. Positions are in canvas units (y up) of the canvas the
/// press started on; <see cref="ScreenPosition"/> is in window pixels (y down).
/// </summary>
public readonly record struct UiPointerEvent(
    Vector2 Position,
    Vector2 Delta,
    Vector2 PressPosition,
    Vector2 ScreenPosition,
    SceneObject? HitObject,
    UiCanvas? Canvas)
{
    /// <summary>How far the pointer has moved since the press, in canvas units.</summary>
    public Vector2 TotalDelta => Position - PressPosition;
}
