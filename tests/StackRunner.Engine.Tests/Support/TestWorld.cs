/*
 * Builds a runtime with a fixed seed and persistence off, then a headless host that lets tests
 * step frames. The empty scene is registered before it is loaded by name. A load that returns null
 * throws here, before any test body runs.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Scenes;

namespace StackRunner.Engine.Tests.Support;

/// <summary>A runtime with one loaded, empty scene and a headless host.</summary>
public sealed class TestWorld : IDisposable
{
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Scene Scene { get; }

    public TestWorld()
    {
        Runtime = new Runtime(new LaunchOptions { Seed = 1 }, persist: false);
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.Register("Test", _ => { });
        Scene = Runtime.Scenes.LoadNow("Test") ?? throw new InvalidOperationException("test scene did not load");
    }

    public void Dispose() => Runtime.Dispose();
}
