/*
 * Checks how sequences, iterators run step by step by the frame loop, start, wait and end. A test
 * adds a Host component, starts an iterator on it and steps a known number of frames. The iterator
 * from Steps writes to a log around each wait, so the log shows exactly how far it got. Frame
 * counts are chosen for 60 frames a second, with a little slack on either side of the time
 * awaited.
 */
using System.Collections;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Sequences;

namespace StackRunner.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Logs "start" before the first wait and "after0", "after1" and so on as each wait ends, so n
    /// waits leave n + 1 entries once the sequence has run out.
    /// </summary>
    private static IEnumerator Steps(List<string> log, IEnumerable<object?> waits)
    {
        log.Add("start");
        var i = 0;
        foreach (var w in waits)
        {
            yield return w;
            log.Add($"after{i++}");
        }
    }

    [Fact]
    public void First_step_runs_at_once_and_null_waits_one_frame()
    {
        using var g = new TestGame();
        var host = new SceneObject("H").Add<Host>();
        var log = new List<string>();
        host.StartSequence(Steps(log, new object?[] { null, null }));
        Assert.Equal(new[] { "start" }, log);
        g.Step();
        Assert.Equal(new[] { "start", "after0" }, log);
        g.Step();
        Assert.Equal(new[] { "start", "after0", "after1" }, log);
    }

    /// <summary>
    /// At 60 frames a second 0.5 s takes 30 frames, so 31 is enough and 25 is not. Double speed
    /// halves that to 15, hence 16.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f, 31, true)]   // 0.5 s of game time at normal speed
    [InlineData(1f, false, 0.5f, 25, false)]
    [InlineData(0f, false, 0.5f, 120, false)] // paused: scaled waits never end
    [InlineData(0f, true, 0.5f, 31, true)]    // paused: unscaled waits still end
    [InlineData(2f, false, 0.5f, 16, true)]   // double speed
    public void Waits_follow_the_time_scale(float scale, bool unscaled, float seconds, int frames, bool done)
    {
        using var g = new TestGame();
        g.Rt.Time.Scale = scale;
        var host = new SceneObject("H").Add<Host>();
        var log = new List<string>();
        host.StartSequence(Steps(log, new object?[] { unscaled ? Wait.UnscaledSeconds(seconds) : Wait.Seconds(seconds) }));
        g.Step(frames);
        Assert.Equal(done, log.Contains("after0"));
    }

    [Fact]
    public void Until_nested_and_waiting_for_another_sequence()
    {
        using var g = new TestGame();
        var host = new SceneObject("H").Add<Host>();
        var flag = false;
        var log = new List<string>();
        var inner = host.StartSequence(Steps(log, new object?[] { Wait.Until(() => flag) }));
        var outer = host.StartSequence(Outer());
        IEnumerator Outer()
        {
            // Yielding the handle of a running sequence waits for that sequence to end, without
            // starting it again.
            yield return inner;
            log.Add("outer saw inner end");
            // Yielding a bare iterator runs it to its end before the outer one goes on, which puts
            // a second "start" and "after0" into the log.
            yield return Steps(log, new object?[] { null });
            log.Add("outer done");
        }
        g.Step(5);
        // A single "start" shows that inner is held by the flag and outer by inner.
        Assert.Equal(new[] { "start" }, log);
        flag = true;
        g.Step(3);
        Assert.Equal(new[] { "start", "after0", "outer saw inner end", "start", "after0", "outer done" }, log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Sequences_end_with_their_owner_and_when_it_is_deactivated()
    {
        using var g = new TestGame();
        var a = new SceneObject("A").Add<Host>();
        var b = new SceneObject("B").Add<Host>();
        var log = new List<string>();
        var sa = a.StartSequence(Steps(log, new object?[] { Wait.Seconds(0.1f) }));
        var sb = b.StartSequence(Steps(log, new object?[] { Wait.Seconds(0.1f) }));
        // Both owners go before the 0.1 s wait is over. The 20 frames that follow, about 0.33 s,
        // would be ample for "after0" to appear.
        a.Object.Destroy();
        b.Object.SetActive(false);
        g.Step(20);
        Assert.False(sa.IsRunning);
        Assert.False(sb.IsRunning);
        Assert.DoesNotContain("after0", log);
    }

    [Fact]
    public void Invoke_calls_once_after_delay_and_owner_free_timer_runs_while_paused()
    {
        using var g = new TestGame();
        var host = new SceneObject("H").Add<Host>();
        var calls = 0;
        host.Invoke(() => calls++, 0.25f);
        // Ten frames are about 0.17 s, short of the 0.25 s delay; twenty are about 0.33 s, past
        // it. The further 30 show that the call does not repeat.
        g.Step(10);
        Assert.Equal(0, calls);
        g.Step(10);
        Assert.Equal(1, calls);
        g.Step(30);
        Assert.Equal(1, calls);

        var timer = 0;
        g.Rt.Time.Scale = 0;
        // With the scale at zero game time stands still, so this timer must count real frame time:
        // 0.2 s is 12 frames, within the 15 stepped.
        g.Rt.Sequences.After(0.2f, () => timer++);
        g.Step(15);
        Assert.Equal(1, timer);
    }
}
