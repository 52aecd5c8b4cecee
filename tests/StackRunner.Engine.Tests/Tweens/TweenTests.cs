/*
 * Runs tweens through the headless host and checks where they leave an object's rotation, scale,
 * position and colour. A Tweening call returns a handle, and the test then steps frames and reads
 * IsPlaying, IsComplete or the Completed event. Progress comes from those steps and not from the
 * wall clock, so timings are repeatable. The tween calls are not given a runtime; the TestWorld
 * field is built before a test body starts, so one is already there.
 */
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.Tweens;

namespace StackRunner.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives ColorTo a plain property to drive, so colour can be checked without a renderer or
    /// material.
    /// </summary>
    private sealed class Paint : Component, IColorTarget
    {
        public Color TargetColor { get; set; } = Color.White;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_punch_swings_about_its_rest_and_returns_to_it_exactly(float elasticity)
    {
        var block = new SceneObject("Block");
        var rest = MathUtil.FromEulerDegrees(0, 30, 0);
        block.Transform.LocalRotation = rest;
        var punch = Tweening.PunchRotation(block.Transform, new Vector3(50, 0, 0), 2f, 10, elasticity);

        float most = 0, least = 0;
        while (punch.IsPlaying)
        {
            _world.Host.Step();
            // Taking the rest rotation off first leaves just the punch, in the block's own axes.
            // Otherwise the 30 degree yaw would mix into the pitch.
            var local = Quaternion.Inverse(rest) * block.Transform.LocalRotation;
            var pitch = MathUtil.ToEulerDegrees(local).X;
            // Euler angles may come back as 0 to 360, so a back swing of -30 reads as 330 and is
            // turned into -30 again.
            if (pitch > 180) pitch -= 360;
            most = MathF.Max(most, pitch);
            least = MathF.Min(least, pitch);
        }
        Assert.True(punch.IsComplete);
        Assert.True(MathUtil.Angle(rest, block.Transform.LocalRotation) < 1e-3f);
        Assert.InRange(most, 40f, 50f);                              // the first swing nearly reaches the amplitude
        // For example, elasticity 0.5 asks for a back swing of 20 to 25 degrees, and elasticity 0
        // for none beyond rounding.
        Assert.InRange(-least, 40f * elasticity - 1e-3f, 50f * elasticity + 1e-3f); // back swings scaled by elasticity
        Assert.InRange(_world.Runtime.Time.Time, 1.98f, 2.04f);
    }

    [Fact]
    public void A_punch_restarted_midway_keeps_the_first_rest()
    {
        var block = new SceneObject("Block");
        Tweening.PunchRotation(block.Transform, new Vector3(50, 0, 0), 2f);
        _world.Host.Run(5);
        Assert.True(MathUtil.Angle(Quaternion.Identity, block.Transform.LocalRotation) > 5f);
        // The block is tilted when this punch starts. Taking the tilted pose as its rest would
        // leave the block crooked for good.
        var second = Tweening.PunchRotation(block.Transform, new Vector3(0, 0, 40), 1f);
        // Long enough for the second punch of 1 s but not for the first of 2 s, so a first punch
        // left running would still be turning the block at the check.
        _world.Host.RunSeconds(1.1f);
        Assert.True(second.IsComplete);
        Assert.True(MathUtil.Angle(Quaternion.Identity, block.Transform.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void Scale_and_colour_reach_their_targets_on_time_together()
    {
        // The near-miss wall: punch, colour to purple and shrink to nothing, all at once.
        var block = new SceneObject("Block");
        var paint = block.Add<Paint>();
        var purple = new Color(0.62f, 0, 1, 1);
        Tweening.PunchRotation(block.Transform, new Vector3(50, 0, 0), 2f);
        // ColorTo returns null when the object has nothing to colour; the Paint added above rules
        // that out.
        var colour = Tweening.ColorTo(block, purple, 0.5f)!;
        var shrink = Tweening.ScaleTo(block.Transform, 0f, 0.5f);
        var done = 0;
        shrink.Completed += _ => done++;

        _world.Host.RunSeconds(0.25f);
        Assert.InRange(block.Transform.LocalScale.X, 0.05f, 0.95f);
        Assert.NotEqual(purple, paint.TargetColor);
        // The total is now 0.55 s, past the 0.5 s of both tweens. The end values are compared
        // exactly, so the last step must write the target itself and not a rounded blend.
        _world.Host.RunSeconds(0.3f);
        Assert.Equal(Vector3.Zero, block.Transform.LocalScale);
        Assert.Equal(purple, paint.TargetColor);
        Assert.True(colour.IsComplete);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_material_colour_tween_changes_only_its_own_renderer()
    {
        var shared = new Material("Wall", Color.White);
        var a = new SceneObject("A").Add<MeshRenderer>();
        var b = new SceneObject("B").Add<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;
        Tweening.ColorTo(a.Object, Color.Red, 0.2f);
        _world.Host.RunSeconds(0.3f);
        // Both renderers began with the same Material instance. Different colours now mean that
        // they no longer share one.
        Assert.Equal(Color.Red, a.Material!.Color);
        Assert.Equal(Color.White, b.Material!.Color);
        Assert.Null(Tweening.ColorTo(new SceneObject("Plain"), Color.Red, 0.2f));
    }

    [Fact]
    public void A_tween_ends_with_its_object()
    {
        var block = new SceneObject("Block");
        var shrink = Tweening.ScaleTo(block.Transform, 0f, 1f);
        var punch = Tweening.PunchRotation(block.Transform, new Vector3(50, 0, 0), 1f);
        var completed = false;
        shrink.Completed += _ => completed = true;
        _world.Host.Run(5);
        // Destroying the object must stop its tweens without raising Completed, and the runner
        // must let go of them so that its count returns to 0.
        block.Destroy();
        _world.Host.Run(120);
        Assert.False(shrink.IsPlaying);
        Assert.False(punch.IsPlaying);
        Assert.False(completed);
        Assert.Equal(0, _world.Runtime.Service<TweenRunner>()!.Count);
        Assert.DoesNotContain(_world.Runtime.Log.Entries, e => e.Message.Contains("Exception"));
    }

    [Fact]
    public void Delay_kill_and_unscaled_time()
    {
        var block = new SceneObject("Block");
        var grow = Tweening.ScaleTo(block.Transform, 2f, 0.5f);
        grow.Delay = 0.5f;
        // 0.45 s is still inside the delay, so the scale is untouched. The next run brings the
        // total to 1.05 s, past delay and duration together.
        _world.Host.RunSeconds(0.45f);
        Assert.Equal(Vector3.One, block.Transform.LocalScale);
        _world.Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(2), block.Transform.LocalScale);

        var move = Tweening.MoveTo(block.Transform, new Vector3(0, 5, 0), 1f);
        _world.Host.Run(10);
        // Killed about midway, with complete set, the move jumps to its target and does not stop
        // where it is.
        move.Kill(complete: true);
        Assert.Equal(new Vector3(0, 5, 0), block.Transform.LocalPosition);

        // With the time scale at 0 an ordinary tween stands still, while one marked Unscaled goes
        // on and finishes its 0.2 s.
        _world.Runtime.Time.Scale = 0;
        var paused = Tweening.ScaleTo(block.Transform, 1f, 0.2f);
        var unscaled = Tweening.Value(0, 10, 0.2f, _ => { }, block);
        unscaled.Unscaled = true;
        _world.Host.RunSeconds(0.3f);
        Assert.True(paused.IsPlaying);
        Assert.True(unscaled.IsComplete);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Apply(ease, 0f), 1e-5f);
            Assert.Equal(1f, Easing.Apply(ease, 1f), 1e-5f);
            // Just before the end the curve must already be close to 1, which catches an ease that
            // only jumps there at the last moment.
            Assert.Equal(1f, Easing.Apply(ease, 0.99999f), 0.01f);
        }
        Assert.Equal(0.25f, Easing.Apply(Ease.InQuad, 0.5f), 1e-5f);
        Assert.True(Easing.Apply(Ease.OutBack, 0.7f) > 1f);
    }
}
