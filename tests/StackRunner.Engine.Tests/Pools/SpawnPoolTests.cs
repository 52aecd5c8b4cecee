/*
 * Checks that copies lent by a spawn pool cannot be told from newly made ones, and that the pool
 * lends, takes back and discards them correctly. Template builds an object with children,
 * renderer, particles and physics; Use changes a living copy, and Describe turns a copy's state
 * into one string. The central tests spawn, use, destroy and spawn again, then compare that string
 * with the one from a copy made by Instantiate. Destroyed copies generally need a frame to get
 * back to the pool, so the tests step the game before spawning again or reading the counts.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Pools;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Core;

namespace StackRunner.Engine.Tests.Pools;

public sealed class SpawnPoolTests : IDisposable
{
    private readonly TestGame _game = new();
    public void Dispose() => _game.Dispose();

    /// <summary>State a spawned copy starts with, changed by its user while it lives.</summary>
    private sealed class Spark : Component
    {
        public float Speed = 2f;
        public Vector3 Tint = new(1, 0.5f, 0);
        public string Label = "spark";
        /// <summary>
        /// Points inside the template's own hierarchy. In a copy it must point at the copy's child,
        /// which Describe checks by identity.
        /// </summary>
        public Transform? Tip;
        /// <summary>
        /// A mutable array: if copies shared it with the template, writing one element through a
        /// copy would change the template for all later copies.
        /// </summary>
        public int[] Steps = { 1, 2, 3 };
        public List<Transform> Points = new();
        /// <summary>
        /// Collects the lifecycle callbacks in order. A reused copy must start this list afresh,
        /// without the "destroyed" of its previous life.
        /// </summary>
        public readonly List<string> Calls = new();
        public Action? Done;
        /// <summary>
        /// Both CloneSkip fields change every frame and Describe prints them, so a reused copy must
        /// match a fresh one here too, not only in the ordinary fields.
        /// </summary>
        [CloneSkip] public float Age;
        [CloneSkip] public int Frames;

        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnFrame() { Frames++; Age += 0.1f; }
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    private static SceneObject Template()
    {
        var t = SceneObject.CreateTemplate("Spark");
        t.Transform.LocalScale = new Vector3(2f);
        t.Tag = "Fx";
        // The order of the children matters: Tip is child 0 and Hidden is child 1, and the other
        // helpers and tests reach them by index.
        var tip = new SceneObject("Tip", t.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hidden = new SceneObject("Hidden", t.Transform);
        // The inactive child gives the comparison a state that reuse has to put back after Use
        // switches it on.
        hidden.SetActive(false);
        var s = t.Add<Spark>();
        s.Tip = tip.Transform;
        s.Points.Add(tip.Transform);
        t.Add<MeshRenderer>().Set(Mesh.Cube, new Material("Spark", Color.White));
        var fx = t.Add<ParticleEffect>();
        fx.BurstCount = 8;
        fx.Palette = new[] { Color.White, Color.Black };
        t.Add<BoxCollider>().Size = new Vector3(0.5f);
        t.Add<RigidBody>();
        return t;
    }

    /// <summary>What a player or the game can see of a copy: pose, tags, active children, fields, physics.</summary>
    private static string Describe(SceneObject o, Vector3 spawnedAt)
    {
        // Anything left out of the string below goes unchecked by the reuse tests, so state newly
        // reset by the pool should be added there.
        var s = o.Get<Spark>()!;
        var r = o.Get<MeshRenderer>()!;
        var fx = o.Get<ParticleEffect>()!;
        var rb = o.Get<RigidBody>()!;
        var children = string.Join(",", o.Transform.Children.Select(c => $"{c.Owner.Name}:{c.Owner.ActiveSelf}:{c.LocalPosition}:{c.LocalScale}"));
        // The position is printed relative to the spawn point so that copies in different places
        // compare equal. A copy whose Tip still pointed into the template would print the right
        // name followed by False, and points wrongly shared with another object would print False
        // after the count.
        return $"{o.Name} {o.Tag} {o.ActiveSelf} {o.Transform.Position - spawnedAt} {o.Transform.LocalScale} {o.Transform.Rotation} [{children}] " +
            $"spark {s.Enabled} {s.Speed} {s.Tint} {s.Label} tip={s.Tip?.Owner.Name}/{s.Tip?.Owner == o.Transform.GetChild(0).Owner} " +
            $"steps={string.Join(",", s.Steps)} points={s.Points.Count}/{s.Points.All(p => p.Root == o.Transform)} done={s.Done != null} age={s.Age} frames={s.Frames} " +
            $"calls={string.Join(",", s.Calls)} renderer {r.Visible} {r.Material?.Name} {r.Material?.Color} own={r.HasOwnMaterial} " +
            $"fx {fx.BurstCount} {fx.AliveCount} {fx.SpeedScale} palette={fx.Palette?.Length} " +
            $"body {rb.Velocity} {rb.IsKinematic} {rb.Mass}";
    }

    /// <summary>
    /// Spoils a copy in each area Describe looks at, including child poses, a leftover delegate and
    /// a disabled component. A value the pool forgets to restore then shows up as a difference
    /// between the two strings.
    /// </summary>
    private static void Use(SceneObject o)
    {
        o.Transform.LocalScale = new Vector3(5f);
        o.Transform.GetChild(0).LocalPosition = new Vector3(3, 3, 3);
        o.Transform.GetChild(1).Owner.SetActive(true);
        o.Tag = "Used";
        var s = o.Get<Spark>()!;
        s.Speed = 9f;
        s.Tint = Vector3.Zero;
        s.Label = "used";
        // Writes into the array instead of replacing it, which is what exposes an array shared
        // with the template. The palette below is treated the same way.
        s.Steps[0] = 99;
        s.Points.Clear();
        s.Done = () => { };
        s.Enabled = false;
        var r = o.Get<MeshRenderer>()!;
        r.Visible = false;
        // Reading OwnMaterial gives the renderer a material of its own, so the black colour stays
        // off the template's shared one.
        r.OwnMaterial.Color = Color.Black;
        var fx = o.Get<ParticleEffect>()!;
        fx.SpeedScale = 3f;
        fx.Palette![0] = Color.Black;
        o.Get<RigidBody>()!.Velocity = new Vector3(0, 0, 4);
    }

    [Fact]
    public void A_copy_lent_again_starts_as_a_fresh_copy_would()
    {
        var template = Template();
        var at = new Vector3(1, 2, 3);
        var first = template.Spawn(at, Quaternion.Identity);
        var spark = first.Get<Spark>()!;
        _game.Step(3);
        Use(first);
        _game.Step(2);
        first.Destroy();
        _game.Step();
        Assert.Contains("destroyed", spark.Calls);

        var reused = template.Spawn(at, Quaternion.Identity);
        // Without this check the comparison could pass for the wrong reason, by setting two new
        // copies side by side.
        Assert.Same(first, reused);
        // Far enough away that the two bodies never meet.
        var away = at + new Vector3(10, 0, 0);
        var fresh = template.Instantiate(away, Quaternion.Identity);
        Assert.Equal(Describe(fresh, away), Describe(reused, at));

        // Both then live the same life: first frame, frame callbacks, particles, a falling body.
        _game.Step(10);
        // Equal again after ten frames, so nothing hidden, such as an old timer or particle state,
        // makes the reused copy drift from the fresh one.
        Assert.Equal(Describe(fresh, away), Describe(reused, at));
        Assert.Equal(new[] { "created", "first" }, reused.Get<Spark>()!.Calls);
        Assert.True(reused.Get<ParticleEffect>()!.AliveCount > 0);
        Assert.True(reused.Get<RigidBody>()!.Velocity.Y < 0);

        // The template itself is untouched by the copies' use.
        Assert.Equal(new[] { 1, 2, 3 }, template.Get<Spark>()!.Steps);
        Assert.Equal(Color.White, template.Get<ParticleEffect>()!.Palette![0]);
    }

    [Fact]
    public void A_copy_is_given_back_once_and_an_old_delayed_destroy_spares_the_next_borrower()
    {
        var template = Template();
        // This is the pool that Spawn uses for the template in this scene, so its counters follow
        // the loans below.
        var pool = ObjectPools.Registry.ForTemplate(template, _game.Scene);
        var a = template.Spawn(Vector3.Zero, Quaternion.Identity);
        var spark = a.Get<Spark>()!;
        // One delayed and two plain requests are pending together, yet the copy may go back only
        // once. Entering the pool twice would let two borrowers receive the same object.
        a.Destroy(0.5f);
        a.Destroy();
        a.Destroy();
        _game.Step();
        Assert.Equal(1, pool.ReturnedCount);
        // The copy is already back, so neither form of destroy may return it again or really
        // destroy it.
        a.Destroy();
        a.DestroyImmediate();
        _game.Step();
        Assert.Equal(1, pool.ReturnedCount);
        Assert.Single(spark.Calls, "destroyed");

        var b = template.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Same(a, b);
        // Runs past the 0.5 seconds asked for in the previous loan. That timer belonged to the
        // earlier borrower and must not end the new loan of the same object.
        _game.Host.RunSeconds(1f);
        Assert.True(b.ActiveInHierarchy);
        Assert.False(b.IsDestroyPending);
        // The count fell from 1 to 0 when the copy was lent: it tells how many copies are waiting
        // now, not how many returns there have been.
        Assert.Equal(0, pool.ReturnedCount);

        // Two copies out at once are two objects; both come back.
        var c = template.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(b, c);
        b.Destroy(0.2f);
        c.DestroyImmediate();
        _game.Host.RunSeconds(0.3f);
        Assert.Equal(2, pool.ReturnedCount);
        Assert.Equal(2, pool.CreatedCount);
    }

    [Fact]
    public void A_copy_whose_shape_changed_is_not_lent_again()
    {
        var template = Template();
        var a = template.Spawn(Vector3.Zero, Quaternion.Identity);
        // Removes the Hidden child. The second copy gets an extra child instead, so a missing and
        // an added object are both covered.
        a.Transform.GetChild(1).Owner.DestroyImmediate();
        a.Destroy();
        var b = template.Spawn(Vector3.Zero, Quaternion.Identity);
        new SceneObject("Extra", b.Transform);
        b.Destroy();
        _game.Step(2);

        var c = template.Spawn(Vector3.Zero, Quaternion.Identity);
        var d = template.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.NotSame(a, d);
        // A rejected copy is destroyed for good, not left inactive in the scene.
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.Equal(2, c.Transform.ChildCount);
    }

    [Fact]
    public void Unloading_the_scene_ends_its_pools()
    {
        var template = Template();
        var a = template.Spawn(Vector3.Zero, Quaternion.Identity);
        var pool = ObjectPools.Registry.ForTemplate(template, _game.Scene);
        a.Destroy();
        _game.Step();
        Assert.Equal(1, ObjectPools.Registry.SpawnPoolCount);

        _game.Rt.Scenes.Unload("Main");
        _game.Step(2);
        Assert.False(pool.IsAlive);
        // The copy was waiting in the pool at the unload, so ending a pool also destroys what it
        // holds.
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, ObjectPools.Registry.SpawnPoolCount);

        var scene = _game.Rt.Scenes.LoadNow("Main")!;
        // The template outlives the scene. Spawning from it again must place the copy in the newly
        // loaded scene, not reach for the old pool.
        var b = template.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Same(scene, b.Scene);
        Assert.True(b.ActiveInHierarchy);
    }

    [Fact]
    public void A_reused_effect_does_not_repeat_its_last_burst()
    {
        var template = SceneObject.CreateTemplate("Burst");
        template.Add<ParticleEffect>().BurstCount = 6;
        var first = template.Spawn(Vector3.Zero, Quaternion.Identity);
        var fx = first.Get<ParticleEffect>()!;
        _game.Step();
        // The velocities are copied out now, because the same effect object is reused below and
        // its particles will change.
        var before = fx.Alive.ToArray().Select(p => p.Velocity).ToList();
        first.Destroy();
        _game.Step();

        var again = template.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        _game.Step();
        // Exactly six alive means that none were carried over from the earlier burst.
        Assert.Equal(6, fx.AliveCount);
        Assert.NotEqual(before, fx.Alive.ToArray().Select(p => p.Velocity).ToList());
    }
    [Fact]
    public void Prewarmed_copies_are_lent_first_and_start_as_fresh_copies_would()
    {
        var template = Template();
        var pool = ObjectPools.Registry.Prewarm(template, _game.Scene, 2);
        Assert.Equal(2, pool.ReturnedCount);
        // The argument is a target, not an amount to add: two copies are already waiting, so a
        // second call makes none. The two spawns below then empty the pool.
        Assert.Equal(2, pool.Prewarm(2));
        _game.Step();

        var at = new Vector3(1, 2, 3);
        var a = template.Spawn(at, Quaternion.Identity);
        var b = template.Spawn(at + new Vector3(0, 0, 20), Quaternion.Identity);
        Assert.Equal(0, pool.ReturnedCount);
        var away = at + new Vector3(10, 0, 0);
        var fresh = template.Instantiate(away, Quaternion.Identity);
        Assert.Equal(Describe(fresh, away), Describe(a, at));
        _game.Step(10);
        Assert.Equal(Describe(fresh, away), Describe(a, at));
        // Time spent waiting in the pool leaves no trace: the callbacks appear as if the copy had
        // been made when it was spawned.
        Assert.Equal(new[] { "created", "first" }, b.Get<Spark>()!.Calls);
        // A third copy is made on demand.
        Assert.NotSame(a, template.Spawn(at, Quaternion.Identity));
    }

    [Fact]
    public void A_copy_lent_again_refills_its_own_material_from_the_template()
    {
        var template = Template();
        var first = template.Spawn(Vector3.Zero, Quaternion.Identity);
        // Kept to compare identity later, after the copy has been returned and lent again.
        var own = first.Get<MeshRenderer>()!.OwnMaterial;
        own.Color = Color.Black;
        own.Unlit = true;
        first.Destroy();
        _game.Step(2);

        var again = template.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        var r = again.Get<MeshRenderer>()!;
        // A new loan starts on the template's shared material, even though the copy had its own
        // before.
        Assert.False(r.HasOwnMaterial);
        Assert.Same(template.Get<MeshRenderer>()!.Material, r.Material);
        var mine = r.OwnMaterial;
        // The earlier material object is handed out again, refilled from the template. Code that
        // holds on to it after giving a copy back would therefore be changing the next borrower's
        // colours.
        Assert.Same(own, mine);
        Assert.Equal(Color.White, mine.Color);
        Assert.False(mine.Unlit);
        Assert.NotSame(template.Get<MeshRenderer>()!.Material, mine);
    }
}
