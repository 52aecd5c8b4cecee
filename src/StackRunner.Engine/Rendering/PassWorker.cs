using System.Runtime.ExceptionServices;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// Runs a numbered run of jobs (0, 1, … in order) on a thread of its own while the caller goes on,
/// and lets the caller wait for job n or for the whole run. Nothing is allocated per run. A job
/// that throws ends the run: waiting for it or for a later one throws its exception on the
/// waiting thread, once.
/// </summary>
/// <remarks>
/// The caller owns whatever the jobs touch until <see cref="Start"/>, and gets it back when a
/// wait returns: start and the end of each job are full fences, so what a finished job wrote is
/// seen whole.
/// </remarks>
public sealed class PassWorker : IDisposable
{
    private readonly Action<int> _job;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _go = new(0);
    private int _count;
    // Jobs finished in this run; the run is over when it reaches _count or a job has failed.
    private int _finished;
    private int _failedAt = -1;
    private ExceptionDispatchInfo? _error;
    private volatile bool _running;
    private volatile bool _stopping;

    public PassWorker(Action<int> job, string name)
    {
        _job = job;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True between <see cref="Start"/> and the end of a wait for the whole run.</summary>
    public bool Running => _running;

    /// <summary>Starts jobs 0 to <paramref name="count"/> − 1. A run still going is waited for first.</summary>
    public void Start(int count)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (_running) WaitAll(rethrow: false);
        if (count <= 0) return;
        _count = count;
        _failedAt = -1;
        _error = null;
        Volatile.Write(ref _finished, 0);
        _running = true;
        _go.Release();
    }

    /// <summary>Waits until job <paramref name="index"/> has finished; throws what it (or an earlier job) threw.</summary>
    public void WaitFor(int index)
    {
        if (!_running) return;
        var spin = new SpinWait();
        // The jobs are short (tens of microseconds): spin, then yield, but never sleep a whole tick.
        while (Volatile.Read(ref _finished) <= index && Volatile.Read(ref _failedAt) < 0) spin.SpinOnce(sleep1Threshold: -1);
        var failedAt = Volatile.Read(ref _failedAt);
        if (failedAt >= 0 && failedAt <= index) Fail();
    }

    /// <summary>Waits for the whole run; with <paramref name="rethrow"/> a failed job's exception is thrown here.</summary>
    public void WaitAll(bool rethrow = true)
    {
        if (!_running) return;
        var spin = new SpinWait();
        while (Volatile.Read(ref _finished) < _count && Volatile.Read(ref _failedAt) < 0) spin.SpinOnce(sleep1Threshold: -1);
        if (Volatile.Read(ref _failedAt) >= 0)
        {
            if (rethrow) Fail();
            _error = null;
        }
        _running = false;
    }

    private void Fail()
    {
        var error = _error;
        _error = null;
        _running = false;
        error?.Throw();
    }

    private void Run()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                try
                {
                    _job(i);
                }
                catch (Exception e)
                {
                    _error = ExceptionDispatchInfo.Capture(e);
                    Volatile.Write(ref _failedAt, i);
                    break;
                }
                Volatile.Write(ref _finished, i + 1);
            }
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        if (_running) WaitAll(rethrow: false);
        _stopping = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
    }
}
