/*
 * Times spline evaluation, projection, sampling and a follower's frame callback on one path built
 * during set-up. The scene callback assigns the path and the follower, so the scene has to load
 * before either is used. The three query benchmarks share a position that steps along the track
 * and wraps, while the follower keeps its own.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Splines;

namespace StackRunner.Benchmarks;

/// <summary>Path queries on a winding 180-unit track: the calls the runner makes every frame.</summary>
[MemoryDiagnoser]
public class SplinePathBenchmark
{
    private Runtime _rt = null!;
    private SplinePath _path = null!;
    private PathFollower _follower = null!;
    private readonly List<PathSample> _samples = new(512);
    private double _p;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new LaunchOptions { Seed = 1 }, persist: false);
        _rt.Log.EchoToConsole = false;
        _rt.Scenes.Register("Bench", _ =>
        {
            var points = new List<Vector3>();
            for (var i = 0; i <= 18; i++) points.Add(new Vector3(MathF.Sin(i * 0.9f) * 8f, i % 5 == 0 ? 1 : 0, i * 10f));
            _path = new SceneObject("Spline").Add<SplinePath>();
            _path.SetPoints(points);
            _follower = new SceneObject("Follower").Add<PathFollower>();
            _follower.Path = _path;
            _follower.Follow = true;
        });
        _rt.Scenes.LoadNow("Bench");
        // The value is discarded; whatever work the first read causes is done before measuring.
        _ = _path.Length;
    }

    [Benchmark]
    public PathSample Evaluate()
    {
        // Wraps below 1: from 0.9864 the sum 1.0001 becomes about 0.0001.
        _p = (_p + 0.0137) % 1.0;
        return _path.Evaluate(_p);
    }

    [Benchmark]
    public PathSample ProjectWholeTrack()
    {
        _p = (_p + 0.0137) % 1.0;
        return _path.Project(_path.PositionAt(_p) + new Vector3(0.3f, 0.1f, 0));
    }

    [Benchmark]
    public int SamplesAhead()
    {
        _p = (_p + 0.0137) % 1.0;
        _path.GetSamples(_p, 1.0, _samples);
        return _samples.Count;
    }

    [Benchmark]
    public void FollowerFrame()
    {
        // Going back to 0 keeps later calls from measuring a follower parked at the end.
        if (_follower.AtEnd) _follower.SetPercent(0);
        _follower.OnFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
