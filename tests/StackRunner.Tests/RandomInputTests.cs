/*
 * Runs the random tester on the game in two ways: clean runs over fixed seeds must finish without
 * a failure, and a planted fault must stop a run and leave a recording that fails at the same
 * frame. The fault is a component added to SceneHub through the tester's Plant hook, and it logs
 * an error after enough presses over the UI. The tester works in a temporary folder that Dispose
 * deletes.
 */
using StackRunner.Engine;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Recording;
using StackRunner.RandomTester;

namespace StackRunner.Tests;

public sealed class RandomInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-random-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_minute_of_random_input_over_three_seeds_breaks_no_invariant()
    {
        var tester = new RandomTester.RandomTester(_dir);
        var scenes = new HashSet<string>();
        var frames = 0;
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var run = tester.Run(seed, 1200);
            Assert.True(run.Failure == null, $"seed {seed}: {run.Failure} at frame {run.FailureFrame}; replay {run.Recording}");
            frames += run.Frames;
            // Scenes are pooled over the seeds, so it's enough that one of them gets from the hub
            // into a level.
            scenes.UnionWith(run.Scenes.Keys);
            Assert.NotEmpty(run.Buttons);
        }
        // 3 seeds x 1200 frames = 3600, so a run that ends early without reporting a failure is
        // caught here.
        Assert.Equal(3600, frames);
        Assert.Contains("SceneHub", scenes);
        Assert.Contains(scenes, s => s.StartsWith("HLevel", StringComparison.Ordinal));
    }

    /// <summary>A fault that shows only after a few presses of buttons: it logs an error.</summary>
    private sealed class FaultOnFifthPress : Component
    {
        /// <summary>
        /// Counted per component: each load of SceneHub adds a new one that starts at 0.
        /// </summary>
        private int _presses;

        protected override void OnFrame()
        {
            var rt = Runtime.Current;
            // The count goes up only when both conditions before it hold, and == 5 logs the error
            // once per component, not on each later press.
            if (rt.Input.Pressed && rt.Input.PressOverUi && ++_presses == 5) rt.Log.Error("a planted fault");
        }
    }

    [Fact]
    public void A_broken_invariant_stops_the_run_with_a_recording_that_reproduces_it()
    {
        void Plant(Runtime rt) => rt.Scenes.SceneLoaded += s =>
        {
            if (s.Name == "SceneHub") new SceneObject("Fault", s).Add<FaultOnFifthPress>();
        };
        var tester = new RandomTester.RandomTester(_dir) { Plant = Plant };
        var run = tester.Run(5, 20000);
        Assert.Equal("an error was logged: a planted fault", run.Failure);
        Assert.True(run.Frames < 20000);
        Assert.NotNull(run.Recording);
        // The recording must end on the failing frame: a failure at frame 800 means 800 recorded
        // frames.
        Assert.Equal(run.FailureFrame, InputRecording.Load(run.Recording).Frames.Count);
        Assert.Equal(run.FailureFrame, run.ReproducedAt);
    }
}
