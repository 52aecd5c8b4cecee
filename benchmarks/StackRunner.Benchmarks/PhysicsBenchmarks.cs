using System.Numerics;
using BenchmarkDotNet.Attributes;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;

namespace StackRunner.Benchmarks;

/// <summary>
/// One 0.02 s physics step of a level-sized world: 600 static colliders (track, walls, scenery),
/// 40 trigger pickups on the track, and a stack of 60 dynamic cubes (X, Z and rotations frozen)
/// under a container that carries it along the track at 3 units per second. With
/// <see cref="KinematicStack"/> the cubes are kinematic instead (moved with the container).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private sealed class Listener : Component
    {
        public int Triggers;
        public int Collisions;
        protected internal override void OnTriggerBegin(Collider other) => Triggers++;
        protected internal override void OnCollisionStay(Collision collision) => Collisions++;
    }

    private const float TrackLength = 150f;
    private Runtime _rt = null!;
    private PhysicsWorld _world = null!;
    private SceneObject _container = null!;

    [Params(false, true)]
    public bool KinematicStack { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new LaunchOptions { Seed = 1 }, persist: false);
        _rt.Log.EchoToConsole = false;
        _rt.Scenes.Register("Bench", _ => Build());
        _rt.Scenes.LoadNow("Bench");
        _world = _rt.Service<PhysicsWorld>()!;
        // Settle the stack and fill every pool before measuring.
        for (var i = 0; i < 400; i++) StepOnce();
    }

    private void Build()
    {
        var statics = 0;
        // Track: 150 ground tiles of 1 unit, each with two side rails.
        for (var i = 0; i < 150; i++, statics += 3)
        {
            Box("Ground" + i, new Vector3(i + 0.5f, -0.5f, 0), new Vector3(1, 1, 1.2f), false);
            Box("RailL" + i, new Vector3(i + 0.5f, 0.1f, -0.8f), new Vector3(1, 0.2f, 0.1f), false);
            Box("RailR" + i, new Vector3(i + 0.5f, 0.1f, 0.8f), new Vector3(1, 0.2f, 0.1f), false);
        }
        // Scenery and wall blocks beside the track.
        for (var i = 0; statics < 600; i++, statics++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            Box("Deco" + i, new Vector3(i * 0.5f % TrackLength, 0.1f + (i % 5) * 0.2f, side * (1.5f + i % 3)), new Vector3(0.2f), false);
        }
        // Pickups on the track, every 3.5 units.
        for (var i = 0; i < 40; i++) Box("Pickup" + i, new Vector3(5 + i * 3.5f, 0.3f, 0), new Vector3(0.2f), true);

        _container = new SceneObject("Cubes");
        for (var i = 0; i < 60; i++)
        {
            var c = new SceneObject("Cube" + i, _container.Transform);
            c.Transform.LocalPosition = new Vector3(0, 0.1f + 0.2f * i, 0);
            c.Add<BoxCollider>().Size = new Vector3(0.2f);
            var rb = c.Add<RigidBody>();
            rb.IsKinematic = KinematicStack;
            rb.FrozenPosition = Axes.X | Axes.Z;
            rb.FrozenRotation = Axes.All;
            c.Add<Listener>();
        }
    }

    private static void Box(string name, Vector3 pos, Vector3 size, bool trigger)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        var b = o.Add<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
    }

    private void StepOnce()
    {
        var t = _container.Transform;
        var x = t.Position.X + 0.06f;
        t.Position = new Vector3(x > TrackLength - 2 ? 1 : x, 0, 0);
        _world.Step(0.02f);
    }

    [Benchmark]
    public void Step() => StepOnce();

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
