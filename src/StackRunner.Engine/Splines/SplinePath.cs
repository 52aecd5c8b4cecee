using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Splines;

/// <summary>
/// A smooth path through control points (local to this object), for the track and anything
/// that rides along it. The curve is a centripetal Catmull-Rom spline: it passes through
/// every point, has a continuous tangent, and makes no loops or cusps between close points.
/// Everything is measured by arc length: percent 0 is the first point, 1 the last, and equal
/// steps of percent are equal distances along the curve.
/// The path keeps a list of samples every <see cref="MoveStep"/> of percent for callers that
/// walk it in steps; positions between samples come from the curve itself, not from the list.
/// </summary>
public sealed class SplinePath : Component
{
    /// <summary>Spacing, in world units, of the dense table that maps distance to curve parameter.</summary>
    private const float DenseSpacing = 0.05f;
    private const float Alpha = 0.5f;

    /// <summary>Dense segments per bounding sphere used to prune projections.</summary>
    private const int ChunkSize = 32;

    private List<Vector3> _points = new();
    private double _moveStep = 0.0025;
    private int _pointsVersion;

    // Built from the points in world space; rebuilt when the points or this transform change.
    [CloneSkip] private Vector3[]? _segP1, _segP2, _segM1, _segM2;
    [CloneSkip] private float[]? _denseU;
    [CloneSkip] private float[]? _denseDist;
    [CloneSkip] private Vector3[]? _densePos;
    [CloneSkip] private int _denseCount;
    [CloneSkip] private PathSample[]? _samples;
    [CloneSkip] private Vector3[]? _chunkCenter;
    [CloneSkip] private float[]? _chunkRadius;
    [CloneSkip] private float _length;
    [CloneSkip] private int _builtPoints = -1;
    [CloneSkip] private int _builtTransform = -1;
    [CloneSkip] private Vector3 _singlePoint;
    [CloneSkip] private int _shapeVersion;

    /// <summary>The control points, in this object's local space.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Replaces every control point (local space). Consecutive duplicates are ignored.</summary>
    public void SetPoints(IEnumerable<Vector3> localPoints)
    {
        _points = new List<Vector3>(localPoints);
        _pointsVersion++;
    }

    public void AddPoint(Vector3 localPoint)
    {
        _points.Add(localPoint);
        _pointsVersion++;
    }

    public void SetPoint(int index, Vector3 localPoint)
    {
        _points[index] = localPoint;
        _pointsVersion++;
    }

    /// <summary>
    /// Percent between two consecutive entries of <see cref="Samples"/> (0 &lt; step ≤ 1).
    /// The default gives a sample about every 0.45 units on a 180-unit track.
    /// </summary>
    public double MoveStep
    {
        get => _moveStep;
        set
        {
            var v = double.IsFinite(value) ? Math.Clamp(value, 1e-6, 1.0) : 0.0025;
            if (v == _moveStep) return;
            _moveStep = v;
            _pointsVersion++;
        }
    }

    /// <summary>Length of the curve in world units.</summary>
    public float Length
    {
        get { EnsureBuilt(); return _length; }
    }

    /// <summary>Samples at percent 0, MoveStep, 2 MoveStep, ... and 1 (the last one exactly at the end).</summary>
    public ReadOnlySpan<PathSample> Samples
    {
        get { EnsureBuilt(); return _samples; }
    }

    public int SampleCount
    {
        get { EnsureBuilt(); return _samples!.Length; }
    }

    /// <summary>Bumped whenever the curve changes shape or place (points, step or transform).</summary>
    public int ShapeVersion
    {
        get { EnsureBuilt(); return _shapeVersion; }
    }

    // ---- evaluation ----

    /// <summary>The path at a percent (clamped to 0..1).</summary>
    public PathSample Evaluate(double percent)
    {
        EnsureBuilt();
        percent = ClampPercent(percent);
        var d = (float)(percent * _length);
        return SampleAtDistance(d, percent);
    }

    /// <summary>The path at a distance from its start in world units (clamped to 0..Length).</summary>
    public PathSample EvaluateDistance(float distance)
    {
        EnsureBuilt();
        var d = Math.Clamp(float.IsFinite(distance) ? distance : 0f, 0f, _length);
        return SampleAtDistance(d, _length > 0 ? (double)d / _length : 0.0);
    }

