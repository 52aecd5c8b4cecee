/*
 * Tests rigid bodies in a small world: stacks that rest and fall, pushes, switching between
 * kinematic and dynamic, scaling, copying and sleep. PhysicsFixture makes static boxes with Box
 * and boxes carrying a rigid body with Body, and Run advances the game by seconds. Several tests
 * move a Transform from the host's BeforeFrame event, so the physics has to follow positions set
 * by code as well as its own. Expected heights and speeds are worked out from the box sizes and
 * gravity of 9.81, with a tolerance for the solver.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using Xunit;

namespace StackRunner.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Edge length of a cube in world units; the heights expected of a stack are multiples of it.
    /// </summary>
    private const float Cube = 0.2f;

    /// <summary>
    /// Builds a ground whose top lies at y = 0 and n touching cubes on it. Cube i has its centre at
    /// 0.1 + 0.2 * i, so the stack starts at rest with neither gaps nor overlap. With X, Z and
    /// rotation frozen the cubes can move only up and down, and a stack cannot topple. The list
    /// runs from bottom to top.
    /// </summary>
    private static List<SceneObject> Stack(PhysicsFixture f, int n, Transform? parent = null)
    {
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        var cubes = new List<SceneObject>();
        for (var i = 0; i < n; i++)
        {
            var c = f.Body("Cube" + i, new Vector3(0, Cube / 2 + Cube * i, 0), new Vector3(Cube), kinematic: false, parent: parent);
            var rb = c.Get<RigidBody>()!;
            rb.FrozenPosition = Axes.X | Axes.Z;
            rb.FrozenRotation = Axes.All;
            cubes.Add(c);
        }
        return cubes;
    }

    /// <summary>
    /// The highest centre plus half a cube gives the upper face: 20 cubes standing at rest reach
    /// 4.0.
    /// </summary>
    private static float Top(List<SceneObject> cubes) => cubes.Max(c => c.Transform.Position.Y) + Cube / 2;
    private static float MaxSpeed(List<SceneObject> cubes) => cubes.Max(c => c.Get<RigidBody>()!.Velocity.Length());

    [Fact]
    public void TwentyCubesStandStillAndSettleAfterTheBottomCubeGoes()
    {
        using var f = new PhysicsFixture();
        var cubes = Stack(f, 20);
        f.Run(0.5f);
        // Two per cent either way allows 3.92 to 4.08, so the whole stack may sink by less than
        // half a cube.
        Assert.InRange(Top(cubes), 20 * Cube * 0.98f, 20 * Cube * 1.02f);
        Assert.True(MaxSpeed(cubes) < 0.05f, $"still moving at {MaxSpeed(cubes)}");

        // The long run catches slow sinking or jitter that half a second would not show.
        f.Run(10f);
        Assert.InRange(Top(cubes), 20 * Cube * 0.98f, 20 * Cube * 1.02f);
        Assert.True(MaxSpeed(cubes) < 0.05f);

        cubes[0].Destroy();
        cubes.RemoveAt(0);
        // The remaining 19 cubes drop 0.2 units, which takes about 0.2 s in free fall and leaves
        // the rest of the time for settling.
        f.Run(0.5f);
        Assert.InRange(Top(cubes), 19 * Cube * 0.98f, 19 * Cube * 1.02f);
        Assert.True(MaxSpeed(cubes) < 0.1f, $"still moving at {MaxSpeed(cubes)}");
        // After RemoveAt this is the former second cube, which must now lie on the ground with its
        // centre at 0.1.
        Assert.InRange(cubes[0].Transform.Position.Y, Cube / 2 - 0.01f, Cube / 2 + 0.01f);
    }

    [Fact]
    public void StackUnderAMovingParentRidesAlongAndSettlesOnY()
    {
        using var f = new PhysicsFixture();
        var container = new SceneObject("Cubes");
        var cubes = Stack(f, 6, container.Transform);
        // Runs before each frame, so one second carries the container about 3 units in X and 1.2
        // in Z. The frozen axes must not hold the cubes back, as this motion comes from the parent
        // and not from forces.
        f.Game.Host.BeforeFrame += _ => container.Transform.Position += new Vector3(0.05f, 0, 0.02f);
        f.Run(1f);
        var expectedX = container.Transform.Position.X;
        foreach (var c in cubes)
        {
            Assert.Equal(expectedX, c.Transform.Position.X, 3);
            Assert.Equal(container.Transform.Position.Z, c.Transform.Position.Z, 3);
        }
        Assert.InRange(Top(cubes), 6 * Cube * 0.98f, 6 * Cube * 1.02f);

        // Detach the bottom cube: the ones above fall onto the ground and keep riding.
        cubes[0].Transform.SetParent(null);
        cubes[0].Destroy();
        cubes.RemoveAt(0);
        f.Run(0.6f);
        Assert.InRange(Top(cubes), 5 * Cube * 0.98f, 5 * Cube * 1.02f);
        // The topmost cube stands for the others: falling must not break its tie to the container.
        Assert.Equal(container.Transform.Position.X, cubes[^1].Transform.Position.X, 3);
    }

    [Fact]
    public void UpwardImpulseGivesTheExpectedRiseAndFrozenAxesHold()
    {
        using var f = new PhysicsFixture();
        var o = f.Body("Hop", new Vector3(0, 5, 0), new Vector3(Cube), kinematic: false);
        var rb = o.Get<RigidBody>()!;
        rb.FrozenPosition = Axes.X | Axes.Z;
        rb.FrozenRotation = Axes.All;
        // Lets the box pick up a small downward speed first, so the test shows that an impulse
        // adds to the velocity and does not replace it.
        f.Run(0.05f);
        var start = o.Transform.Position;
        var startVy = rb.Velocity.Y;
        // The Y part raises the speed by 3. The X and Z parts act on frozen axes and must leave no
        // trace.
        rb.AddForce(new Vector3(4, 3, 2), PushMode.Impulse);
        Assert.Equal(startVy + 3, rb.Velocity.Y, 2);

        var peak = start.Y;
        // One second is longer than the climb, so the loop keeps the highest point seen while the
        // box is already falling again.
        for (var i = 0; i < 60; i++)
        {
            f.Game.Step();
            peak = MathF.Max(peak, o.Transform.Position.Y);
        }
        var v0 = startVy + 3;
        // Height gained under constant gravity is v² / 2g; a speed of 3, for example, gives 9 /
        // 19.62, about 0.46.
        var expected = v0 * v0 / (2 * 9.81f);
        Assert.InRange(peak - start.Y, expected * 0.95f, expected * 1.05f);
        Assert.Equal(start.X, o.Transform.Position.X, 4);
        Assert.Equal(start.Z, o.Transform.Position.Z, 4);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
    }

    [Fact]
    public void ForceModeActsOverOneStepAndKinematicBodiesIgnoreIt()
    {
        using var f = new PhysicsFixture();
        var dyn = f.Body("Dyn", new Vector3(0, 5, 0), new Vector3(Cube), kinematic: false).Get<RigidBody>()!;
        var kin = f.Body("Kin", new Vector3(3, 5, 0), new Vector3(Cube), kinematic: true).Get<RigidBody>()!;
        dyn.UseGravity = false;
        dyn.Mass = 2;
        f.Game.Step();
        dyn.AddForce(new Vector3(300, 0, 0));
        kin.AddForce(new Vector3(300, 0, 0));
        kin.AddForce(new Vector3(300, 0, 0), PushMode.Impulse);
        // Three frames make 0.05 s, which holds more than one physics step. A force that stayed on
        // after its first step would push the speed to 6 or more instead of 3.
        f.Game.Step(3);
        // 300 N for one 0.02 s step on 2 kg.
        Assert.Equal(3f, dyn.Velocity.X, 1);
        // Neither the force nor the impulse may shift the kinematic body from where it was placed.
        Assert.Equal(3f, kin.Transform.Position.X, 4);
    }

    [Fact]
    public void KinematicBodyMadeDynamicFallsAtOnceAndGravityCanBeOff()
    {
        using var f = new PhysicsFixture();
        var a = f.Body("A", new Vector3(0, 5, 0), new Vector3(Cube), kinematic: true);
        var b = f.Body("B", new Vector3(2, 5, 0), new Vector3(Cube), kinematic: false);
        b.Get<RigidBody>()!.UseGravity = false;
        f.Run(0.3f);
        Assert.Equal(5f, a.Transform.Position.Y, 4);
        // B is dynamic but has gravity off and nothing touching it, so it must hang where it is.
        Assert.Equal(5f, b.Transform.Position.Y, 3);
        a.Get<RigidBody>()!.IsKinematic = false;
        f.Run(0.3f);
        // Free fall for 0.3 s covers about 0.44 units, down to roughly 4.56, so 4.7 leaves room
        // for a late first step.
        Assert.True(a.Transform.Position.Y < 4.7f, $"y = {a.Transform.Position.Y}");
    }

    [Fact]
    public void KinematicCubesLongAtRestOnEachOtherAndTheGroundStandWhenMadeDynamic()
    {
        using var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var cubes = new List<SceneObject>();
        // Placed exactly face to face, so contacts exist for a full second while none of the
        // bodies can move.
        for (var i = 0; i < 3; i++) cubes.Add(f.Body("Cube" + i, new Vector3(0, Cube / 2 + Cube * i, 0), new Vector3(Cube), kinematic: true));
        f.Run(1f);
        foreach (var c in cubes)
        {
            var rb = c.Get<RigidBody>()!;
            rb.IsKinematic = false;
            rb.FrozenRotation = Axes.All;
        }
        // If the resting contacts were lost on the switch to dynamic, the cubes would sink into
        // each other or through the ground.
        f.Run(1f);
        for (var i = 0; i < cubes.Count; i++)
            Assert.InRange(cubes[i].Transform.Position.Y, Cube / 2 + Cube * i - 0.02f, Cube / 2 + Cube * i + 0.02f);
    }

    [Fact]
    public void RemovingTheBodyLeavesAStaticColliderThatStillStopsOthers()
    {
        using var f = new PhysicsFixture();
        var shelf = f.Body("Shelf", new Vector3(0, 2, 0), new Vector3(1, 0.2f, 1), kinematic: false);
        // There is no ground here: the shelf is falling freely when its body is taken away, and
        // must stop wherever it is at that moment.
        f.Run(0.1f);
        shelf.Get<RigidBody>()!.Remove();
        f.Run(0.1f);
        var heldAt = shelf.Transform.Position.Y;
        var box = f.Body("Box", new Vector3(0, 2.5f, 0), new Vector3(Cube), kinematic: false);
        f.Run(1f);
        Assert.Equal(heldAt, shelf.Transform.Position.Y, 4);
        // The collider outlives the body but must no longer point to it.
        Assert.Null(shelf.Get<BoxCollider>()!.AttachedBody);
        // Half the shelf's thickness, 0.1, plus half a cube, 0.1, puts the centre of the resting
        // box 0.2 above the shelf's centre.
        Assert.InRange(box.Transform.Position.Y, heldAt + 0.1f + Cube / 2 - 0.01f, heldAt + 0.1f + Cube / 2 + 0.01f);
        Assert.Contains("begin collision Shelf", box.Get<ContactLog>()!.Entries);
    }

    [Fact]
    public void WorldScaleAppliesToColliderSizeAndCentre()
    {
        using var f = new PhysicsFixture();
        var parent = new SceneObject("Scaled");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var o = f.Box("Child", Vector3.Zero, Vector3.One, parent: parent.Transform);
        // The centre offset is in local units. Under a parent scale of 2 it becomes 2 and the half
        // size becomes 1, so X runs from 1 to 3.
        o.Get<BoxCollider>()!.Center = new Vector3(1, 0, 0);
        f.Game.Step();
        var b = o.Get<BoxCollider>()!.WorldBounds;
        Assert.Equal(new Vector3(1, -1, -1), b.Min, new Vec3Tolerance(1e-3f));
        Assert.Equal(new Vector3(3, 1, 1), b.Max, new Vec3Tolerance(1e-3f));

        parent.Transform.LocalScale = Vector3.One;
        // The bounds are compared after another step, when they must have followed the new scale:
        // offset 1 plus half size 0.5 gives 1.5.
        f.Game.Step();
        b = o.Get<BoxCollider>()!.WorldBounds;
        Assert.Equal(new Vector3(1.5f, 0.5f, 0.5f), b.Max, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void CopiedBodiesAndCollidersEnterTheWorldOnTheirOwn()
    {
        using var f = new PhysicsFixture();
        var template = SceneObject.CreateTemplate("CubeTemplate");
        template.Add<BoxCollider>().Size = new Vector3(Cube);
        // The template carries both components, but only its copies may enter the world.
        template.Add<RigidBody>().IsKinematic = true;
        var a = template.Instantiate(new Vector3(0, 1, 0), Quaternion.Identity);
        var b = template.Instantiate(new Vector3(5, 1, 0), Quaternion.Identity);
        f.Game.Step();
        // Copying must not carry over the physics state, or moving one copy would move the other.
        Assert.NotSame(a.Get<RigidBody>()!.State, b.Get<RigidBody>()!.State);
        // Two bodies and not three, so the template itself is not counted.
        Assert.Equal(2, f.World.BodyCount);
        Assert.Equal(1f, a.Get<BoxCollider>()!.WorldBounds.Center.Y, 3);
        Assert.Equal(5f, b.Get<BoxCollider>()!.WorldBounds.Center.X, 3);
    }

    [Fact]
    public void KinematicBodyPushesADynamicOneAndAMovedBodyNeverSleeps()
    {
        using var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        var box = f.Body("Box", new Vector3(0, 0.1f, 0), new Vector3(Cube), kinematic: false);
        // Enough time for the box to come to rest and fall asleep, which the next part depends on.
        f.Run(3f);
        Assert.True(box.Get<RigidBody>()!.IsSleeping);

        // Code carries the resting box: it wakes and follows.
        for (var i = 0; i < 30; i++)
        {
            box.Transform.Position += new Vector3(0, 0, 0.02f);
            f.Game.Step();
            Assert.False(box.Get<RigidBody>()!.IsSleeping);
        }
        // Thirty moves of 0.02 add up to 0.6.
        Assert.InRange(box.Transform.Position.Z, 0.55f, 0.65f);

        // Placed on the box's new Z of 0.6, so that it meets the box squarely when it comes along
        // X.
        var paddle = f.Body("Paddle", new Vector3(-1, 0.1f, 0.6f), new Vector3(0.2f, 0.2f, 0.6f), kinematic: true);
        f.Game.Host.BeforeFrame += _ => paddle.Transform.Position += new Vector3(1.5f / 60f, 0, 0);
        // At 1.5 units a second the paddle covers 2.25 and ends near x = 1.25, well past where the
        // box was resting.
        f.Run(1.5f);
        Assert.True(box.Transform.Position.X > 0.5f, $"x {box.Transform.Position.X}");
        Assert.True(box.Transform.Position.X > paddle.Transform.Position.X, "the box stays ahead of the paddle");
    }

    /// <summary>
    /// At 60 frames a second these speeds move the paddle 0.5 and 1 unit a frame, against a
    /// thickness of 0.05 and a box 0.2 wide.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void FastKinematicPaddleComingFromAfarKnocksTheBoxAheadInsteadOfPassingThrough(float speed)
    {
        using var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 10));
        var box = f.Body("Box", new Vector3(0, 0.1f, 0), new Vector3(Cube), kinematic: false);
        f.Run(2f);
        // A thin paddle that covers several times its own thickness in one step, starting far away.
        var paddle = f.Body("Paddle", new Vector3(-6, 0.1f, 0), new Vector3(0.05f, 0.2f, 0.6f), kinematic: true);
        f.Game.Host.BeforeFrame += _ =>
        {
            // The paddle stops at x = 3, so a box that was truly struck must end beyond that
            // point; one that was passed through would stay near 0.
            if (paddle.Transform.Position.X < 3) paddle.Transform.Position += new Vector3(speed / 60f, 0, 0);
        };
        f.Run(1f);
        Assert.True(box.Transform.Position.X > paddle.Transform.Position.X, $"box {box.Transform.Position.X}, paddle {paddle.Transform.Position.X}");
    }

    /// <summary>Strips the stack cube that strikes it and switches itself off, as a wall block does.</summary>
    private sealed class Stripper : Component
    {
        public readonly List<string> Stripped = new();

        protected internal override void OnCollisionBegin(Collision collision)
        {
            var cube = collision.Object;
            // Only cubes still under a parent count, so a cube that was already stripped is
            // ignored.
            if (cube.Transform.Parent == null) return;
            // Detached before it is destroyed, so the container stops carrying it and no longer
            // counts it as a child.
            cube.Transform.SetParent(null);
            cube.Destroy();
            Stripped.Add(cube.Name);
            // Switching off at once limits each block to one cube; otherwise the cubes that drop
            // into its path would be taken as well.
            Object.Get<BoxCollider>()!.Enabled = false;
        }
    }

    [Fact]
    public void CarriedStackLosesOneCubePerWallBlockAndTheRestLandsAndRidesOn()
    {
        using var f = new PhysicsFixture();
        var container = new SceneObject("Cubes");
        var cubes = Stack(f, 5, container.Transform);
        f.Run(0.3f);
        // The blocks sit at heights 0.1 and 0.3, the centres of the two lowest cubes, so each
        // block faces exactly one cube.
        var blocks = new[] { f.Box("Block0", new Vector3(1, 0.1f, 0), new Vector3(0.2f)), f.Box("Block1", new Vector3(1, 0.3f, 0), new Vector3(0.2f)) };
        var strippers = blocks.Select(b => b.Add<Stripper>()).ToArray();
        f.Game.Host.BeforeFrame += _ => container.Transform.Position += new Vector3(3f / 60f, 0, 0);
        // Three units a second for 1.5 s carry the container to about x = 4.5, far past the wall
        // at 1.
        f.Run(1.5f);

        Assert.Equal(new[] { "Cube0" }, strippers[0].Stripped);
        Assert.Equal(new[] { "Cube1" }, strippers[1].Stripped);
        var left = cubes.Where(c => !c.IsDestroyed).OrderBy(c => c.Transform.Position.Y).ToList();
        Assert.Equal(3, left.Count);
        // Checked apart from the survivors, since a destroyed cube could still be listed under the
        // container.
        Assert.Equal(3, container.Transform.ChildCount);
        // The three cubes left fell onto the ground and ride with the container past the wall.
        Assert.InRange(Top(left), 3 * Cube * 0.98f, 3 * Cube * 1.02f);
        Assert.True(left.All(c => MathF.Abs(c.Transform.Position.X - container.Transform.Position.X) < 1e-3f));
        Assert.True(container.Transform.Position.X > 3f);
    }
}

/// <summary>
/// Lets xUnit compare vectors by the distance between them, so the tolerance applies to the whole
/// offset and not to each axis.
/// </summary>
internal sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
    /// <summary>
    /// Two vectors within the tolerance can differ in every bit, so only a constant hash agrees
    /// with Equals for all pairs.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
