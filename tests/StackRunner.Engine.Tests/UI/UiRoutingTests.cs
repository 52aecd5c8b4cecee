/*
 * Sends simulated presses to the test window and checks which interface element gets them. The
 * tests place elements in canvas units, turn those into pixels with Px or read them from
 * ScreenRect, and drive the pointer through the test host; counters in the click listeners show
 * who was reached. InputProbe plays the part of game code: it reads the input in its frame
 * callback and notes whether a press was over the interface.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.UI;
using Xunit;

namespace StackRunner.Engine.Tests.UI;

/// <summary>Which element the pointer reaches, what counts as a click, and when the game still sees a tap.</summary>
public sealed class UiRoutingTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    // The default window is 540 x 960: half the reference canvas, so a canvas point (x, y) is pixel (x / 2, 960 - y / 2).
    private static Vector2 Px(float x, float y) => new(x / 2, 960 - y / 2);

    private void Tap(Vector2 px) => _w.Host.Tap(px.X, px.Y);

    [Fact]
    public void Click_needs_press_and_release_on_the_same_button()
    {
        var canvas = Ui.Canvas();
        var a = Ui.Button(canvas.Transform, "A", "A", UiAnchor.Center, new(-200, 0), new(300, 200));
        var b = Ui.Button(canvas.Transform, "B", "B", UiAnchor.Center, new(200, 0), new(300, 200));
        int clicksA = 0, clicksB = 0;
        a.OnClick.Add(() => clicksA++);
        b.OnClick.Add(() => clicksB++);

        // A's centre is 200 left of the canvas centre, so canvas (340, 960) becomes pixel (170,
        // 480); B's centre is pixel (370, 480).
        Tap(Px(540 - 200, 960));
        Assert.Equal((1, 0), (clicksA, clicksB));

        // Press on A, slide onto B and let go there: neither clicks (the slide is not a drag: nothing handles drags).
        var pa = Px(540 - 200, 960);
        var pb = Px(540 + 200, 960);
        // A step after each pointer change lets the interface see it in a frame of its own;
        // without them the press, move and release would run together.
        _w.Host.PointerDown(pa.X, pa.Y);
        _w.Host.Step();
        _w.Host.PointerMove(pb.X, pb.Y);
        _w.Host.Step();
        _w.Host.PointerUp();
        _w.Host.Step();
        Assert.Equal((1, 0), (clicksA, clicksB));

        // Press on A, wander off and come back before letting go: a click.
        _w.Host.PointerDown(pa.X, pa.Y);
        _w.Host.Step();
        _w.Host.PointerMove(pb.X, pb.Y);
        _w.Host.Step();
        _w.Host.PointerMove(pa.X, pa.Y);
        _w.Host.Step();
        _w.Host.PointerUp();
        _w.Host.Step();
        Assert.Equal((2, 0), (clicksA, clicksB));
    }

    [Fact]
    public void Listeners_can_be_added_removed_and_cleared_and_a_failing_one_does_not_stop_the_rest()
    {
        var canvas = Ui.Canvas();
        var button = Ui.Button(canvas.Transform, "B", "", UiAnchor.Center, Vector2.Zero, new(400, 400));
        var calls = new List<string>();
        // A named function, because Remove has to be given a delegate equal to the added one; a
        // second lambda would not be equal.
        void First() => calls.Add("first");
        button.OnClick.Add(First);
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => calls.Add("third"));

        Tap(Px(540, 960));
        Assert.Equal(["first", "third"], calls);

        button.OnClick.Remove(First);
        Tap(Px(540, 960));
        // The throwing listener now comes first, and the one after it is still called.
        Assert.Equal(["first", "third", "third"], calls);

        button.OnClick.Clear();
        Tap(Px(540, 960));
        Assert.Equal(3, calls.Count);
    }

    [Theory]
    [InlineData("interactable", false)]
    [InlineData("group", false)]
    [InlineData("inactive", false)]
    [InlineData("normal", true)]
    public void A_button_clicks_only_while_it_and_its_groups_allow_it(string state, bool clicks)
    {
        var canvas = Ui.Canvas();
        var panel = Ui.Panel(canvas.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new(800, 800));
        var inner = Ui.Rect(panel.Transform, "Inner", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var button = Ui.Button(inner.Transform, "B", "Go", UiAnchor.Center, Vector2.Zero, new(400, 200));
        var clicked = 0;
        button.OnClick.Add(() => clicked++);
        // Each case blocks at another level: the button itself, a group two levels up, or the
        // parent between them. The row "normal" matches no case and changes nothing.
        switch (state)
        {
            case "interactable": button.Interactable = false; break;
            case "group": Ui.Group(panel).Interactable = false; break;
            case "inactive": inner.Object.SetActive(false); break;
        }
        Tap(Px(540, 960));
        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    /// <summary>
    /// The columns are LooksDisabled, not interactable, OwnDisabledLook and the expected result. A
    /// button with its own look escapes only the grey that comes from not being interactable (third
    /// row); LooksDisabled greys it all the same (the last two).
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)]
    public void A_button_that_cannot_be_used_is_greyed_unless_it_owns_that_look(bool looksDisabled, bool notInteractable, bool ownLook, bool asPainted)
    {
        var canvas = Ui.Canvas();
        var button = Ui.Button(canvas.Transform, "B", "Go", UiAnchor.Center, Vector2.Zero, new(400, 200), new Color(0.58f, 0f, 0.65f));
        button.Interactable = !notInteractable;
        button.LooksDisabled = looksDisabled;
        button.OwnDisabledLook = ownLook;
        _w.Host.Step();
        var graphic = button.Graphic!;
        Assert.Equal(asPainted, graphic.DrawnColor == graphic.Color);
    }

    [Fact]
    public void The_topmost_element_that_takes_hits_wins_and_groups_can_let_the_pointer_through()
    {
        var back = Ui.Canvas("Back", sortOrder: 0);
        var front = Ui.Canvas("Front", sortOrder: 5);
        var under = Ui.Button(back.Transform, "Under", "", UiAnchor.Center, Vector2.Zero, new(600, 600));
        // Both buttons have the same place and size, so only the sort order of their canvases can
        // decide.
        var over = Ui.Button(front.Transform, "Over", "", UiAnchor.Center, Vector2.Zero, new(600, 600));
        // A label on top of the front button takes no hits: the press reaches the button.
        Ui.Text(front.Transform, "Caption", "Hello", 60, UiAnchor.Center, Vector2.Zero, new(600, 600));
        int u = 0, o = 0;
        under.OnClick.Add(() => u++);
        over.OnClick.Add(() => o++);

        Tap(Px(540, 960));
        Assert.Equal((0, 1), (u, o));

        // A group that blocks no hits, nested below an ordinary one, lets the press through to the back canvas.
        var outer = new Objects.SceneObject("Outer", front.Transform);
        outer.Add<UiRect>().Stretch();
        outer.Add<UiGroup>();
        // With keepWorld false the button keeps its local placement, and as the stretched parent
        // fills the canvas, it stays at the centre under the same tap.
        over.Transform.SetParent(outer.Transform, keepWorld: false);
        outer.Get<UiGroup>()!.BlocksHits = false;
        Tap(Px(540, 960));
        Assert.Equal((1, 1), (u, o));

        // The image itself can refuse hits too.
        outer.Get<UiGroup>()!.BlocksHits = true;
        // Blocking is switched back on first, so it is the image alone that lets the press through
        // to the back canvas.
        over.Object.Get<UiImage>()!.TakesHits = false;
        Tap(Px(540, 960));
        Assert.Equal((2, 1), (u, o));
    }

    [Fact]
    public void A_press_on_the_interface_is_flagged_so_the_game_does_not_take_it_as_a_tap()
    {
        var canvas = Ui.Canvas();
        Ui.Image(canvas.Transform, "Bar", UiAnchor.Top, Vector2.Zero, new(1080, 300), Color.White);
        var flags = new List<bool>();
        var probe = new Objects.SceneObject("Probe").Add<InputProbe>();
        probe.Seen = flags;

        // The bar covers canvas y from 1620 to 1920, so 1820 (pixel y 50) is on it and 900 (pixel
        // y 510) is not.
        Tap(Px(540, 1920 - 100)); // on the bar
        Tap(Px(540, 900));        // on the open game view
        Assert.Equal([true, false], flags);
    }

    [Fact]
    public void Copies_of_a_template_work_on_their_own_parts_without_the_template_listeners()
    {
        var canvas = Ui.Canvas();
        var template = Objects.SceneObject.CreateTemplate("Entry");
        template.Add<UiRect>().Place(UiAnchor.Center, Vector2.Zero, new(400, 400));
        var button = Ui.Button(template.Transform, "Button", "Buy", UiAnchor.Top, Vector2.Zero, new(400, 200));
        var toggle = Ui.Toggle(template.Transform, "Radio", UiAnchor.Bottom, Vector2.Zero, 150, on: false);
        var templateClicks = 0;
        button.OnClick.Add(() => templateClicks++);

        var copy = template.Instantiate(canvas.Transform);
        var copyToggle = copy.Transform.Find("Radio")!.Owner.Get<UiToggle>()!;
        var copyButton = copy.Transform.Find("Button")!.Owner.Get<UiButton>()!;
        var copyClicks = 0;
        copyButton.OnClick.Add(() => copyClicks++);
        // The toggle refers to its tick object, and in the copy that reference must lead to the
        // copy's own tick; otherwise a tap would switch the template's.
        Assert.Same(copy.Transform.Find("Radio/Tick")!.Owner, copyToggle.Tick);

        var painted = RecordingPainter.Paint(_w.Runtime);
        Assert.Contains(painted.Calls, c => c.Kind == "text" && c.Text == "Buy" && c.Color.A > 0.99f);
        var face = copyButton.Rect().ScreenRect;
        // The button is 400 canvas units wide, which makes 200 pixels in the half-size window.
        Assert.Equal(200, face.Width, 0.01f); // drawn at full size

        _w.Host.Tap(face.Center.X, face.Center.Y);
        var tick = copyToggle.Rect().ScreenRect.Center;
        _w.Host.Tap(tick.X, tick.Y);
        // Only the copy's listener ran: the one added to the template's button did not go along
        // into the copy.
        Assert.Equal((0, 1), (templateClicks, copyClicks));
        Assert.True(copyToggle.IsOn);
        Assert.True(copyToggle.Tick!.ActiveSelf);
        Assert.False(toggle.IsOn);
    }

    private sealed class InputProbe : Objects.Component
    {
        public List<bool> Seen = new();

        protected internal override void OnFrame()
        {
            var input = Runtime.Current.Input;
            // The test counts on one entry per press, not one per frame. The interface must have
            // judged the press before this runs, or the flag would come too late for the game.
            if (input.Pressed) Seen.Add(input.PressOverUi);
        }
    }
}
