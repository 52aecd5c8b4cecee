using System.Numerics;

namespace StackRunner.Game.Levels;

/// <summary>
/// The track's line: a smooth curve through the control points (centripetal Catmull-Rom, in the
/// ground plane), measured by distance. Everything on a level is placed by distance along it, so
/// the generator and the scene builder share this one definition.
/// </summary>
public sealed class LevelPath
{
    /// <summary>Distance between two stored samples of the curve.</summary>
    public const float SampleStep = 0.1f;

    private readonly Vector2[] _samples;
    private readonly float[] _dist;
    private readonly Vector2[] _runCentres;
    private readonly float[] _runRadii;

    public LevelPath(IReadOnlyList<Vector2> controlPoints)
    {
        if (controlPoints.Count < 2) throw new ArgumentException("A track needs at least two points.", nameof(controlPoints));
        var dense = new List<Vector2> { controlPoints[0] };
        for (var i = 0; i < controlPoints.Count - 1; i++)
        {
            var p0 = i > 0 ? controlPoints[i - 1] : 2 * controlPoints[0] - controlPoints[1];
            var p1 = controlPoints[i];
            var p2 = controlPoints[i + 1];
            var p3 = i + 2 < controlPoints.Count ? controlPoints[i + 2] : 2 * p2 - p1;
            var n = Math.Max(4, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / (SampleStep * 0.25f)));
            for (var k = 1; k <= n; k++) dense.Add(CatmullRom(p0, p1, p2, p3, k / (float)n));
        }
        // Resample at an even step so that lookups by distance are direct.
        var acc = new List<float>(dense.Count) { 0 };
        for (var i = 1; i < dense.Count; i++) acc.Add(acc[^1] + Vector2.Distance(dense[i - 1], dense[i]));
        Length = acc[^1];
        var count = Math.Max(2, (int)MathF.Ceiling(Length / SampleStep) + 1);
        _samples = new Vector2[count];
        _dist = new float[count];
        var j = 0;
        for (var s = 0; s < count; s++)
        {
            var d = Math.Min(Length, s * SampleStep);
            if (s == count - 1) d = Length;
            while (j < acc.Count - 2 && acc[j + 1] < d) j++;
            var seg = acc[j + 1] - acc[j];
            var t = seg > 1e-9f ? (d - acc[j]) / seg : 0;
            _samples[s] = Vector2.Lerp(dense[j], dense[j + 1], t);
            _dist[s] = d;
        }
        (_runCentres, _runRadii) = Runs(_samples);
    }

    /// <summary>Total length in world units.</summary>
    public float Length { get; }

    /// <summary>Evenly spaced points of the line (every <see cref="SampleStep"/>, the last at the end), at height 0.</summary>
    public IEnumerable<Vector3> Samples()
    {
        foreach (var p in _samples) yield return new Vector3(p.X, 0, p.Y);
    }

    /// <summary>Points of the line every <paramref name="step"/> units, the last one at the end.</summary>
    public List<Vector3> Points(float step)
    {
        var list = new List<Vector3>();
        for (var d = 0f; d < Length - step * 0.5f; d += step) list.Add(PointAt(d));
        list.Add(PointAt(Length));
        return list;
    }

    /// <summary>The point of the line at distance <paramref name="s"/> (clamped to the line).</summary>
    public Vector3 PointAt(float s)
    {
        var p = Flat(s);
        return new Vector3(p.X, 0, p.Y);
    }

    /// <summary>Unit direction of travel at distance <paramref name="s"/>.</summary>
    public Vector3 ForwardAt(float s)
    {
        var a = Flat(s - SampleStep);
        var b = Flat(s + SampleStep);
        var d = b - a;
        if (d.LengthSquared() < 1e-12f) d = _samples[^1] - _samples[0];
        d = Vector2.Normalize(d);
        return new Vector3(d.X, 0, d.Y);
    }

    /// <summary>Unit sideways direction (to the runner's right) at distance <paramref name="s"/>.</summary>
    public Vector3 RightAt(float s)
    {
        var f = ForwardAt(s);
        return new Vector3(f.Z, 0, -f.X);
    }

    /// <summary>World position of a point given along, across and above the track.</summary>
    public Vector3 WorldAt(float s, float x, float y = 0) => PointAt(s) + RightAt(s) * x + Vector3.UnitY * y;

    /// <summary>Rotation that turns +Z to the direction of travel at <paramref name="s"/>.</summary>
    public Quaternion RotationAt(float s)
    {
        var f = ForwardAt(s);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }

    /// <summary>Heading change per unit length at <paramref name="s"/> in radians (positive turning right).</summary>
    public float CurvatureAt(float s)
    {
        var a = ForwardAt(s - 0.5f);
        var b = ForwardAt(s + 0.5f);
        var cross = a.Z * b.X - a.X * b.Z;
        return MathF.Asin(Math.Clamp(cross, -1f, 1f));
    }

    /// <summary>
    /// Distance along the line of the point nearest to <paramref name="world"/> (ground plane): the
    /// first sample at the least distance, as a search of every sample would find. Runs of samples
    /// whose bounding circle is farther than the best so far are passed over, so a query near the
    /// line looks at a few runs instead of the whole track (the built-in player asks many times a frame).
    /// </summary>
    public float Project(Vector3 world)
    {
        var q = new Vector2(world.X, world.Z);
        var runs = _runCentres.Length;
        // Start from the run whose circle comes nearest: its best sample bounds what can still win.
        var seed = 0;
        var seedBound = float.MaxValue;
        for (var k = 0; k < runs; k++)
        {
            var b = RunBound(k, q);
            if (b < seedBound) { seedBound = b; seed = k; }
        }
        var best = 0;
        var bestD = float.MaxValue;
        ScanRun(seed, q, ref best, ref bestD);
        for (var k = 0; k < runs; k++)
        {
            if (k == seed || RunBound(k, q) > bestD) continue;
            ScanRun(k, q, ref best, ref bestD);
        }
        return _dist[best];
    }

    private const int RunLength = 64;

    // A lower bound of the squared distance from q to any sample of run k (a little generous, so
    // that rounding never passes over a run that holds the answer).
    private float RunBound(int k, Vector2 q)
    {
        var gap = Vector2.Distance(_runCentres[k], q) - _runRadii[k];
        return gap <= 0 ? 0 : gap * gap;
    }

    private void ScanRun(int k, Vector2 q, ref int best, ref float bestD)
    {
        var end = Math.Min(_samples.Length, (k + 1) * RunLength);
        for (var i = k * RunLength; i < end; i++)
        {
            var d = Vector2.DistanceSquared(_samples[i], q);
            if (d < bestD || (d == bestD && i < best)) { bestD = d; best = i; }
        }
    }

    private static (Vector2[] centres, float[] radii) Runs(Vector2[] samples)
    {
        var runs = (samples.Length + RunLength - 1) / RunLength;
        var centres = new Vector2[runs];
        var radii = new float[runs];
        for (var k = 0; k < runs; k++)
        {
            var from = k * RunLength;
            var end = Math.Min(samples.Length, from + RunLength);
            Vector2 min = samples[from], max = samples[from];
            for (var i = from; i < end; i++)
            {
                min = Vector2.Min(min, samples[i]);
                max = Vector2.Max(max, samples[i]);
            }
            var c = (min + max) * 0.5f;
            var r = 0f;
            for (var i = from; i < end; i++) r = MathF.Max(r, Vector2.Distance(c, samples[i]));
            centres[k] = c;
            radii[k] = r * 1.0001f + 1e-3f;
        }
        return (centres, radii);
    }

    private Vector2 Flat(float s)
    {
        if (s <= 0) return _samples[0];
        if (s >= Length) return _samples[^1];
        var f = s / SampleStep;
        var i = Math.Min((int)f, _samples.Length - 2);
        var seg = _dist[i + 1] - _dist[i];
        var t = seg > 1e-9f ? (s - _dist[i]) / seg : 0;
        return Vector2.Lerp(_samples[i], _samples[i + 1], Math.Clamp(t, 0, 1));
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        // Centripetal parameterisation: no cusps or self-loops between close points.
        static float Knot(float ti, Vector2 a, Vector2 b) => ti + MathF.Max(1e-4f, MathF.Sqrt(Vector2.Distance(a, b)));
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var u = t1 + (t2 - t1) * t;
        var a1 = (t1 - u) / (t1 - t0) * p0 + (u - t0) / (t1 - t0) * p1;
        var a2 = (t2 - u) / (t2 - t1) * p1 + (u - t1) / (t2 - t1) * p2;
        var a3 = (t3 - u) / (t3 - t2) * p2 + (u - t2) / (t3 - t2) * p3;
        var b1 = (t2 - u) / (t2 - t0) * a1 + (u - t0) / (t2 - t0) * a2;
        var b2 = (t3 - u) / (t3 - t1) * a2 + (u - t1) / (t3 - t1) * a3;
        return (t2 - u) / (t2 - t1) * b1 + (u - t1) / (t2 - t1) * b2;
    }
}
