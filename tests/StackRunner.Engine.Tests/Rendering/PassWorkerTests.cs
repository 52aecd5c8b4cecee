/*
 * Drives a PassWorker, which runs one callback for job numbers 0 up to the count given to Start,
 * on another thread. WaitFor blocks until one job is done and WaitAll until the run is over, and
 * either may throw a job's exception. The tests share plain arrays with the jobs, so they read a
 * result only after the wait that covers it.
 */
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Tests.Rendering;

public class PassWorkerTests
{
    [Fact]
    public void Runs_the_jobs_in_order_off_the_caller_and_hands_their_results_back()
    {
        var results = new int[64];
        var threads = new int[64];
        using var worker = new PassWorker(i =>
        {
            // Each job reads what the one before wrote: they run one after another, in order.
            results[i] = (i == 0 ? 0 : results[i - 1]) + i;
            threads[i] = Environment.CurrentManagedThreadId;
        }, "test");
        // Many short runs on one worker give a lost wake-up or a stale result a chance to show.
        for (var run = 0; run < 200; run++)
        {
            Array.Clear(results);
            worker.Start(results.Length);
            for (var i = 0; i < results.Length; i += 7)
            {
                // Job i leaves the sum of 0 to i, so after waiting for job 7 the value is 28.
                worker.WaitFor(i);
                Assert.Equal(i * (i + 1) / 2, results[i]);
            }
            worker.WaitAll();
            Assert.False(worker.Running);
            Assert.Equal(63 * 64 / 2, results[63]);
        }
        Assert.All(threads, t => Assert.NotEqual(Environment.CurrentManagedThreadId, t));
    }

    [Fact]
    public void A_failing_job_ends_its_run_throws_once_where_waited_for_and_the_next_run_is_whole()
    {
        var ran = new bool[4];
        var failAt = 1;
        using var worker = new PassWorker(i =>
        {
            if (i == failAt) throw new InvalidOperationException($"job {i}");
            ran[i] = true;
        }, "test");

        worker.Start(4);
        worker.WaitFor(0);
        // Job 2 never runs because job 1 failed, so this wait must end with job 1's exception and
        // not hang. The WaitAll below is then quiet.
        var e = Assert.Throws<InvalidOperationException>(() => worker.WaitFor(2));
        Assert.Equal("job 1", e.Message);
        Assert.False(worker.Running);
        worker.WaitAll();
        Assert.Equal(new[] { true, false, false, false }, ran);

        // Waited for with rethrow off (drawing failed first): quiet, and the worker is idle.
        Array.Clear(ran);
        worker.Start(4);
        worker.WaitAll(rethrow: false);
        Assert.False(worker.Running);

        // The callback captured the variable, so the same worker sees the change; no job has
        // number -1.
        failAt = -1;
        Array.Clear(ran);
        worker.Start(4);
        worker.WaitAll();
        Assert.All(ran, Assert.True);
    }

    [Fact]
    public void Starting_again_before_waiting_finishes_the_run_first_and_dispose_waits_too()
    {
        var count = 0;
        var worker = new PassWorker(_ =>
        {
            Thread.SpinWait(2000);
            Interlocked.Increment(ref count);
        }, "test");
        worker.Start(10);
        // The spinning jobs make it likely that the first ten are still going here; none of them
        // may be dropped.
        worker.Start(10);
        worker.WaitAll();
        Assert.Equal(20, count);
        worker.Start(10);
        worker.Dispose();
        Assert.Equal(30, count);
        Assert.Throws<ObjectDisposedException>(() => worker.Start(1));
        worker.Dispose();
    }
}
