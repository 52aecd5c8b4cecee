/*
 * Runs Animator in a small stepped world and reads back state names, parameters and the properties
 * that clips write. A test usually builds a StateMachine, attaches it through AnimatorOn, and
 * steps the host once so that the first state is entered. It then sets a parameter or calls Play,
 * moves time on with Step, Run, RunSeconds or Advance, and compares the outcome. Frames last 1/60
 * s, so runs are chosen a little longer than the clip that has to finish.
 */
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Support;

namespace StackRunner.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no objects or log entries carry
    /// over from one test to the next.
    /// </summary>
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Receives what Tint and Fade tracks write, without needing a renderer. It starts at white and
    /// 1, so a later red or 0 can only have come from the clip.
    /// </summary>
    private sealed class Tinted : Component, IColorTarget, IAlphaTarget
    {
        public Color TargetColor { get; set; } = Color.White;
        public float TargetAlpha { get; set; } = 1f;
    }

    /// <summary>
    /// The machine is assigned after Add has returned, so the animator has no states while it is
    /// being added. Callers that need the first state step the world before reading CurrentState.
    /// </summary>
    private static Animator AnimatorOn(SceneObject obj, StateMachine machine)
    {
        var a = obj.Add<Animator>();
        a.Machine = machine;
        return a;
    }

    /// <summary>
    /// Covers both fates of a trigger: cleared by the transition that uses it, or left set while
    /// the current state has no transition that asks for it.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        // The balloon: idle until "selected", then the pop plays once and stays popped.
        var pop = new Clip(0.5f).Scale("", (0f, 1f), (0.5f, 0f));
        // Pop has no way out, which is what keeps the balloon popped and leaves the second trigger
        // without a taker.
        var machine = new StateMachine().AddTrigger("selected")
            .AddState("Idle").AddState("Pop", pop)
            .AddTransition("Idle", "Pop", Condition.Triggered("selected"));
        var balloon = new SceneObject("Balloon");
        var anim = AnimatorOn(balloon, machine);
        _world.Host.Step();
        Assert.Equal("Idle", anim.CurrentState);

        anim.SetTrigger("selected");
        _world.Host.Step();
        Assert.Equal("Pop", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("selected"));
        // 0.6 s runs past the 0.5 s clip, so the scale read next is the last key being held, not a
        // value in passing.
        _world.Host.RunSeconds(0.6f);
        Assert.Equal(Vector3.Zero, balloon.Transform.LocalScale);

        // With no transition to take, a trigger waits.
        anim.SetTrigger("selected");
        // Several frames, to show that the trigger does not expire at the end of the frame it was
        // set in.
        _world.Host.Run(5);
        Assert.True(anim.IsTriggerSet("selected"));
    }

    /// <summary>
    /// Both directions listen to the same trigger, so a trigger that outlived its transition would
    /// swing the menu straight back.
    /// </summary>
    [Fact]
    public void One_trigger_toggles_a_menu_exactly_once_per_press()
    {
        var machine = new StateMachine().AddTrigger("isOpen")
            .AddState("Closed", new Clip(0.2f).Move("Items", (0, new Vector3(0, 0, 0)), (0.2f, new Vector3(0, 0, 0))))
            .AddState("Open", new Clip(0.2f).Move("Items", (0, new Vector3(0, 0, 0)), (0.2f, new Vector3(0, -300, 0))))
            .AddTransition("Closed", "Open", Condition.Triggered("isOpen"))
            .AddTransition("Open", "Closed", Condition.Triggered("isOpen"));
        var menu = new SceneObject("Menu");
        var items = new SceneObject("Items", menu.Transform);
        var anim = AnimatorOn(menu, machine);
        _world.Host.Step();

        var expected = new[] { "Open", "Closed", "Open" };
        foreach (var state in expected)
        {
            // One press, then 20 frames, about 0.33 s. That outlasts the 0.2 s clips and gives a
            // second, unwanted toggle time to show itself.
            anim.SetTrigger("isOpen");
            _world.Host.Run(20);
            Assert.Equal(state, anim.CurrentState);
        }
        // Three presses from Closed end in Open, whose clip has reached its last key at -300.
        Assert.Equal(new Vector3(0, -300, 0), items.Transform.LocalPosition, new Vec(1e-3f));
    }

    /// <summary>
    /// Walks one animator through the condition kinds for bools, ints and floats, one parameter
    /// change and one frame at a time.
    /// </summary>
    [Fact]
    public void Bools_ints_and_floats_steer_the_states()
    {
        var machine = new StateMachine().AddBool("Dance").AddBool("Fall").AddInt("lane").AddFloat("speed")
            .AddState("Run").AddState("Dance").AddState("Fall").AddState("Fast").AddState("Left")
            .AddTransitionFromAny("Fall", false, Condition.IsTrue("Fall"))
            .AddTransition("Fall", "Run", Condition.IsFalse("Fall"))
            .AddTransition("Run", "Dance", Condition.IsTrue("Dance"))
            .AddTransition("Run", "Fast", Condition.Greater("speed", 3.4f))
            .AddTransition("Fast", "Run", Condition.Less("speed", 3.4f))
            .AddTransition("Run", "Left", Condition.Equal("lane", -1))
            .AddTransition("Left", "Run", Condition.NotEqual("lane", -1));
        var anim = AnimatorOn(new SceneObject("Character"), machine);
        _world.Host.Step();

        // The order matters because parameters keep their values between rows. Speed is back at
        // 3.0 and lane at 0 before Fall is raised, so when Fall clears, Run has no other condition
        // met and stays current. A lane left at -1 would lead on to Left.
        var steps = new (Action Set, string State)[]
        {
            (() => anim.SetFloat("speed", 3.5f), "Fast"),
            (() => anim.SetFloat("speed", 3.0f), "Run"),
            (() => anim.SetInt("lane", -1), "Left"),
            (() => anim.SetInt("lane", 0), "Run"),
            (() => anim.SetBool("Fall", true), "Fall"),
            (() => { }, "Fall"), // an any-state transition does not restart its own state
            (() => anim.SetBool("Fall", false), "Run"),
            (() => anim.SetBool("Dance", true), "Dance"),
        };
        var entered = 0;
        // Subscribed after the first step, so entering Run at the start is not counted.
        anim.StateEntered += (_, _) => entered++;
        foreach (var (set, state) in steps)
        {
            set();
            _world.Host.Step();
            Assert.Equal(state, anim.CurrentState);
        }
        // Eight rows, less the empty one that stays in Fall, make seven entries. A Fall that
        // restarted itself would make it eight.
        Assert.Equal(7, entered);
    }

    /// <summary>
    /// Checks that Play works on a state that is already running, that a transition without a
    /// condition waits for the clip's end, and that an unknown state name is harmless to the
    /// current state.
    /// </summary>
    [Fact]
    public void Play_starts_a_state_from_its_start_and_the_clip_returns_by_exit_time()
    {
        // The gem counter's pulse: played on every collected gem, then back to idle.
        var pulse = new Clip(0.3f).Scale("", (0f, 1f), (0.15f, 1.4f), (0.3f, 1f));
        var machine = new StateMachine().AddState("Idle").AddState("MainUIGem", pulse)
            .AddTransitionAfter("MainUIGem", "Idle");
        var gem = new SceneObject("gem");
        var anim = AnimatorOn(gem, machine);
        _world.Host.Step();

        anim.Play("MainUIGem");
        _world.Host.Run(9); // 0.15 s: the top of the pulse
        Assert.Equal(1.4f, gem.Transform.LocalScale.X, 0.02f);
        // Called at the top of the pulse. The checks that follow have no frame in between, so Play
        // itself must reset the time and apply the key at 0, taking the scale from 1.4 back to 1.
        anim.Play("MainUIGem");
        Assert.Equal(0f, anim.StateTime);
        Assert.Equal(1f, gem.Transform.LocalScale.X, 1e-4f);
        // 0.35 s is just over the clip's 0.3 s, enough for the exit to Idle to be taken.
        _world.Host.RunSeconds(0.35f);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal(1f, gem.Transform.LocalScale.X, 1e-4f);

        // A name the machine lacks is reported in the log with the name in it, and nothing is
        // thrown.
        anim.Play("NoSuchState");
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Contains(_world.Runtime.Log.Entries, e => e.Message.Contains("NoSuchState"));
    }

    /// <summary>
    /// Track paths start at the animator's object and go down by child name with slashes, so
    /// "Body/Hat" is the Hat under Body.
    /// </summary>
    [Fact]
    public void A_clip_drives_every_property_of_named_children()
    {
        var clip = new Clip(1f)
            .Move("Body", (0, Vector3.Zero), (1, new Vector3(0, 2, 0)))
            .Rotate("Body", (0, Vector3.Zero), (1, new Vector3(0, 90, 0)))
            .Scale("Body/Hat", (0, Vector3.One), (1, new Vector3(2, 2, 2)))
            .Tint("Body/Hat", (0, Color.White), (1, Color.Red))
            .Fade("Label", (0, 1f), (1, 0f))
            .Show("Label/Star", (0, false), (0.5f, true));
        var root = new SceneObject("Root");
        var body = new SceneObject("Body", root.Transform);
        var hat = new SceneObject("Hat", body.Transform);
        // A Tint track reaches the object through a component that implements IColorTarget. The
        // Fade on Label does the same with IAlphaTarget.
        var hatColor = hat.Add<Tinted>();
        var label = new SceneObject("Label", root.Transform);
        var labelAlpha = label.Add<Tinted>();
        var star = new SceneObject("Star", label.Transform);
        var anim = AnimatorOn(root, new StateMachine().AddState("All", clip));
        // The first frame already applies the clip, which hides the star because its key at 0 is
        // false.
        _world.Host.Step();
        Assert.False(star.ActiveSelf);

        // Moves the animator directly, without the host. Half the clip puts the body near Y = 1,
        // and the wide range leaves room for easing and for the time already played.
        anim.Advance(0.5f);
        Assert.True(star.ActiveSelf);
        Assert.InRange(body.Transform.LocalPosition.Y, 0.5f, 1.5f);
        // The total is now over 1.5 s on a 1 s clip, so each track holds its last key.
        anim.Advance(1f);
        Assert.Equal(new Vector3(0, 2, 0), body.Transform.LocalPosition, new Vec(1e-4f));
        Assert.Equal(90f, body.Transform.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(new Vector3(2, 2, 2), hat.Transform.LocalScale, new Vec(1e-4f));
        Assert.Equal(Color.Red, hatColor.TargetColor);
        Assert.Equal(0f, labelAlpha.TargetAlpha);
    }

    /// <summary>
    /// Enabling counts as a fresh start, both the first time and after the clip has already
    /// finished.
    /// </summary>
    [Fact]
    public void Enabling_the_animator_plays_the_reveal_from_its_start()
    {
        // The end panel: its animator is off at load; turning it on reveals the buttons.
        var reveal = new Clip(0.5f).Scale("Buttons", (0f, 0f), (0.5f, 1f));
        var panel = new SceneObject("Panel");
        var buttons = new SceneObject("Buttons", panel.Transform);
        var anim = AnimatorOn(panel, new StateMachine().AddState("Reveal", reveal));
        anim.Enabled = false;
        // A full second with the animator off must leave the scale at its default of one, since a
        // disabled animator writes nothing.
        _world.Host.Run(60);
        Assert.Equal(Vector3.One, buttons.Transform.LocalScale);

        // The scale is read before another frame runs, so the first key has to be applied while
        // Enabled is being set. Otherwise the buttons would show at full size for a moment.
        anim.Enabled = true;
        Assert.Equal(Vector3.Zero, buttons.Transform.LocalScale);
        _world.Host.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, buttons.Transform.LocalScale, new Vec(1e-4f));

        anim.Enabled = false;
        anim.Enabled = true;
        Assert.Equal(0f, anim.StateTime);
        Assert.Equal(Vector3.Zero, buttons.Transform.LocalScale);
    }

    /// <summary>
    /// The machine is a shared definition, while current state and parameter values belong to each
    /// Animator.
    /// </summary>
    [Fact]
    public void Copies_share_the_machine_but_not_the_parameters()
    {
        var machine = new StateMachine().AddBool("Dance").AddState("Run").AddState("Dance")
            .AddTransition("Run", "Dance", Condition.IsTrue("Dance"));
        var template = SceneObject.CreateTemplate("Character");
        // Set once on the template; the copies get the machine through Instantiate.
        template.Add<Animator>().Machine = machine;
        var a = template.Instantiate().Get<Animator>()!;
        var b = template.Instantiate().Get<Animator>()!;
        _world.Host.Step();
        // Only the first copy is told to dance. Values stored in the machine would move the second
        // one too.
        a.SetBool("Dance", true);
        _world.Host.Step();
        Assert.Equal("Dance", a.CurrentState);
        Assert.Equal("Run", b.CurrentState);
        Assert.False(b.GetBool("Dance"));
    }
}
