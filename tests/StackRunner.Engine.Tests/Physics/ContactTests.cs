/*
 * Checks which contact events the physics world reports, to whom and how often, by running small
 * scenes through PhysicsFixture. Body makes a box with a rigid body, Box makes one without, and
 * the ContactLog on each records lines such as "begin trigger Pickup" that the tests count.
 * Objects are moved by a BeforeFrame handler that edits the transform, so the world has to work
 * out contacts from changed poses. Later classes cover poses that are not finite numbers and
 * objects used after their fixture is disposed.
 */
using System.Numerics;
using StackRunner.Engine.Physics;
using Xunit;

namespace StackRunner.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Moves an object along X every frame, as a path follower would.</summary>
    private static void Carry(PhysicsFixture f, Objects.SceneObject o, float speed) =>
        f.Game.Host.BeforeFrame += _ => o.Transform.Position += new Vector3(speed / 60f, 0, 0);

    [Theory]
    [InlineData(3f)]
    [InlineData(100f)] // two units per step: far more than the pickup is deep
    public void KinematicBoxCarriedThroughTriggerBeginsAndEndsOnceOnBothSides(float speed)
    {
        using var f = new PhysicsFixture();
        var mover = f.Body("Mover", new Vector3(-10.6f, 0, 0), new Vector3(0.2f), kinematic: true);
        var pickup = f.Box("Pickup", Vector3.Zero, new Vector3(0.3f), trigger: true);
        // Off lies in the mover's path and overlaps the pickup, so its silence can only come from
        // its disabled collider.
        var off = f.Box("Off", new Vector3(0, 0, 0.05f), new Vector3(0.3f), trigger: true);
        off.Get<BoxCollider>()!.Enabled = false;
        // The world runs before Carry is hooked up, so travel starts at exactly -10.6. At speed
        // 100 a frame moves the box about 1.67 units: the sixth move ends at -0.6 and the seventh
        // near 1.07, so no frame's pose touches the pickup and the path between poses has to be
        // tested.
        f.Game.Step(2);
        Carry(f, mover, speed);
        // Four seconds at speed 3 cover 12 units, from -10.6 to about 1.4, so the slow mover has
        // also left the pickup and its end event is due.
        f.Run(speed < 10 ? 4f : 0.5f);

        var m = mover.Get<ContactLog>()!;
        var p = pickup.Get<ContactLog>()!;
        Assert.Equal(1, m.Count("begin trigger Pickup"));
        Assert.Equal(1, m.Count("end trigger Pickup"));
        Assert.Equal(1, p.Count("begin trigger Mover"));
        Assert.Equal(1, p.Count("end trigger Mover"));
        // A fast mover may begin and end within one step, so a stay event is required only of the
        // slow one.
        if (speed < 10) Assert.True(m.Count("stay trigger Pickup") > 0);
        Assert.DoesNotContain(m.Entries, e => e.Contains("Off"));
        Assert.Empty(off.Get<ContactLog>()!.Entries);
        // A trigger pushes nothing: the carried box kept its course.
        Assert.Equal(0, mover.Transform.Position.Y, 4);
    }

    [Fact]
    public void KinematicBoxStrikesEachStaticBlockWithItsOwnBegin()
    {
        using var f = new PhysicsFixture();
        // With sizes as full edges, the mover spans -0.1 to 0.3 in Y, exactly the height of the
        // two stacked blocks, and stays far below the one at Y = 3.
        var mover = f.Body("Stack", new Vector3(-1, 0.1f, 0), new Vector3(0.2f, 0.4f, 0.2f), kinematic: true);
        f.Box("Block0", new Vector3(0, 0, 0), new Vector3(0.2f));
        f.Box("Block1", new Vector3(0, 0.2f, 0), new Vector3(0.2f));
        f.Box("Far", new Vector3(0, 3, 0), new Vector3(0.2f));
        Carry(f, mover, 3f);
        // Half a second at speed 3 carries the mover from X = -1 to about 0.5, through both
        // blocks, because static boxes do not stop a kinematic body.
        f.Run(0.5f);

        var log = mover.Get<ContactLog>()!;
        Assert.Equal(1, log.Count("begin collision Block0"));
        Assert.Equal(1, log.Count("begin collision Block1"));
        Assert.DoesNotContain(log.Entries, e => e.Contains("Far"));
        // The first begin on the block's side names the mover, with a normal pointing back at the block.
        var block = f.Game.Rt.Scenes.FindObject("Block0")!.Get<ContactLog>()!;
        Assert.Equal("begin collision Stack", block.Entries[0]);
        Assert.True(block.LastNormal.X > 0.5f, $"normal {block.LastNormal}");
        // Each side gets a normal pointing from the other object towards itself. The mover arrives
        // from negative X, so its normal points to -X and the block's to +X.
        Assert.True(log.LastNormal.X < -0.5f, $"normal {log.LastNormal}");
    }

    [Fact]
    public void StaticCollidersNeverReportToEachOther()
    {
        using var f = new PhysicsFixture();
        var a = f.Box("A", Vector3.Zero, Vector3.One);
        var b = f.Box("B", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
        // The boxes overlap from the start and B moves only about 0.3 in all, so the pair touches
        // throughout. Moving a collider through its transform does not make it a body that
        // reports.
        f.Game.Host.BeforeFrame += _ => b.Transform.Position += new Vector3(0.01f, 0, 0);
        f.Run(0.5f);
        Assert.Empty(a.Get<ContactLog>()!.Entries);
        Assert.Empty(b.Get<ContactLog>()!.Entries);
    }

    public static TheoryData<string> Leavings => new() { "disable", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void ColliderLeavingEndsItsContactsAndReportsNothingAfter(string how)
    {
        using var f = new PhysicsFixture();
        var mover = f.Body("Mover", Vector3.Zero, new Vector3(0.2f), kinematic: true);
        var zone = f.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        f.Run(0.1f);
        var log = mover.Get<ContactLog>()!;
        // Both logs are fetched before the zone leaves, so their entries can still be read after
        // it has been destroyed.
        var zoneLog = zone.Get<ContactLog>()!;
        Assert.Equal(1, log.Count("begin trigger Zone"));

        switch (how)
        {
            case "disable": zone.Get<BoxCollider>()!.Enabled = false; break;
            case "deactivate": zone.SetActive(false); break;
            default: zone.Destroy(); break;
        }
        f.Run(0.2f);
        Assert.Equal(1, log.Count("end trigger Zone"));
        // The end must be the last entry, which rules out a late stay or a second begin in the
        // remaining frames.
        Assert.Equal("end trigger Zone", log.Entries[^1]);
        // The leaving side, when it still exists and is active, hears its own end too.
        Assert.Equal(how == "disable" ? 1 : 0, zoneLog.Count("end trigger Mover"));
    }

    [Fact]
    public void HandlerThatDisablesTheOtherColliderStopsItsLaterContactsInTheSameStep()
    {
        using var f = new PhysicsFixture();
        var mover = f.Body("Mover", Vector3.Zero, new Vector3(0.2f), kinematic: true);
        var pickup = f.Box("Pickup", Vector3.Zero, Vector3.One, trigger: true);
        var eater = mover.Add<Eater>();
        f.Run(0.3f);
        Assert.Equal(1, eater.Eaten);
        var log = pickup.Get<ContactLog>()!;
        // The pickup's own begin is not delivered after it was switched off, but its end is.
        Assert.DoesNotContain("begin trigger Mover", log.Entries);
        // The mover's handler runs first and switches the pickup off before the pickup is told of
        // its begin. Comparing the whole list also rules out any stay event.
        Assert.Equal(new[] { "end trigger Mover" }, log.Entries);
    }

    /// <summary>
    /// Disables whatever it touches from inside the begin callback, so the world's state changes
    /// while events are still being delivered.
    /// </summary>
    private sealed class Eater : Objects.Component
    {
        public int Eaten;

        protected internal override void OnTriggerBegin(Collider other)
        {
            Eaten++;
            other.Enabled = false;
        }
    }

    [Fact]
    public void TriggerTurnedSolidEndsTheTriggerAndBeginsACollision()
    {
        using var f = new PhysicsFixture();
        var mover = f.Body("Mover", Vector3.Zero, new Vector3(0.2f), kinematic: true);
        // The centres are 0.15 apart and the half edges add up to 0.2, so the boxes overlap by
        // 0.05 before and after the switch to solid.
        var gem = f.Box("Gem", new Vector3(0.15f, 0, 0), new Vector3(0.2f), trigger: true);
        f.Run(0.1f);
        gem.Get<BoxCollider>()!.IsTrigger = false;
        f.Run(0.1f);
        var log = mover.Get<ContactLog>()!;
        var firstCollision = log.Entries.IndexOf("begin collision Gem");
        // IndexOf gives -1 for a missing entry. A missing end fails the first comparison, and a
        // missing collision fails the second since no valid index is below -1, so one assertion
        // covers presence and order.
        Assert.True(log.Entries.IndexOf("end trigger Gem") is var end && end >= 0 && end < firstCollision);
        Assert.Equal(1, log.Count("begin trigger Gem"));
    }

    [Fact]
    public void LayerMatrixSilencesPairsThatDoNotCollide()
    {
        using var f = new PhysicsFixture();
        f.World.SetLayerCollision(3, 5, false);
        var mover = f.Body("Mover", Vector3.Zero, new Vector3(0.2f), kinematic: true);
        mover.Layer = 3;
        var a = f.Box("Ignored", Vector3.Zero, Vector3.One, trigger: true);
        a.Layer = 5;
        // Layer 6 was left alone in the matrix, and this box overlaps the mover just as the
        // ignored one does. It shows that silence comes from the layer rule and not from the
        // scene.
        f.Box("Seen", Vector3.Zero, Vector3.One, trigger: true).Layer = 6;
        f.Run(0.1f);
        var log = mover.Get<ContactLog>()!;
        Assert.DoesNotContain(log.Entries, e => e.Contains("Ignored"));
        Assert.Contains("begin trigger Seen", log.Entries);
        // The pair was set as (3, 5) and is asked for as (5, 3): the order of the layers must not
        // matter.
        Assert.False(f.World.LayersCollide(5, 3));
    }

    [Fact]
    public void TriggerChildOfAKinematicBodyRidesAlongAndReports()
    {
        using var f = new PhysicsFixture();
        var player = new Objects.SceneObject("Player");
        // The player has a body but no box of its own, and the magnet is a child with a box. The
        // magnet must count as part of the moving body for two triggers to report each other.
        player.Add<RigidBody>().IsKinematic = true;
        var magnet = f.Box("Magnet", Vector3.Zero, new Vector3(0.5f), trigger: true, parent: player.Transform);
        f.Box("Coin", new Vector3(2, 0, 0), new Vector3(0.1f), trigger: true);
        Carry(f, player, 3f);
        // 1.2 seconds at speed 3 is 3.6 units. The magnet touches the coin from about X = 1.7 to
        // 2.3, so both begin and end fall within the run.
        f.Run(1.2f);
        Assert.Equal(1, magnet.Get<ContactLog>()!.Count("begin trigger Coin"));
        Assert.Equal(1, magnet.Get<ContactLog>()!.Count("end trigger Coin"));
    }
}

/// <summary>
/// Guards the rest of the world against one broken transform: the bad objects must be named in the
/// log while contacts and ray casts elsewhere go on as before.
/// </summary>
public class BadPoseTests
{
    [Fact]
    public void ObjectWithANotANumberPoseIsReportedAndTheRestKeepsWorking()
    {
        using var f = new PhysicsFixture();
        var bad = f.Body("Bad", Vector3.Zero, new Vector3(0.2f), kinematic: true);
        var mover = f.Body("Mover", new Vector3(3, 0, 0), new Vector3(0.2f), kinematic: true);
        f.Box("Zone", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        f.Run(0.1f);
        bad.Transform.Position = new Vector3(float.NaN, 0, 0);
        // The two bad poses arrive differently: Bad was already simulated when its position became
        // NaN, while Broken is infinite from its creation.
        var broken = f.Box("Broken", new Vector3(float.PositiveInfinity, 0, 0), Vector3.One);
        f.Run(0.2f);
        Assert.Contains(f.Game.Rt.Log.Entries, e => e.Message.Contains("'Bad'") && e.Message.Contains("not a number"));
        Assert.Contains(f.Game.Rt.Log.Entries, e => e.Message.Contains("'Broken'"));
        // The unit-sized zone encloses the mover, so a downward ray crosses the zone's top first.
        // Hitting the mover shows that this cast passes through triggers.
        Assert.True(f.World.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Mover", hit.Collider.Name);
        Assert.Equal(1, mover.Get<ContactLog>()!.Count("begin trigger Zone"));
        Assert.DoesNotContain(f.Game.Rt.Log.Entries, e => e.Message.StartsWith("Exception", StringComparison.Ordinal));
    }
}

/// <summary>
/// Covers teardown in the awkward order, where the fixture goes first and an object it simulated is
/// destroyed later.
/// </summary>
public class WorldLifetimeTests
{
    [Fact]
    public void ObjectsOutlivingTheirRuntimeCanStillBeDestroyed()
    {
        var f = new PhysicsFixture();
        var o = f.Body("Late", Vector3.Zero, new Vector3(0.2f), kinematic: false);
        f.Run(0.1f);
        f.Dispose();
        // Destroying the object needs a current runtime, so the disposed one is made current
        // again.
        f.Game.Rt.MakeCurrent();
        o.DestroyImmediate();
        Assert.True(o.IsDestroyed);
        // Stepping the disposed world must neither throw here nor log an exception.
        f.World.Step(0.02f);
        Assert.DoesNotContain(f.Game.Rt.Log.Entries, e => e.Message.StartsWith("Exception", StringComparison.Ordinal));
    }
}