    public Vector3 PositionAt(double percent) => Evaluate(percent).Position;
    public Vector3 ForwardAt(double percent) => Evaluate(percent).Forward;
    public Vector3 UpAt(double percent) => Evaluate(percent).Up;

    public double PercentAtDistance(float distance)
    {
        var len = Length;
        return len > 0 ? ClampPercent(distance / (double)len) : 0.0;
    }

    public float DistanceAtPercent(double percent) => (float)(ClampPercent(percent) * Length);

    /// <summary>The percent reached by moving <paramref name="distance"/> units (negative: backwards) from a percent.</summary>
    public double Travel(double fromPercent, float distance)
    {
        var len = Length;
        if (len <= 0) return 0.0;
        return ClampPercent(ClampPercent(fromPercent) + distance / (double)len);
    }

    /// <summary>
    /// The point of the path nearest to <paramref name="point"/>, searched between two
    /// percents (the whole path by default).
    /// </summary>
    public PathSample Project(Vector3 point, double fromPercent = 0.0, double toPercent = 1.0)
    {
        EnsureBuilt();
        if (_denseCount < 2) return SampleAtDistance(0, 0);
        fromPercent = ClampPercent(fromPercent);
        toPercent = ClampPercent(toPercent);
        if (toPercent < fromPercent) (fromPercent, toPercent) = (toPercent, fromPercent);
        var dFrom = (float)(fromPercent * _length);
        var dTo = (float)(toPercent * _length);

        var first = Math.Max(0, UpperIndex(dFrom) - 1);
        var last = Math.Clamp(UpperIndex(dTo) - 1, first, _denseCount - 2);
        var bestD2 = float.MaxValue;
        var bestDist = dFrom;

        // Search the chunk that can hold the nearest point first, then only chunks that may beat it.
        var chunkFirst = first / ChunkSize;
        var chunkLast = last / ChunkSize;
        var nearest = chunkFirst;
        var nearestBound = float.MaxValue;
        for (var k = chunkFirst; k <= chunkLast; k++)
        {
            var bound = Vector3.Distance(point, _chunkCenter![k]) - _chunkRadius![k];
            if (bound < nearestBound) { nearestBound = bound; nearest = k; }
        }
        ScanChunk(nearest, first, last, point, dFrom, dTo, ref bestD2, ref bestDist);
        for (var k = chunkFirst; k <= chunkLast; k++)
        {
            if (k == nearest) continue;
            var bound = Vector3.Distance(point, _chunkCenter![k]) - _chunkRadius![k];
            if (bound > 0 && bound * bound >= bestD2) continue;
            ScanChunk(k, first, last, point, dFrom, dTo, ref bestD2, ref bestDist);
        }
        return SampleAtDistance(bestDist, _length > 0 ? (double)bestDist / _length : 0.0);
    }

