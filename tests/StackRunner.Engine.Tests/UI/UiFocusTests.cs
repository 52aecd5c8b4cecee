/*
 * Drives keyboard, gamepad and pointer input through the headless host and checks which button
 * holds the focus and which gets pressed. A UiFocusScope lets a panel receive keys, and the
 * topmost shown one becomes the active scope. A frame is stepped after building panels, so the UI
 * has taken them in before the first key. The tests are sequences: a step starts from the focus
 * that the step before it left.
 */
using System.Numerics;
using StackRunner.Engine.Input;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.UI;
using Xunit;

namespace StackRunner.Engine.Tests.UI;

/// <summary>Which panel the keys reach, where the ring goes, what Enter presses, and the ring on screen.</summary>
public sealed class UiFocusTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private UiSystem Ui_ => UiSystem.Of(_w.Runtime);

    /// <summary>
    /// Steps one more frame after the tap, so the UI has dealt with the key before the caller
    /// checks the result.
    /// </summary>
    private void Key(InputKeys k)
    {
        _w.Host.TapKeys(k);
        _w.Host.Step();
    }

    [Fact]
    public void The_topmost_panel_takes_the_keys_and_buttons_off_screen_or_disabled_are_skipped()
    {
        var canvas = Ui.Canvas();
        var back = Ui.Stretch(canvas.Transform, "Back");
        var behind = Ui.Button(back.Transform, "Behind", "B", UiAnchor.Center, new(0, -600), new(300, 150));
        back.Object.Add<UiFocusScope>().WithPrimary(behind);
        var front = Ui.Stretch(canvas.Transform, "Front");
        var left = Ui.Button(front.Transform, "Left", "L", UiAnchor.Center, new(-300, 0), new(200, 150));
        var mid = Ui.Button(front.Transform, "Mid", "M", UiAnchor.Center, new(0, 0), new(200, 150));
        var right = Ui.Button(front.Transform, "Right", "R", UiAnchor.Center, new(300, 0), new(200, 150));
        var below = Ui.Button(front.Transform, "Below", "D", UiAnchor.Center, new(20, -300), new(200, 150));
        var shrunk = Ui.Button(front.Transform, "Shrunk", "S", UiAnchor.Center, new(0, 300), new(200, 150));
        // Scaled to nothing, the button is still active but covers no area, so it counts as not
        // shown.
        shrunk.Transform.LocalScale = Vector3.Zero;
        mid.Interactable = false;
        // The candidates are tried in the order given: shrunk has no area and mid is disabled,
        // which leaves right.
        var scope = front.Object.Add<UiFocusScope>().WithPrimary(shrunk, mid, right);
        var pressed = new List<string>();
        // The skipped buttons get a handler too, so a press that reached one of them would show up
        // in the list.
        foreach (var b in new[] { behind, left, mid, right, below, shrunk }) b.OnClick.Add(() => pressed.Add(b.Object.Name));
        _w.Host.Step();

        Assert.Same(scope, Ui_.ActiveFocusScope);
        // The primary is the first that is shown and can be pressed.
        Key(InputKeys.Enter);
        Assert.Equal(["Right"], pressed);
        // The order goes by rows from the top and then from left to right: left and right share y
        // = 0, and below sits at -300.
        Assert.Equal([left, right, below], Ui_.FocusOrder());
        // Enter left the ring where it pressed; the disabled middle button is passed over.
        Assert.Same(right, Ui_.FocusedSelectable);
        Key(InputKeys.Left);
        Assert.Same(left, Ui_.FocusedSelectable);
        Key(InputKeys.Down);
        Assert.Same(below, Ui_.FocusedSelectable);
        // Nothing lies further down, so the focus stays where it is and does not wrap. Tab does
        // wrap: from the last button in the order it goes to the first.
        Key(InputKeys.Down);
        Assert.Same(below, Ui_.FocusedSelectable);
        Key(InputKeys.Tab);
        Assert.Same(left, Ui_.FocusedSelectable);
        Assert.True(_w.Runtime.Input.KeysTakenByUi);

        // The ring is drawn around the focused button, after its canvas.
        var painter = new RecordingPainter();
        Ui_.Paint(painter);
        // The focus ring is looked up as the last stroke recorded, which relies on it being
        // painted after the buttons.
        var ring = painter.Calls.Last(c => c.Kind == "stroke");
        var r = left.Object.Get<UiRect>()!.ScreenRect;
        Assert.True(ring.Pixels.X < r.X && ring.Pixels.X + ring.Pixels.Width > r.X + r.Width);
        Assert.Equal(UiSystem.FocusRingColor.R, ring.Color.R, 3);

        // The front panel goes: the one behind takes the keys, and the pointer hides the ring.
        front.Object.SetActive(false);
        _w.Host.Step();
        Assert.Same(back.Object.Get<UiFocusScope>(), Ui_.ActiveFocusScope);
        Assert.Same(behind, Ui_.FocusedSelectable);
        // A tap in an empty corner hides the ring but keeps the focus, so Space still presses the
        // button behind.
        _w.Host.Tap(5, 5);
        Assert.False(Ui_.FocusVisible);
        Key(InputKeys.Space);
        Assert.Equal(["Right", "Behind"], pressed);
    }

    [Fact]
    public void Without_a_panel_the_keys_are_the_games_and_a_gamepad_confirms_and_moves_like_the_keys()
    {
        var canvas = Ui.Canvas();
        var a = Ui.Button(canvas.Transform, "A", "A", UiAnchor.Center, new(-200, 0), new(200, 150));
        var clicks = 0;
        a.OnClick.Add(() => clicks++);
        _w.Host.Step();
        // The canvas has a button but no UiFocusScope, so Enter presses nothing and the key is
        // left to the game.
        Key(InputKeys.Enter);
        Assert.Equal(0, clicks);
        Assert.False(_w.Runtime.Input.KeysTakenByUi);
        Assert.Null(Ui_.ActiveFocusScope);

        var panel = Ui.Stretch(canvas.Transform, "Panel");
        var b = Ui.Button(panel.Transform, "B", "B", UiAnchor.Center, new(-200, 0), new(200, 150));
        var c = Ui.Button(panel.Transform, "C", "C", UiAnchor.Center, new(200, 0), new(200, 150));
        panel.Object.Add<UiFocusScope>().WithPrimary(b);
        var cClicks = 0;
        c.OnClick.Add(() => cClicks++);
        _w.Host.Step();
        // The first push leaves the focus on the primary button and does not move it on to C.
        _w.Host.GamepadStick(0.9f, 0);
        _w.Host.Step();
        Assert.Same(b, Ui_.FocusedSelectable);
        // The stick has to fall back towards the middle before another push counts as a new move;
        // this time it goes from B to C.
        _w.Host.GamepadStick(0.1f, 0);
        _w.Host.Step();
        _w.Host.GamepadStick(0.9f, 0);
        _w.Host.Step();
        Assert.Same(c, Ui_.FocusedSelectable);
        _w.Host.GamepadTap(GamepadButtons.A);
        Assert.Equal(1, cClicks);
    }
}
