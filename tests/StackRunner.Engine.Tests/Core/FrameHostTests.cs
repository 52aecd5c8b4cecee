using System.Numerics;
using System.Text.Json;
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Input;

namespace StackRunner.Engine.Tests.Core;

public class FrameHostTests
{
    /// <summary>A host that writes each of its steps to a journal and can stop the run at a given frame.</summary>
    private sealed class JournalHost : FrameHost
    {
        public readonly List<string> Journal = new();
        public int StopBeforeFrame = -1;
        public int EndAfterFrame = -1;
        public int QuitInFrame = -1;
        private int _frame;

        public JournalHost(Runtime rt) : base(rt)
        {
            rt.AfterFrame += () =>
            {
                Journal.Add("runtime");
                if (_frame == QuitInFrame) rt.RequestQuit();
            };
        }

        protected override InputSnapshot PollInput()
        {
            _frame++;
            Journal.Add("poll");
            return new InputSnapshot { PointerDown = true, PointerPosition = new Vector2(3, 4) };
        }

        protected override void UpdateWindow() => Journal.Add("window");

        protected override float NextFrameTime()
        {
            Journal.Add("time");
            return 0.05f;
        }

        protected override void AfterUpdate() => Journal.Add("after update");
        protected override void Draw() => Journal.Add("draw");
        protected override void Present() => Journal.Add("present");
        protected override void Starting(LaunchOptions options) => Journal.Add("starting");
        // A run that ignores every other end stops here, so a fault fails the test instead of hanging it.
        protected override bool ShouldStop() => _frame + 1 == StopBeforeFrame || _frame >= 1000;
        protected override bool BetweenFrames(in FrameSample sample, int frames) => frames != EndAfterFrame;
        protected override void Stopping() => Journal.Add("stopping");
        protected override double GameSeconds(int frames) => frames * 0.05;
    }

    private static Runtime NewRuntime()
    {
        var rt = new Runtime(new LaunchOptions { Seed = 1 }, persist: false);
        rt.Log.EchoToConsole = false;
        return rt;
    }

    [Fact]
    public void A_step_polls_once_then_runs_the_runtime_frame_then_draws_and_presents()
    {
        using var rt = NewRuntime();
        var host = new JournalHost(rt);
        host.Step();
        Assert.Equal(["poll", "window", "time", "runtime", "after update", "draw", "present"], host.Journal);
        // The polled input and the frame time are the runtime's for that frame.
        Assert.True(rt.Input.Held);
        Assert.Equal(new Vector2(3, 4), rt.Input.Position);
        Assert.Equal(0.05f, rt.Time.UnscaledDelta, 5);
    }

    [Theory]
    // frames asked, stop before frame, end after frame, quit in frame → frames run
    [InlineData(5, -1, -1, -1, 5)]
    [InlineData(5, 3, -1, -1, 2)]    // the window closed before frame 3
    [InlineData(5, -1, 2, -1, 2)]    // the host ends the run after frame 2 (the screenshot's frame)
    [InlineData(5, -1, -1, 4, 4)]    // the game quit in frame 4
    [InlineData(null, -1, 7, -1, 7)] // no --frames: until something else ends it
    public void Run_ends_at_the_first_of_the_frame_limit_the_host_and_the_game(int? frames, int stopBefore, int endAfter, int quitIn, int expected)
    {
        using var rt = NewRuntime();
        var host = new JournalHost(rt) { StopBeforeFrame = stopBefore, EndAfterFrame = endAfter, QuitInFrame = quitIn };
        Assert.Equal(0, host.Run(new LaunchOptions { Frames = frames }));
        Assert.Equal(expected, host.Journal.Count(e => e == "poll"));
        Assert.Equal("starting", host.Journal[0]);
        Assert.Equal("stopping", host.Journal[^1]);
        Assert.True(rt.HasQuit);
    }

    [Fact]
    public void Run_writes_the_bench_report_and_a_bad_bench_file_is_logged_not_thrown()
    {
        var dir = Directory.CreateTempSubdirectory("framehost-");
        try
        {
            var file = Path.Combine(dir.FullName, "bench.json");
            using (var rt = NewRuntime())
            {
                new JournalHost(rt).Run(new LaunchOptions { Frames = 40, BenchFile = file });
                using var json = JsonDocument.Parse(File.ReadAllText(file));
                // 40 frames less the 30 warm-up ones, and a real-time factor from the host's game time.
                Assert.Equal(10, json.RootElement.GetProperty("frames").GetInt32());
                Assert.True(json.RootElement.TryGetProperty("real_time_x", out _));
                Assert.Contains(rt.Log.Entries, e => e.Message.StartsWith("Bench: game: ", StringComparison.Ordinal));
            }
            using (var rt = NewRuntime())
            {
                // A folder where the file should be: the run still ends normally and says why.
                Assert.Equal(0, new JournalHost(rt).Run(new LaunchOptions { Frames = 3, BenchFile = dir.FullName }));
                Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("can't be written", StringComparison.Ordinal));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
