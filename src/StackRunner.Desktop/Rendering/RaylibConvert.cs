using System.Numerics;
using StackRunner.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace StackRunner.Desktop.Rendering;

/// <summary>Conversions between engine values and Raylib's.</summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c) => new(c.R8, c.G8, c.B8b, c.A8);

    public static RColor ToRaylib(this Color c, float alphaScale) =>
        new(c.R8, c.G8, c.B8b, (byte)Math.Clamp((int)MathF.Round(c.A * alphaScale * 255f), 0, 255));

    /// <summary>Raylib keeps matrices for column vectors; System.Numerics for row vectors.</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
