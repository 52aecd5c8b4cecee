/*
 * Runs interface motions to their end and checks both the way there and the final values. One test
 * drives UiMotion while game time stands still; the other plays a clip through an Animator on a
 * panel and then taps the button it revealed. Both move time on through the test host, so each
 * check sees a known moment.
 */
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.UI;
using Xunit;

namespace StackRunner.Engine.Tests.UI;

public sealed class UiMotionTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Pop_in_fade_and_count_up_finish_exactly_while_the_game_is_paused()
    {
        var canvas = Ui.Canvas();
        var panel = Ui.Panel(canvas.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new(800, 800));
        panel.Object.SetActive(false);
        var gems = Ui.Label(panel.Transform, "bonusGemsText", "", 80, UiAnchor.Center, Vector2.Zero, new(600, 120));
        // Stops game time before the motions start, so they can only advance on a clock that
        // ignores the scale.
        _w.Runtime.Time.Scale = 0;

        UiMotion.PopIn(panel);
        UiMotion.CountTo(gems, 0, 375, 0.5f, "+{0}");
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal("+0", gems.Text);
        _w.Host.RunSeconds(0.1f);
        var midScale = panel.Transform.LocalScale.X;
        Assert.InRange(midScale, 0.71f, 1.2f);
        // At 0.1 s of 0.5 the count must be under way: no longer at 0 and not yet at 375.
        Assert.InRange(int.Parse(gems.Text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture), 1, 374);

        _w.Host.RunSeconds(1f);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(1f, panel.Object.Get<UiGroup>()!.Alpha);
        Assert.Equal("+375", gems.Text);

        UiMotion.FadeTo(panel, 0, 0.2f, hideAtZero: true);
        _w.Host.RunSeconds(0.5f);
        Assert.False(panel.Object.ActiveSelf);
    }

    [Fact]
    public void An_animator_reveal_slides_fades_and_shows_interface_children()
    {
        var canvas = Ui.Canvas();
        var panel = Ui.Rect(canvas.Transform, "Buttons", UiAnchor.Bottom, new(0, 200), new(900, 300));
        var group = Ui.Group(panel, 0f);
        var noThanks = Ui.Button(panel.Transform, "noThanks", "No thanks", UiAnchor.Center, Vector2.Zero, new(500, 150));
        noThanks.Object.SetActive(false);
        var machine = new StateMachine();
        // The empty path is the panel itself and noThanks its child. Positions are offsets from
        // the resting place, so y runs from -300 to 0 while the panel's own 200 is kept.
        machine.AddState("Reveal", new Clip(0.5f)
            .Move("", (0f, new Vector3(0, -300, 0)), (0.5f, Vector3.Zero))
            .Fade("", (0f, 0f), (0.5f, 1f))
            .Show("noThanks", (0f, false), (0.4f, true)));
        var animator = panel.Object.Add<Animator>();
        animator.Machine = machine;
        // Read before the first step, which already puts the panel below its place.
        var rest = panel.CanvasRect;

        _w.Host.Step();
        Assert.True(panel.CanvasRect.Y < rest.Y - 200, "starts below its place");
        _w.Host.RunSeconds(0.7f);
        Assert.Equal(rest, panel.CanvasRect);
        Assert.Equal(1f, group.Alpha, 0.001f);
        Assert.True(noThanks.Object.ActiveSelf);
        var clicked = 0;
        noThanks.OnClick.Add(() => clicked++);
        var p = noThanks.Rect().ScreenRect.Center;
        _w.Host.Tap(p.X, p.Y);
        Assert.Equal(1, clicked);
    }
}
