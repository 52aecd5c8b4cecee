/*
 * Exercises scene loading through a headless game: staged and plain builders, additive and
 * exclusive loads, unloading, and loads that fail. Each test registers a builder under a name,
 * asks for a load or unload, and gets back an operation that moves on only while frames are
 * stepped. The tests then look at the operation, the list of loaded scenes and the log. Marker and
 * Staged supply objects whose creation callbacks and progress values can be counted.
 */
using StackRunner.Engine.Objects;
using StackRunner.Engine.Scenes;

namespace StackRunner.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static because the builder creates the markers out of the test's reach. The list
        /// outlives a test, so a test that reads it must first assign a fresh one.
        /// </summary>
        public static List<string> Seen = new();
        public string Id = "";
        /// <summary>
        /// Id is set only after Add returns, so it is recorded here only when this callback runs
        /// later than Add, as it does in a scene still loading.
        /// </summary>
        protected internal override void OnCreated() => Seen.Add(Id);
    }

    private static IEnumerable<float> Staged(Scene s, int steps, string id)
    {
        // Each step creates one object and then reports the share done. Five steps with id "L"
        // give L-0 to L-4 and progress 0.2, 0.4, 0.6, 0.8 and 1.
        for (var i = 0; i < steps; i++)
        {
            new SceneObject($"{id}-{i}").Add<Marker>().Id = id;
            yield return (i + 1f) / steps;
        }
    }

    [Fact]
    public void Additive_load_spans_frames_reports_rising_progress_and_completes_once()
    {
        using var g = new TestGame();
        g.Rt.Scenes.RegisterStaged("Level", s => Staged(s, 5, "L"));
        var op = g.Rt.Scenes.LoadAdditive("Level")!;
        var completions = 0;
        op.Completed += _ => completions++;
        var progress = new List<float>();
        var frames = 0;
        // The limit of 100 frames turns a load that hangs into a failed assertion instead of an
        // endless loop.
        while (!op.IsDone && frames < 100)
        {
            g.Step();
            frames++;
            progress.Add(op.Progress);
        }
        Assert.True(frames >= 3, $"took {frames} frames");
        // Pairs each reading with the next one; equal neighbours are allowed, a drop is not.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First));
        Assert.Contains(progress, p => p is > 0f and < 1f);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completions);
        Assert.NotNull(g.Rt.Scenes.Find("Level"));
        Assert.NotNull(g.Rt.Scenes.FindObject("L-4"));
        // A handler added after completion is called at once.
        var late = false;
        op.Completed += _ => late = true;
        Assert.True(late);
    }

    [Fact]
    public void Objects_of_a_loading_scene_get_no_callbacks_until_the_scene_is_loaded()
    {
        using var g = new TestGame();
        Marker.Seen = new List<string>();
        g.Rt.Scenes.RegisterStaged("Level", s => Staged(s, 3, "X"));
        var op = g.Rt.Scenes.LoadAdditive("Level")!;
        g.Step();
        Assert.Empty(Marker.Seen);
        g.Host.RunUntil(() => op.IsDone);
        Assert.Equal(3, Marker.Seen.Count);
    }

    [Fact]
    public void Unload_destroys_the_scene_objects_and_keeps_others()
    {
        using var g = new TestGame();
        g.Rt.Scenes.Register("A", _ => new SceneObject("InA"));
        g.Rt.Scenes.Register("B", _ => new SceneObject("InB"));
        var a = g.Rt.Scenes.LoadAdditive("A")!;
        var b = g.Rt.Scenes.LoadAdditive("B")!;
        g.Host.RunUntil(() => a.IsDone && b.IsDone);
        // "Main" is the scene that TestGame loads in its constructor; the others follow in load
        // order.
        Assert.Equal(new[] { "Main", "A", "B" }, g.Rt.Scenes.Loaded.Select(s => s.Name));
        var inA = g.Rt.Scenes.FindObject("InA")!;
        var un = g.Rt.Scenes.Unload("A")!;
        Assert.False(un.IsDone);
        g.Host.RunUntil(() => un.IsDone);
        Assert.True(inA.IsDestroyed);
        Assert.Equal(new[] { "Main", "B" }, g.Rt.Scenes.Loaded.Select(s => s.Name));
        // A is no longer loaded, so there is nothing to unload and no operation comes back.
        Assert.Null(g.Rt.Scenes.Unload("A"));
    }

    [Fact]
    public void Load_only_unloads_every_other_scene_first()
    {
        using var g = new TestGame();
        // Created while Main is the only scene, so it has to go when LoadOnly removes Main.
        var hubObject = new SceneObject("HubThing");
        g.Rt.Scenes.Register("Other", _ => new SceneObject("OtherThing"));
        var op = g.Rt.Scenes.LoadOnly("Other")!;
        g.Host.RunUntil(() => op.IsDone);
        Assert.True(hubObject.IsDestroyed);
        Assert.Equal(new[] { "Other" }, g.Rt.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void Unknown_scene_gives_no_operation_and_an_error_line()
    {
        using var g = new TestGame();
        Assert.Null(g.Rt.Scenes.LoadAdditive("Nope"));
        Assert.Null(g.Rt.Scenes.LoadOnly("Nope"));
        Assert.Contains(g.Rt.Log.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains("'Nope'"));
    }

    [Fact]
    public void A_failing_builder_is_logged_and_the_game_goes_on()
    {
        using var g = new TestGame();
        g.Rt.Scenes.RegisterStaged("Broken", Broken);
        // The exception comes when the builder is resumed after its first yield, so the scene
        // already holds "Half" by then.
        static IEnumerable<float> Broken(Scene s)
        {
            new SceneObject("Half");
            yield return 0.5f;
            throw new FormatException("bad level");
        }
        var op = g.Rt.Scenes.LoadAdditive("Broken")!;
        g.Host.RunUntil(() => op.IsDone, 20);
        // A failed load must still finish its operation, or code that waits for IsDone would wait
        // for ever.
        Assert.True(op.IsDone);
        Assert.Contains(g.Rt.Log.Entries, e => e.Message.Contains("bad level"));
    }
}
