/*
 * Runs the random-input tester over fixed seeds and tests the tools it depends on.
 * RandomTester.Run plays one seed for a number of frames and reports the failure, the scenes and
 * screens seen and the buttons pressed. VisibleTexts judges whether a text is in the wrong
 * language or spills out of its box. The last test plants a fault through the Plant hook to show
 * that a failure stops the run and leaves a recording that reproduces it.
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
        // The class is named like its namespace, so the name has to be written with both.
        var tester = new RandomTester.RandomTester(_dir);
        var scenes = new HashSet<string>();
        var frames = 0;
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var run = tester.Run(seed, 1200);
            // The message carries seed, frame and recording, which is what it takes to play a
            // failure again.
            Assert.True(run.Failure == null, $"seed {seed}: {run.Failure} at frame {run.FailureFrame}; replay {run.Recording}");
            frames += run.Frames;
            scenes.UnionWith(run.Scenes.Keys);
            Assert.NotEmpty(run.Buttons);
        }
        // 3 seeds of 1200 frames make 3600, so no run ended early.
        Assert.Equal(3600, frames);
        Assert.Contains("SceneHub", scenes);
        // The scenes are pooled over the seeds, so it is enough that one of them gets into a
        // level.
        Assert.Contains(scenes, s => s.StartsWith("HLevel", StringComparison.Ordinal));
    }

    // Every text on screen is checked each frame against the language of the moment.
    [Theory]
    [InlineData("en")]
    [InlineData("zh-Hans")]
    public void A_minute_of_random_input_in_each_language_shows_only_that_language(string language)
    {
        var tester = new RandomTester.RandomTester(Path.Combine(_dir, language)) { Language = language };
        var screens = new HashSet<string>();
        foreach (var seed in new[] { 11, 12 })
        {
            var run = tester.Run(seed, 1800);
            Assert.True(run.Failure == null, $"{language}, seed {seed}: {run.Failure} at frame {run.FailureFrame}; replay {run.Recording}");
            screens.UnionWith(run.Screens.Keys);
        }
        // Without any screen seen, the runs would pass with little checked.
        Assert.NotEmpty(screens);
    }

    /// <summary>
    /// For en a single Chinese character is enough, even among digits; numbers and signs count for
    /// neither language. For zh-Hans Latin letters are foreign except in accepted words and colour
    /// codes: OK passes but OKAY does not, so a match on the first letters is not enough.
    /// </summary>
    [Theory]
    [InlineData("钻石不足", "en", true)]
    [InlineData("Free tries renew in 20时16分53秒", "en", true)]
    [InlineData("速度 :3.5", "en", true)]
    [InlineData("LEVEL 12   +1000   x5   99%", "en", false)]
    [InlineData("Not enough gems", "zh-Hans", true)]
    [InlineData("第12关", "zh-Hans", false)]
    [InlineData("STACK RUNNER 加载中 VIP 99 SEC", "zh-Hans", false)]
    [InlineData("颜色 #FFAA00 已保存", "zh-Hans", false)]
    [InlineData("OK", "zh-Hans", false)]
    [InlineData("OKAY", "zh-Hans", true)]
    public void A_text_is_foreign_when_it_holds_the_other_languages_letters(string text, string language, bool foreign) =>
        Assert.Equal(foreign, VisibleTexts.Problem(text, language) != null);

    [Fact]
    public void A_text_that_spills_out_of_its_box_is_found_and_one_that_shrinks_to_fit_is_not()
    {
        using var rt = new Runtime(new Engine.Hosting.LaunchOptions { Seed = 1 }, persist: false);
        // An empty scene, so that the two texts below are the ones found.
        rt.Scenes.Register("Texts", _ => { });
        rt.Scenes.LoadNow("Texts");
        var canvas = Engine.UI.Ui.Canvas();
        // Both texts have the same words, size and box, and differ in how they are made: Text
        // without wrapping stays too wide for 200, while Label shrinks its font.
        var spills = Engine.UI.Ui.Text(canvas.Transform, "Spills", "A LONG WORD: UNBREAKABLE", 60, Engine.UI.UiAnchor.Center, new(0, 300), new(200, 70));
        spills.Wrap = false;
        var fits = Engine.UI.Ui.Label(canvas.Transform, "Fits", "A LONG WORD: UNBREAKABLE", 60, Engine.UI.UiAnchor.Center, new(0, -300), new(200, 70));
        var found = VisibleTexts.Overflowing(rt).ToList();
        Assert.Single(found);
        Assert.Contains("Spills", found[0], StringComparison.Ordinal);
        // Shows that the label passed because it was drawn smaller, not because its words fitted
        // at 60.
        Assert.True(fits.DrawnFontSize < 60);
    }

    /// <summary>A fault that shows only after a few presses of buttons: it logs an error.</summary>
    private sealed class FaultOnFifthPress : Component
    {
        private int _presses;

        protected override void OnFrame()
        {
            var rt = Runtime.Current;
            // The count goes up only when both earlier conditions hold, so presses beside the
            // buttons are not counted. Testing for exactly 5 logs the error once per component.
            if (rt.Input.Pressed && rt.Input.PressOverUi && ++_presses == 5) rt.Log.Error("a planted fault");
        }
    }

    [Fact]
    public void A_broken_invariant_stops_the_run_with_a_recording_that_reproduces_it()
    {
        // Each load of SceneHub adds a new component with its count at zero, so the five presses
        // must fall within one visit.
        void Plant(Runtime rt) => rt.Scenes.SceneLoaded += s =>
        {
            if (s.Name == "SceneHub") new SceneObject("Fault", s).Add<FaultOnFifthPress>();
        };
        var tester = new RandomTester.RandomTester(_dir) { Plant = Plant };
        // 20000 is only an upper limit; the run should end at the fault, well before it.
        var run = tester.Run(5, 20000);
        Assert.Equal("an error was logged: a planted fault", run.Failure);
        Assert.True(run.Frames < 20000);
        Assert.NotNull(run.Recording);
        // The recording ends with the failing frame, so its length equals that frame's number.
        Assert.Equal(run.FailureFrame, InputRecording.Load(run.Recording).Frames.Count);
        // The tester's own replay must fail on the very same frame, not merely fail.
        Assert.Equal(run.FailureFrame, run.ReproducedAt);
    }
}
