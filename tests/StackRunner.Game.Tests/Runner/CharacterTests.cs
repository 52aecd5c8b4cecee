/*
 * Checks the runner's figure: which animation state goes with which part of a run, and that its
 * rag doll parts do not interfere while it is upright. States are read a few steps after the call
 * that causes them, so the animator has time to change over.
 */
namespace StackRunner.Game.Tests.Runner;

public class CharacterTests
{
    [Fact]
    public void The_character_idles_runs_flails_and_dances_with_the_run()
    {
        using var g = new RunnerFixture();
        var anim = g.Player.playerAnim!;
        g.Step(3);
        Assert.Equal("Idle", anim.CurrentState);
        g.Start();
        g.Step(3);
        Assert.Equal("Run", anim.CurrentState);
        var leg = g.Player.LitteMan!.Transform.Find("Rig/LegL")!;
        var swing = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            g.Step();
            // The angle is folded to the range around 0; otherwise a leg swinging through 0 would
            // jump between about 0 and 360 and fake a large swing.
            var x = leg.LocalEulerAngles.X;
            swing.Add(x > 180 ? x - 360 : x);
        }
        Assert.True(swing.Max() - swing.Min() > 40f, "the legs swing while running");

        g.Player.StartFalling();
        g.Step(2);
        Assert.Equal("Fall", anim.CurrentState);
        // No call ends the fall: after 0.6 seconds the figure must be back in Run by itself.
        g.Seconds(0.6f);
        Assert.Equal("Run", anim.CurrentState);

        g.Player.ReachUpperRoadFinish(3);
        g.Step(2);
        Assert.Equal("Dance", anim.CurrentState);
    }

    [Fact]
    public void The_rag_doll_is_inert_while_the_character_stands()
    {
        using var g = new RunnerFixture();
        var p = g.Player;
        // Seven bodies joined by six joints: one body is the root and the others hang from it, one
        // joint each.
        Assert.Equal(7, p.rigBodies.Count);
        Assert.Equal(6, p.characterJoints.Count);
        Assert.All(p.rigBodies, b => Assert.True(b.IsKinematic));
        Assert.All(p.rigColliders, c => Assert.False(c.Enabled));
        Assert.All(p.characterJoints, j => Assert.True(j.Projection));
        g.Start();
        g.Seconds(1f);
        var head = p.LitteMan!.Transform.Find("Rig/Head")!;
        // After a second of running the head must still sit at its normal height, which would not
        // hold if the rag doll had gone limp.
        Assert.InRange(head.Position.Y - p.LitteMan.Transform.Position.Y, 0.2f, 0.35f);
    }
}
