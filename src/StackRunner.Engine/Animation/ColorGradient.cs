using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Animation;

/// <summary>
/// Colours at positions 0..1, blended linearly in between; before the first key and after the
/// last the end colours hold. An empty gradient is white.
/// </summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        _keys = ((float, Color)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<(float Time, Color Color)> Keys => _keys;

    /// <summary>Keys spread evenly over 0..1.</summary>
    public static ColorGradient Even(params Color[] colors)
    {
        var keys = new (float, Color)[colors.Length];
        for (var i = 0; i < colors.Length; i++) keys[i] = (colors.Length == 1 ? 0 : i / (float)(colors.Length - 1), colors[i]);
        return new ColorGradient(keys);
    }

    public Color Evaluate(float t)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0) return Color.White;
        if (float.IsNaN(t) || t <= keys[0].Time) return keys[0].Color;
        if (t >= keys[n - 1].Time) return keys[n - 1].Color;
        var i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        return span > 0 ? Color.Lerp(a.Color, b.Color, (t - a.Time) / span) : b.Color;
    }
}
