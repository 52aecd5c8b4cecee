namespace StackRunner.Engine.Animation;

/// <summary>
/// A float curve over time made of keys with tangents (cubic Hermite between keys). Before the
/// first key and after the last the curve holds the end values. A curve without keys is 0.
/// Keys are kept sorted by time; evaluation does not allocate.
/// </summary>
public sealed class Curve
{
    private CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<CurveKey> Keys => _keys;
    public int KeyCount => _keys.Length;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float Duration => _keys.Length == 0 ? 0 : _keys[^1].Time;
    public float StartTime => _keys.Length == 0 ? 0 : _keys[0].Time;

    public void AddKey(CurveKey key)
    {
        var list = new List<CurveKey>(_keys) { key };
        list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        _keys = list.ToArray();
    }

    public float Evaluate(float t)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0) return 0;
        if (float.IsNaN(t) || t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[n - 1].Time) return keys[n - 1].Value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        // Stepped keys: an infinite tangent holds the value until the next key.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        return a.Value * (2 * s3 - 3 * s2 + 1) + a.OutTangent * dt * (s3 - 2 * s2 + s) +
               b.Value * (-2 * s3 + 3 * s2) + b.InTangent * dt * (s3 - s2);
    }

    // ---- ready-made curves ----

    public static Curve Constant(float value) => new(new CurveKey(0, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0;
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1) starting and ending flat.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>Straight lines between the given (time, value) points.</summary>
    public static Curve Lines(params (float Time, float Value)[] points)
    {
        var keys = new CurveKey[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var inT = i > 0 ? Slope(points[i - 1], points[i]) : i + 1 < points.Length ? Slope(points[i], points[i + 1]) : 0;
            var outT = i + 1 < points.Length ? Slope(points[i], points[i + 1]) : inT;
            keys[i] = new CurveKey(points[i].Time, points[i].Value, inT, outT);
        }
        return new Curve(keys);
    }

    /// <summary>A smooth curve through the given points (Catmull-Rom slopes, flat at both ends).</summary>
    public static Curve Smooth(params (float Time, float Value)[] points)
    {
        var keys = new CurveKey[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var slope = i > 0 && i + 1 < points.Length ? Slope(points[i - 1], points[i + 1]) : 0;
            keys[i] = new CurveKey(points[i].Time, points[i].Value, slope, slope);
        }
        return new Curve(keys);
    }

    /// <summary>Holds each value until the next point.</summary>
    public static Curve Steps(params (float Time, float Value)[] points)
    {
        var keys = new CurveKey[points.Length];
        for (var i = 0; i < points.Length; i++)
            keys[i] = new CurveKey(points[i].Time, points[i].Value, float.PositiveInfinity, float.PositiveInfinity);
        return new Curve(keys);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time != a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0;
}
