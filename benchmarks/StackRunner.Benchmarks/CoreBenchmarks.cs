/*
 * Holds two independent benchmarks, one for the frame loop and one for saving settings. The first
 * loads a scene of idle components, runs ten unmeasured frames and then times single frames with
 * default input. The second fills a store in a fresh temporary directory, times one integer change
 * per call, and deletes the directory at the end.
 */
using BenchmarkDotNet.Attributes;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Input;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Storage;

namespace StackRunner.Benchmarks;

/// <summary>One engine frame with 10,000 active components whose per-frame callback does nothing.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private sealed class Empty : Component
    {
        protected internal override void OnFrame() { }
    }

    private Runtime _rt = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new LaunchOptions { Seed = 1 }, persist: false);
        _rt.Log.EchoToConsole = false;
        _rt.Scenes.Register("Bench", _ =>
        {
            for (var i = 0; i < 10_000; i++) new SceneObject("C" + i).Add<Empty>();
        });
        _rt.Scenes.LoadNow("Bench");
        var input = default(InputSnapshot);
        // Ten frames run here so that first-frame work falls outside the measured calls.
        for (var i = 0; i < 10; i++) _rt.RunFrame(1f / 60f, input);
    }

    [Benchmark]
    public void Frame()
    {
        var input = default(InputSnapshot);
        _rt.RunFrame(1f / 60f, input);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}

/// <summary>One settings change written to disk (temporary file, flush, rename).</summary>
[MemoryDiagnoser]
public class SettingsWriteBenchmark
{
    private SettingsStore _store = null!;
    private string _dir = "";
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("sr-bench-").FullName;
        _store = new SettingsStore(Path.Combine(_dir, "settings.json"));
        // A store about the size of a real save.
        for (var i = 0; i < 60; i++) _store.SetInt("isUnlockedNail" + i, i % 2);
        for (var i = 0; i < 10; i++) _store.SetFloat("DeveloperTest" + i, i * 0.5f);
    }

    /// <summary>
    /// The counter rises before each write, giving 1, 2, 3 and so on, so a call doesn't repeat the
    /// value the previous one stored.
    /// </summary>
    [Benchmark]
    public void SetInt() => _store.SetInt("Gem", ++_n);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);
}
