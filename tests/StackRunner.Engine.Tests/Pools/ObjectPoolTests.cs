/*
 * Checks named object pools: reuse of copies, growth and limits, the tie between a pool and its
 * scene, and delayed calls. Pools are reached through the static ObjectPools by name or through
 * the pool that Create returns, and both ways act on the same copies. Free copies wait under an
 * inactive holder object, and Take and Give move them out and back. Tests that depend on time or
 * unloading advance the world's host by hand.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Pools;
using StackRunner.Engine.Tests.Support;

namespace StackRunner.Engine.Tests.Pools;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the pools or objects
    /// of another one's world.
    /// </summary>
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    private static SceneObject CubeTemplate()
    {
        var t = SceneObject.CreateTemplate("GhostCube");
        t.Transform.LocalScale = new Vector3(0.2f);
        return t;
    }

    [Fact]
    public void Copies_are_reused_and_sleep_under_the_holder()
    {
        var pool = ObjectPools.Create("projectionCube", CubeTemplate(), 12);
        Assert.Equal(12, pool.FreeCount);
        Assert.Equal(12, pool.Holder.Transform.ChildCount);
        // An inactive holder puts its whole branch to sleep, whatever the copies' own active flags
        // say.
        Assert.False(pool.Holder.ActiveSelf);

        var container = new SceneObject("Container");
        var taken = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var cube = ObjectPools.Take("projectionCube")!;
            Assert.True(cube.ActiveInHierarchy);
            Assert.Equal("GhostCube", cube.Name);
            // Moves the copy out of the pool's care, as a game would, so that Give has to bring it
            // back from a foreign parent.
            cube.Transform.SetParent(container.Transform, false);
            cube.Transform.LocalPosition = new Vector3(0, i * 0.2f, 0);
            taken.Add(cube);
        }
        // Three distinct objects mean that no copy was lent twice while still in use.
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Equal(9, pool.FreeCount);

        var top = taken[^1];
        Assert.True(ObjectPools.Give(top));
        Assert.False(top.ActiveSelf);
        Assert.Same(pool.Holder.Transform, top.Transform.Parent);
        Assert.Equal(2, container.Transform.ChildCount);

        // The copy given back is the next one taken; nothing new is made.
        Assert.Same(top, pool.Take());
        Assert.Equal(12, pool.CreatedCount);
        Assert.False(ObjectPools.Give(new SceneObject("Stranger")));
        // The parent of a taken copy is the container, which did not come from the pool, so it is
        // refused just like the stranger.
        Assert.False(pool.Give(taken[0].Transform.Parent!.Owner));
    }

    [Fact]
    public void Grows_when_empty_unless_limited()
    {
        var open = ObjectPools.Create("open", CubeTemplate(), 1);
        Assert.NotNull(open.Take());
        Assert.NotNull(open.Take());
        // One copy was made in advance and the second Take found none free, so the pool made
        // another.
        Assert.Equal(2, open.CreatedCount);

        var limited = ObjectPools.Create("limited", CubeTemplate(), 1, limit: 2);
        var a = limited.Take();
        var b = limited.Take();
        Assert.NotNull(a);
        Assert.NotNull(b);
        // Both permitted copies are out, so Take returns null and callers of a limited pool must
        // be ready for that.
        Assert.Null(limited.Take());
        limited.Give(a!);
        Assert.Same(a, limited.Take());

        // A copy its user destroyed is never handed out again.
        limited.Give(b!);
        b!.DestroyImmediate();
        // Copy a is still out and b is dead. Null shows that the pool skips the dead copy and does
        // not make a replacement for it.
        Assert.Null(limited.Take());
    }

    [Fact]
    public void A_pool_lives_with_its_scene_and_a_new_level_gets_a_fresh_one()
    {
        var first = ObjectPools.Create("projectionCube", CubeTemplate(), 4);
        // Creating a pool under a name already in use returns the existing pool, so set-up code
        // can run twice.
        Assert.Same(first, ObjectPools.Create("projectionCube", CubeTemplate(), 4));
        _world.Runtime.Scenes.Unload("Test");
        // Gives the unload some frames to finish before its effects are checked.
        _world.Host.Run(10);
        Assert.False(first.IsAlive);
        Assert.Null(ObjectPools.Find("projectionCube"));
        // Taking from an unknown name returns null and does not throw.
        Assert.Null(ObjectPools.Take("projectionCube"));

        _world.Runtime.Scenes.LoadNow("Test");
        var second = ObjectPools.Create("projectionCube", CubeTemplate(), 4);
        Assert.NotSame(first, second);
        Assert.NotNull(second.Take());
    }

    [Fact]
    public void A_delayed_call_fires_once_on_unscaled_time()
    {
        var calls = 0;
        ObjectPools.CallLater(0.2f, () => calls++);
        // Game time stands still from here, so the call can only fire if its delay counts real
        // time.
        _world.Runtime.Time.Scale = 0;
        _world.Host.RunSeconds(0.15f);
        Assert.Equal(0, calls);
        // 0.15 + 0.1 = 0.25 seconds is past the delay of 0.2; the further second afterwards shows
        // that it does not repeat.
        _world.Host.RunSeconds(0.1f);
        Assert.Equal(1, calls);
        _world.Host.RunSeconds(1f);
        Assert.Equal(1, calls);

        var cancelled = ObjectPools.CallLater(0.1f, () => calls++);
        // Stopped before it is due, so the count must stay at 1 when its time has passed.
        cancelled.Stop();
        _world.Host.RunSeconds(0.3f);
        Assert.Equal(1, calls);
    }
}
