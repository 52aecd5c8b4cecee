/*
 * Proves that the recording saved beside a crash report is enough to bring the crash back. A fault
 * planted in the first level throws after a number of presses that depends on the seeded random
 * source. The first game crashes under real taps and writes its report; a second game in another
 * folder gets only the recording's seed, settings and input, and must fail at the same frame.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Recording;
using StackRunner.Game.Services;

namespace StackRunner.Game.Tests.Framework;

public sealed class CrashReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-crash-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A fault that needs a particular run to show: the third press after a random number of frames.</summary>
    private sealed class ThirdPressFault : Component
    {
        private int _presses;
        /// <summary>
        /// Negative means that no number has been drawn yet.
        /// </summary>
        private int _wait = -1;

        protected override void OnFrame()
        {
            var rt = Runtime.Current;
            // Drawn from the runtime's own random source, so the same seed gives the same wait;
            // any other source would make the replay part from the recording.
            if (_wait < 0) _wait = rt.Random.Range(5, 40);
            // The && binds before the ||, so _wait falls only on frames with a press, and it holds
            // presses back only until one has counted. With a draw of 5, the fifth such frame
            // counts as press one, and the next two as presses two and three.
            if (!rt.Input.Pressed || --_wait > 0 && _presses == 0) return;
            if (++_presses == 3) throw new InvalidOperationException("the third press after " + _wait);
        }
    }

    private static void PlantFault(Runtime rt) =>
        rt.Scenes.SceneLoaded += s => { if (s.Name == "HLevel0_GP") new SceneObject("Fault", s).Add<ThirdPressFault>(); };

    [Fact]
    public void A_crash_report_carries_a_recording_that_replays_to_the_same_crash()
    {
        var a = Path.Combine(_dir, "a");
        string recordingPath;
        using (var g = new GameFixture(new LaunchOptions { DataDir = a, Seed = 21 }, PlantFault))
        {
            g.RunUntilHeld("HLevel0_GP");
            GameServices.Of(g.Rt).Analytics.Write("Marker");
            // Tapping stops as soon as the crash folder appears; the 40 taps are only an upper
            // limit.
            for (var i = 0; i < 40 && !Directory.Exists(Path.Combine(a, "crashes")); i++) g.Host.Tap(20 + i, 900);
            var report = Assert.Single(Directory.GetFiles(Path.Combine(a, "crashes"), "*.txt"));
            var text = File.ReadAllText(report);
            Assert.Contains("Seed: 21", text);
            Assert.Contains($"Version: {StackRunner.Game.Setup.GameSetup.Version} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})", text);
            recordingPath = Path.ChangeExtension(report, null) + LocalCrashReporter.RecordingSuffix;
            Assert.Contains($"Replay: StackRunner --replay '{recordingPath}'", text);
            g.Host.Run(30);
        }

        // The replay starts from the recording alone: its seed and saved values, another folder, another clock.
        var recording = InputRecording.Load(recordingPath);
        Assert.Contains("crash report", recording.Header.Note);
        var b = Path.Combine(_dir, "b");
        Directory.CreateDirectory(b);
        if (recording.Header.Settings != null) File.WriteAllText(Path.Combine(b, "settings.json"), recording.Header.Settings);
        var replay = new InputReplay(recording);
        // Both the fault and the replay are set before the game starts, so the second run has the
        // same component and takes recorded input from its first frame.
        using (var g = new GameFixture(new LaunchOptions { DataDir = b, Seed = recording.Header.Seed }, rt => { PlantFault(rt); rt.Replay = replay; }))
        {
            g.Host.Run(5000);
            Assert.True(g.Rt.HasQuit);
        }
        Assert.Null(replay.Divergence);
        // The only exception must fall on the last recorded frame, whose number equals the frame
        // count.
        Assert.Equal([recording.Frames.Count], replay.ExceptionFrames);
        var again = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(b, "crashes"), "*.txt")));
        Assert.Contains("InvalidOperationException: the third press", again);
    }
}