    private void ScanChunk(int chunk, int first, int last, Vector3 point, float dFrom, float dTo, ref float bestD2, ref float bestDist)
    {
        var dist = _denseDist!;
        var pos = _densePos!;
        var from = Math.Max(first, chunk * ChunkSize);
        var to = Math.Min(last, chunk * ChunkSize + ChunkSize - 1);
        for (var i = from; i <= to; i++)
        {
            var d0 = dist[i];
            var span = dist[i + 1] - d0;
            var a = pos[i];
            var ab = pos[i + 1] - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 0 ? Vector3.Dot(point - a, ab) / len2 : 0f;
            // Keep the candidate inside the searched stretch of the path.
            var tMin = span > 0 ? Math.Clamp((dFrom - d0) / span, 0f, 1f) : 0f;
            var tMax = span > 0 ? Math.Clamp((dTo - d0) / span, 0f, 1f) : 1f;
            t = Math.Clamp(t, tMin, tMax);
            var d2 = Vector3.DistanceSquared(point, a + ab * t);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                bestDist = d0 + span * t;
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the entries of <see cref="Samples"/>
    /// whose percent lies between <paramref name="fromPercent"/> and <paramref name="toPercent"/>, in path order.
    /// </summary>
    public void GetSamples(double fromPercent, double toPercent, List<PathSample> into)
    {
        into.Clear();
        EnsureBuilt();
        var samples = _samples!;
        if (fromPercent > 1.0 + 1e-9 || toPercent < 0) return;
        fromPercent = ClampPercent(fromPercent);
        toPercent = ClampPercent(toPercent);
        if (toPercent < fromPercent) return;
        const double eps = 1e-9;
        var start = (int)Math.Max(0, Math.Ceiling((fromPercent - eps) / _moveStep));
        for (var i = start; i < samples.Length; i++)
        {
            var p = samples[i].Percent;
            if (p > toPercent + eps) break;
            if (p >= fromPercent - eps) into.Add(samples[i]);
        }
    }

    // ---- building ----

    private static double ClampPercent(double p) => double.IsNaN(p) ? 0.0 : p < 0 ? 0.0 : p > 1 ? 1.0 : p;

    private void EnsureBuilt()
    {
        var tv = Object.Transform.Version;
        if (_builtPoints == _pointsVersion && _builtTransform == tv && _samples != null) return;
        Build();
        _builtPoints = _pointsVersion;
        _builtTransform = tv;
    }

    private void Build()
    {
        _shapeVersion++;
        var toWorld = Object.Transform.LocalToWorld;
        var world = new List<Vector3>(_points.Count);
        foreach (var p in _points)
        {
            var w = Vector3.Transform(p, toWorld);
            if (!float.IsFinite(w.X) || !float.IsFinite(w.Y) || !float.IsFinite(w.Z)) continue;
            if (world.Count > 0 && Vector3.DistanceSquared(world[^1], w) < 1e-10f) continue;
            world.Add(w);
        }

        _singlePoint = world.Count > 0 ? world[0] : Object.Transform.Position;
        var segs = Math.Max(0, world.Count - 1);
        _segP1 = new Vector3[segs];
        _segP2 = new Vector3[segs];
        _segM1 = new Vector3[segs];
        _segM2 = new Vector3[segs];
        for (var i = 0; i < segs; i++)
        {
            var p1 = world[i];
            var p2 = world[i + 1];
            var p0 = i > 0 ? world[i - 1] : p1 + (p1 - p2);
            var p3 = i + 2 < world.Count ? world[i + 2] : p2 + (p2 - p1);
            var dt0 = Knot(p0, p1);
            var dt1 = Knot(p1, p2);
            var dt2 = Knot(p2, p3);
            var m1 = (p1 - p0) / dt0 - (p2 - p0) / (dt0 + dt1) + (p2 - p1) / dt1;
            var m2 = (p2 - p1) / dt1 - (p3 - p1) / (dt1 + dt2) + (p3 - p2) / dt2;
            _segP1[i] = p1;
            _segP2[i] = p2;
            _segM1[i] = m1 * dt1;
            _segM2[i] = m2 * dt1;
        }

        // Dense table: curve parameter u (segment index + fraction) against distance.
        var us = new List<float>();
        var ds = new List<float>();
        var ps = new List<Vector3>();
        if (segs > 0)
        {
            var prev = _segP1[0];
            us.Add(0);
            ds.Add(0);
            ps.Add(prev);
            double total = 0;
            for (var s = 0; s < segs; s++)
            {
                var est = Vector3.Distance(_segP1[s], _segP2[s]) + 0.5f * (_segM1[s].Length() + _segM2[s].Length()) * 0.25f;
                var n = Math.Clamp((int)MathF.Ceiling(est / DenseSpacing), 8, 1 << 14);
                for (var k = 1; k <= n; k++)
                {
                    var f = k == n ? 1f : k / (float)n;
                    var p = Hermite(s, f);
                    total += Vector3.Distance(prev, p);
                    prev = p;
                    us.Add(s + f);
                    ds.Add((float)total);
                    ps.Add(p);
                }
            }
        }
        _denseU = us.ToArray();
        _denseDist = ds.ToArray();
        _densePos = ps.ToArray();
        _denseCount = _denseU.Length;
        _length = _denseCount > 0 ? _denseDist[^1] : 0f;
        BuildChunks();

        var count = (int)Math.Ceiling(1.0 / _moveStep - 1e-9) + 1;
        if (_length <= 0) count = 1;
        _samples = new PathSample[count];
        for (var i = 0; i < count; i++)
        {
            var pc = i == count - 1 ? 1.0 : Math.Min(1.0, i * _moveStep);
            if (_length <= 0) pc = 0;
            _samples[i] = SampleAtDistance((float)(pc * _length), pc);
        }
    }

    private void BuildChunks()
    {
        // Chunk k covers dense segments k*ChunkSize .. k*ChunkSize+ChunkSize-1 (points up to one more).
        var segments = Math.Max(0, _denseCount - 1);
        var chunks = (segments + ChunkSize - 1) / ChunkSize;
        _chunkCenter = new Vector3[chunks];
        _chunkRadius = new float[chunks];
        var pos = _densePos!;
        for (var k = 0; k < chunks; k++)
        {
            var from = k * ChunkSize;
            var to = Math.Min(_denseCount - 1, from + ChunkSize);
            var min = pos[from];
            var max = pos[from];
            for (var i = from + 1; i <= to; i++)
            {
                min = Vector3.Min(min, pos[i]);
                max = Vector3.Max(max, pos[i]);
            }
            var c = (min + max) * 0.5f;
            var r = 0f;
            for (var i = from; i <= to; i++) r = MathF.Max(r, Vector3.Distance(c, pos[i]));
            _chunkCenter[k] = c;
            _chunkRadius[k] = r + 1e-4f;
        }
    }

    private static float Knot(Vector3 a, Vector3 b)
    {
        var k = MathF.Pow(Vector3.Distance(a, b), Alpha);
        return k < 1e-6f ? 1f : k;
    }

    private Vector3 Hermite(int s, float f)
    {
        float f2 = f * f, f3 = f2 * f;
        return _segP1![s] * (2 * f3 - 3 * f2 + 1) + _segM1![s] * (f3 - 2 * f2 + f) +
               _segP2![s] * (-2 * f3 + 3 * f2) + _segM2![s] * (f3 - f2);
    }

    private Vector3 HermiteTangent(int s, float f)
    {
        var f2 = f * f;
        return _segP1![s] * (6 * f2 - 6 * f) + _segM1![s] * (3 * f2 - 4 * f + 1) +
               _segP2![s] * (-6 * f2 + 6 * f) + _segM2![s] * (3 * f2 - 2 * f);
    }

    /// <summary>Index of the first dense entry whose distance is greater than <paramref name="d"/>.</summary>
    private int UpperIndex(float d)
    {
        var dist = _denseDist!;
        int lo = 0, hi = _denseCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (dist[mid] <= d) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private PathSample SampleAtDistance(float d, double percent)
    {
        if (_denseCount < 2)
        {
            var fwd = Object.Transform.Forward;
            return new PathSample(_singlePoint, fwd, UpFor(fwd), 0.0, 0f);
        }
        var i = Math.Clamp(UpperIndex(d) - 1, 0, _denseCount - 2);
        var dist = _denseDist!;
        var span = dist[i + 1] - dist[i];
        var t = span > 0 ? Math.Clamp((d - dist[i]) / span, 0f, 1f) : 0f;
        var u = _denseU![i] + (_denseU[i + 1] - _denseU[i]) * t;
        var seg = Math.Min((int)u, _segP1!.Length - 1);
        var f = Math.Clamp(u - seg, 0f, 1f);
        var pos = Hermite(seg, f);
        var tan = HermiteTangent(seg, f);
        var forward = tan.LengthSquared() > 1e-12f ? Vector3.Normalize(tan) : Vector3.Normalize(_segP2![seg] - _segP1[seg]);
        return new PathSample(pos, forward, UpFor(forward), percent, d);
    }

    private Vector3 UpFor(Vector3 forward)
    {
        var reference = Object.Transform.Up;
        var up = reference - Vector3.Dot(reference, forward) * forward;
        if (up.LengthSquared() < 1e-8f)
        {
            var alt = Object.Transform.Forward;
            up = alt - Vector3.Dot(alt, forward) * forward;
            if (up.LengthSquared() < 1e-8f) return Vector3.UnitY;
        }
        return Vector3.Normalize(up);
    }
}
