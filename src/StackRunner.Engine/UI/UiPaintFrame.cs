using System.Numerics;

namespace StackRunner.Engine.UI;

/// <summary>
/// The mapping from an element's paint space (canvas units, y down, origin at its top left) to
/// window pixels: <c>pixel = Vector2.Transform(point, ToScreen)</c>.
/// </summary>
public readonly struct UiPaintFrame
{
    public readonly Matrix3x2 ToScreen;
    /// <summary>Window pixels per canvas unit along the element's axes (font sizes pick their atlas by it).</summary>
    public readonly float PixelScale;

    public UiPaintFrame(in Matrix3x2 toScreen)
    {
        ToScreen = toScreen;
        PixelScale = MathF.Sqrt(MathF.Abs(toScreen.M11 * toScreen.M22 - toScreen.M12 * toScreen.M21));
    }

    /// <summary>No rotation or mirroring: rectangles stay rectangles in pixels.</summary>
    public bool IsAxisAligned => ToScreen.M12 == 0 && ToScreen.M21 == 0 && ToScreen.M11 > 0 && ToScreen.M22 > 0;

    public Vector2 Map(Vector2 p) => Vector2.Transform(p, ToScreen);

    /// <summary>A rectangle in pixels; valid when <see cref="IsAxisAligned"/>.</summary>
    public RectF MapRect(in RectF r) =>
        new(ToScreen.M31 + r.X * ToScreen.M11, ToScreen.M32 + r.Y * ToScreen.M22, r.Width * ToScreen.M11, r.Height * ToScreen.M22);
}
