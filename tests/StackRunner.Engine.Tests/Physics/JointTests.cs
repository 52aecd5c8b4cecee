/*
 * Drives a one-limb pendulum through the physics simulation and measures how its joint behaves
 * when the limb is pushed, displaced or released. Each test opens its own fixture, gets the limb
 * and joint from Pendulum, steps the game and then reads drift, tilt or height. Pendulum must run
 * while its rig still stands at the origin, because it places the root in world space and the limb
 * in local space.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using Xunit;

namespace StackRunner.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A fixed anchor block and a limb hanging from it by a joint at its top end.</summary>
    private static (SceneObject Limb, LimbJoint Joint) Pendulum(PhysicsFixture f, float swing, Transform? rig = null)
    {
        // The root's centre is at height 3, and the limb's centre at 2.5 plus its anchor at 0.5
        // gives 3 as well, so the joint starts closed.
        var root = f.Body("Root", new Vector3(0, 3, 0), new Vector3(0.2f), kinematic: true, parent: rig);
        var limb = new SceneObject("Limb", rig);
        limb.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        limb.Add<CapsuleCollider>().Height = 0.8f;
        limb.Get<CapsuleCollider>()!.Radius = 0.1f;
        limb.Add<RigidBody>();
        var j = limb.Add<LimbJoint>();
        j.ConnectedBody = root.Get<RigidBody>();
        j.Anchor = new Vector3(0, 0.5f, 0);
        j.SwingLimit = swing;
        return (limb, j);
    }

    [Fact]
    public void SocketHoldsAndSwingStaysInsideTheCone()
    {
        using var f = new PhysicsFixture();
        // Built at the origin and then moved into place, as a character is.
        var rig = new SceneObject("Rig");
        var (limb, joint) = Pendulum(f, 30f, rig.Transform);
        rig.Transform.Position = new Vector3(5, 0, 0);
        f.Game.Step(2);
        limb.Get<RigidBody>()!.AddForce(new Vector3(4, 0, 0), PushMode.Impulse);
        var maxTilt = 0f;
        for (var i = 0; i < 120; i++)
        {
            f.Game.Step();
            // The Y of the limb's up axis is the cosine of its tilt. The clamp stops a rounded
            // value just above 1 from turning Acos into NaN, which would spoil the maximum.
            var axis = Vector3.Transform(Vector3.UnitY, limb.Transform.Rotation);
            maxTilt = MathF.Max(maxTilt, MathF.Acos(Math.Clamp(axis.Y, -1, 1)) * 180 / MathF.PI);
            Assert.True(joint.Drift < 0.05f, $"drift {joint.Drift}");
        }
        // The lower bound proves that the push really swung the limb; the upper one is the 30
        // degree limit plus 6 degrees of slack.
        Assert.InRange(maxTilt, 10f, 36f);
        // The limb hangs from the socket at (5, 3, 0).
        var top = limb.Transform.TransformPoint(new Vector3(0, 0.5f, 0));
        Assert.Equal(new Vector3(5, 3, 0), top, new Vec3Tolerance(0.05f));
    }

    [Fact]
    public void ProjectionPullsADriftingLimbBack()
    {
        using var f = new PhysicsFixture();
        var (limb, joint) = Pendulum(f, 60f);
        joint.Projection = true;
        joint.ProjectionDistance = 0.02f;
        f.Game.Step(3);
        // Yank the limb far away in one go: the socket alone would take several steps to recover.
        limb.Transform.Position += new Vector3(1.5f, 0, 0);
        // Only two steps are allowed for closing a 1.5 gap to 0.03, which is the projection
        // distance of 0.02 plus a small margin.
        f.Game.Step(2);
        Assert.True(joint.Drift <= 0.03f, $"drift {joint.Drift}");
    }

    [Fact]
    public void KinematicRigFollowsItsBonesAndFallsWhenMadeDynamic()
    {
        using var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (limb, _) = Pendulum(f, 45f);
        var root = f.Game.Rt.Scenes.FindObject("Root")!;
        limb.Get<RigidBody>()!.IsKinematic = true;
        f.Run(0.5f);
        // Half a second without losing height shows that neither gravity nor the joint moves a
        // kinematic limb.
        Assert.Equal(2.5f, limb.Transform.Position.Y, 3);
        limb.Get<RigidBody>()!.IsKinematic = false;
        // Without the root's body nothing holds the limb up, so it must drop towards the ground,
        // whose top face is at y = 0.
        root.Get<RigidBody>()!.Remove();
        f.Run(1.5f);
        Assert.True(limb.Transform.Position.Y < 0.6f, $"y {limb.Transform.Position.Y}");
    }
}
