/*
 * Pins down when component callbacks run as objects are created, switched on and off, and
 * destroyed. Probe components write entries such as "p.frame" to a journal, the label first and
 * the callback second. A test steps the TestGame frame by frame and compares the journal, often
 * clearing it first to look at a single change. Where order between objects matters, the probes
 * share one journal.
 */
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The first step shows the order within a frame, the second that the first-frame callback does
    /// not come again.
    /// </summary>
    [Fact]
    public void Callbacks_run_in_documented_order_and_first_frame_precedes_frame()
    {
        using var g = new TestGame();
        var journal = new List<string>();
        var a = new SceneObject("A").Add<Probe>();
        a.Journal = journal;
        a.Label = "a";
        // Created/enabled already ran inside Add, before the journal was swapped.
        g.Step();
        Assert.Equal(new[] { "a.first", "a.frame", "a.late" }, journal);
        journal.Clear();
        g.Step();
        Assert.Equal(new[] { "a.frame", "a.late" }, journal);
    }

    /// <summary>
    /// An object made in the middle of a frame sits out the rest of that frame, even its late
    /// phase.
    /// </summary>
    [Fact]
    public void Object_created_during_a_frame_starts_on_the_next_frame_after_older_ones()
    {
        using var g = new TestGame();
        var journal = new List<string>();
        var spawnedOnce = false;
        var first = new SceneObject("First").Add<Probe>();
        first.Journal = journal;
        first.Label = "first";
        first.OnFrameAction = _ =>
        {
            // Without this guard a further object would be spawned in each frame and the second
            // journal would not match.
            if (spawnedOnce) return;
            spawnedOnce = true;
            var go = new SceneObject("Second");
            var p = go.Add<Probe>();
            p.Journal = journal;
            p.Label = "second";
        };
        g.Step();
        Assert.Equal(new[] { "first.first", "first.frame", "first.late" }, journal);
        journal.Clear();
        g.Step();
        // The phases run across the objects in turn: pending first-frame callbacks, then frame for
        // older before newer, then late in the same order.
        Assert.Equal(new[] { "second.first", "first.frame", "second.frame", "first.late", "second.late" }, journal);
    }

    [Fact]
    public void Inactive_object_gets_no_callbacks_until_activated()
    {
        using var g = new TestGame();
        var go = new SceneObject("Off");
        // Switched off before the probe is added, so that Add does not run the created and enabled
        // callbacks.
        go.SetActive(false);
        var p = go.Add<Probe>();
        g.Step(2);
        Assert.Empty(p.Journal);

        // Created and enabled run inside SetActive, before it returns; the first-frame callback
        // waits for the next step.
        go.SetActive(true);
        Assert.Equal(new[] { "p.created", "p.enabled" }, p.Journal);
        g.Step();
        Assert.Equal(new[] { "p.created", "p.enabled", "p.first", "p.frame", "p.late" }, p.Journal);

        p.Journal.Clear();
        go.SetActive(false);
        g.Step();
        Assert.Equal(new[] { "p.disabled" }, p.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_frames()
    {
        using var g = new TestGame();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);
        var p = child.Add<Probe>();
        g.Step();
        p.Journal.Clear();
        parent.SetActive(false);
        // ActiveInHierarchy also depends on the ancestors, while ActiveSelf is the child's own
        // switch and is left alone.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        g.Step();
        Assert.Equal(new[] { "p.disabled" }, p.Journal);
    }

    /// <summary>
    /// Destroy only marks the object. It goes through one more frame as pending, and its children
    /// are destroyed along with it.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_object_stays_readable_until_then()
    {
        using var g = new TestGame();
        var go = new SceneObject("Doomed");
        var child = new SceneObject("Child", go.Transform);
        var p = go.Add<Probe>();
        var cp = child.Add<Probe>();
        // Both probes write to one journal, told apart by the labels p and c.
        cp.Journal = p.Journal;
        cp.Label = "c";
        g.Step();
        p.Journal.Clear();

        var sawPending = false;
        var watcher = new SceneObject("Watcher").Add<Probe>();
        watcher.OnFrameAction = _ =>
        {
            // Looks at the doomed object during the frame, while it is pending but must still give
            // its name and components. The flag proves that this moment did occur.
            if (!go.IsDestroyPending || sawPending) return;
            sawPending = true;
            Assert.False(go.IsDestroyed);
            Assert.Equal("Doomed", go.Name);
            Assert.NotNull(go.Get<Probe>());
        };
        go.Destroy();
        g.Step();
        Assert.True(sawPending);
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(go.Exists());
        Assert.Null(g.Rt.Scenes.FindObject("Doomed"));
        Assert.Contains("p.destroyed", p.Journal);
        Assert.Contains("c.destroyed", p.Journal);
        // Drops the entries before the destruction and checks that no frame callback follows it.
        Assert.DoesNotContain("p.frame", p.Journal.SkipWhile(s => s != "p.destroyed"));
    }

    [Fact]
    public void Destroy_after_a_delay_uses_game_time()
    {
        using var g = new TestGame();
        var go = new SceneObject("Later");
        go.Destroy(0.5f);
        // At 1/60 s a frame, 29 frames are 0.483 s, just short of the 0.5 s delay. Two more make
        // 0.517 s.
        g.Step(29);
        Assert.False(go.IsDestroyed);
        g.Step(2);
        Assert.True(go.IsDestroyed);

        var paused = new SceneObject("Paused");
        paused.Destroy(0.1f);
        // With a scale of 0, 60 frames pass but no game time does, so the 0.1 s delay makes no
        // progress.
        g.Rt.Time.Scale = 0;
        g.Step(60);
        Assert.False(paused.IsDestroyed);
        g.Rt.Time.Scale = 1;
        // 7 frames are about 0.117 s; 6 would land right on the limit, where rounding could
        // decide.
        g.Step(7);
        Assert.True(paused.IsDestroyed);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        using var g = new TestGame();
        // Added before the good probe, so it throws earlier in the same frame and would cut the
        // good one off if the loop stopped.
        var bad = new SceneObject("Bad").Add<Probe>();
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        var good = new SceneObject("Good").Add<Probe>();
        Exception? seen = null;
        g.Rt.ExceptionRaised += (e, _) => seen = e;
        g.Step(2);
        Assert.Equal(2, good.Journal.Count(s => s == "p.frame"));
        Assert.IsType<InvalidOperationException>(seen);
        // The log entry carries the exception's message and the name of the object in quotes, so
        // the source can be found.
        Assert.Contains(g.Rt.Log.Entries, e => e.Message.Contains("boom") && e.Message.Contains("'Bad'"));
    }

    [Fact]
    public void Quit_calls_quit_callbacks_once()
    {
        using var g = new TestGame();
        var p = new SceneObject("Q").Add<Probe>();
        g.Step();
        g.Rt.Quit();
        g.Rt.Quit();
        // This form of Single counts entries equal to "p.quit", so the earlier lifecycle entries
        // do not disturb it.
        Assert.Single(p.Journal, "p.quit");
    }

    [Fact]
    public void Disabled_component_skips_frames_but_object_stays_active()
    {
        using var g = new TestGame();
        var p = new SceneObject("D").Add<Probe>();
        g.Step();
        p.Journal.Clear();
        p.Enabled = false;
        g.Step();
        Assert.Equal(new[] { "p.disabled" }, p.Journal);
        // Enabling again brings back frame and late but not the first-frame callback, which has
        // already run for this component.
        p.Enabled = true;
        g.Step();
        Assert.Equal(new[] { "p.disabled", "p.enabled", "p.frame", "p.late" }, p.Journal);
    }
}
