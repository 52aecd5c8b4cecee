/*
 * Follows the decorations and self-acting objects of the level format from text to scene. A small
 * valid level is joined with lines of these kinds, then parsed, written back, broken one field at
 * a time, or built into a running scene whose components are counted. One test looks at the
 * shipped levels instead, to see that they use these kinds. The two text constants are shared, and
 * several expected numbers below are counted from their lines.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Tests.Content;

/// <summary>The decorations and self-acting objects in the level format: read, written back, checked, shipped and built.</summary>
public class LevelDecorFileTests
{
    private const string Base =
        "{\"level\":\"HLevel1_GP\",\"family\":\"HLevel\",\"index\":1,\"seed\":1,\"speed\":3}\n" +
        "{\"path\":[[0,0],[0,20],[0,40]]}\n" +
        "{\"surface\":\"Ground\",\"from\":0,\"to\":40}\n" +
        "{\"kind\":\"FinishLine\",\"at\":30}\n" +
        "{\"kind\":\"RewardBarriers\",\"at\":31,\"values\":[2,3,10],\"spacing\":1.2}\n";

    /// <summary>
    /// Most kinds come once nearly bare, to show the defaults, and once with fields filled in. The
    /// order of the lines, the order of the fields and the form of the numbers must be what the
    /// writer produces, as the text is compared whole.
    /// </summary>
    private const string Decor =
        "{\"kind\":\"Spinner\",\"at\":5,\"x\":1.1}\n" +
        "{\"kind\":\"Spinner\",\"at\":6,\"x\":-1.2,\"y\":0.2,\"turn\":[1,-3,0.5],\"size\":0.4,\"vanish\":true}\n" +
        "{\"kind\":\"SuperCube\",\"at\":8,\"x\":0.2}\n" +
        "{\"kind\":\"Crusher\",\"at\":12}\n" +
        "{\"kind\":\"Crusher\",\"at\":14,\"width\":0.8,\"lead\":3,\"drop\":1}\n" +
        "{\"kind\":\"Choice\",\"at\":18,\"y\":0.3,\"lanes\":[-0.3,0.3],\"count\":4,\"spacing\":0.8}\n" +
        "{\"kind\":\"Choice\",\"at\":22,\"lanes\":[-0.4,0,0.4],\"count\":2,\"spacing\":0.6,\"of\":\"Cube\"}\n";

    [Fact]
    public void The_new_kinds_read_with_their_defaults_and_write_back_the_same_text()
    {
        // Kept for the comparison at the end. Since the bare lines must come back bare, the writer
        // has to leave out fields that hold their default value.
        var text = Base + Decor;
        var r = LevelParser.Parse(text, "HLevel1_GP.jsonl");
        Assert.True(r.IsValid, string.Join("\n", r.Problems));
        var level = r.Level!;
        var spinners = level.ItemsOf(LevelItemKind.Spinner).ToList();
        // The first spinner line gives only its place and x, so the turn, size and vanish values
        // checked here are defaults; the second sets them itself.
        Assert.Equal([0f, 2f, 0f], spinners[0].Turn);
        Assert.Equal(0.3f, spinners[0].Size);
        Assert.False(spinners[0].Vanish);
        Assert.Equal([1f, -3f, 0.5f], spinners[1].Turn);
        Assert.True(spinners[1].Vanish);
        var crushers = level.ItemsOf(LevelItemKind.Crusher).ToList();
        Assert.Equal((1.2f, 5f, 1.6f), (crushers[0].Width, crushers[0].Lead, crushers[0].Drop));
        Assert.Equal((0.8f, 3f, 1f), (crushers[1].Width, crushers[1].Lead, crushers[1].Drop));
        var choices = level.ItemsOf(LevelItemKind.Choice).ToList();
        // Four gems in a row have three gaps between them, so a row starting at 18 with spacing
        // 0.8 ends at 18 + 2.4 = 20.4. Without "of" the objects are gems.
        Assert.Equal(("Gem", 4, 18f + 3 * 0.8f), (choices[0].Of, choices[0].Count, choices[0].End));
        Assert.Equal(("Cube", 3), (choices[1].Of, choices[1].Lanes.Length));
        // The writer orders surfaces before objects; the body reads back byte for byte.
        Assert.Equal(text, LevelWriter.Write(level));
    }

    /// <summary>
    /// Each case is one faulty line, then the object, the field and a piece of the message that the
    /// report must give for it.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\":\"Spinner\",\"at\":5,\"x\":3.5}", "Spinner at 5", "x", "outside")]
    [InlineData("{\"kind\":\"Cube\",\"at\":5,\"x\":1.1}", "Cube at 5", "x", "outside")]   // only decorations stand beside the track
    [InlineData("{\"kind\":\"Spinner\",\"at\":5,\"turn\":[0,2]}", "Spinner at 5", "turn", "three angles")]
    [InlineData("{\"kind\":\"Spinner\",\"at\":5,\"vanish\":1}", "Spinner at 5", "vanish", "true or false")]
    [InlineData("{\"kind\":\"Crusher\",\"at\":5,\"lead\":0}", "Crusher at 5", "lead", "outside")]
    [InlineData("{\"kind\":\"Choice\",\"at\":5,\"lanes\":[0.2]}", "Choice at 5", "lanes", "2 to 5 rows")]
    [InlineData("{\"kind\":\"Choice\",\"at\":5,\"lanes\":[0.2,\"left\"]}", "Choice at 5", "lanes", "must be a number")]
    [InlineData("{\"kind\":\"Choice\",\"at\":5,\"lanes\":[-0.2,0.2],\"of\":\"Wall\"}", "Choice at 5", "of", "not Gem or Cube")]
    [InlineData("{\"kind\":\"Choice\",\"at\":5}", "Choice at 5", "lanes", "is missing")]
    [InlineData("{\"kind\":\"SuperCube\",\"at\":5,\"colour\":\"Red\"}", "SuperCube at 5", "colour", "not a field")]
    public void A_broken_new_object_names_its_line_object_and_field(string line, string obj, string field, string text)
    {
        var r = LevelParser.Parse(Base + line + "\n", "HLevel1_GP.jsonl");
        Assert.False(r.IsValid);
        // One single problem must match on line, object, field and text together; further problems
        // beside it are allowed.
        Assert.Contains(r.Problems, p => p.Line == 6 && p.Object == obj && p.Field == field && p.Message.Contains(text));
    }

    [Fact]
    public void Shipped_levels_use_every_new_kind_and_each_crusher_stands_over_a_low_wall()
    {
        var lib = LevelLibrary.Default;
        var levels = LevelData.AllSceneNames().Select(n => lib.LoadPlayable(n)).ToList();
        foreach (var kind in new[] { LevelItemKind.Spinner, LevelItemKind.SuperCube, LevelItemKind.Crusher, LevelItemKind.Choice })
            Assert.True(levels.Any(l => l.ItemsOf(kind).Any()), $"no shipped level has a {kind}");
        // The loop above is content with any spinner, so the vanishing sort is asked for
        // separately.
        Assert.Contains(levels, l => l.ItemsOf(LevelItemKind.Spinner).Any(s => s.Vanish));
        // Every crusher needs a wall within 0.01 of its own distance with all heights equal to 1;
        // one taller column in that wall fails the test.
        foreach (var l in levels)
            foreach (var c in l.ItemsOf(LevelItemKind.Crusher))
                Assert.Contains(l.ItemsOf(LevelItemKind.Wall), w => MathF.Abs(w.At - c.At) < 0.01f && w.Heights.All(h => h == 1));
    }

    [Fact]
    public void A_level_with_every_new_kind_builds_its_objects()
    {
        // The super cube counted below is expected in a game of this cohort.
        using var rt = new Runtime(new LaunchOptions().With(new GameOptions { Cohort = "SuperCube" }), persist: false);
        rt.Log.EchoToConsole = false;
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            // The file carries the name that the builder asks its library for, so the scene is
            // made from this text and not from the shipped level.
            File.WriteAllText(Path.Combine(dir, "HLevel1_GP.jsonl"), Base + Decor);
            GameSetup.Install(rt);
            // The scene has to be registered before LoadNow can ask for it by name.
            rt.Scenes.RegisterStaged("Decor", scene => LevelSceneBuilder.Build(scene, "HLevel1_GP", new LevelLibrary(dir)));
            rt.Scenes.LoadNow("Decor");
            // Both spinners turn, but only the second has vanish set, hence two of one component
            // and one of the other.
            Assert.Equal(2, rt.Scenes.FindAll<RotateLoop>().Count);
            Assert.Single(rt.Scenes.FindAll<VanishWhenPassed>());
            Assert.Single(rt.Scenes.FindAll<RainbowLoopBehaviour>());
            Assert.Equal(2, rt.Scenes.FindAll<Crusher>().Count);
            Assert.Equal(2, rt.Scenes.FindAll<obstacle>().Count);
            // The first choice has 2 lanes of 4 gems, and no other line in the text places gems.
            Assert.Equal(2 * 4, rt.Scenes.FindAll<Gem>().Count);
            Assert.Equal(3 * 2 + 1, rt.Scenes.FindAll<CollectableCube>().Count);   // the cube rows and the super cube
            // The counts could be right even if building had logged an error, so the log is
            // checked too.
            Assert.DoesNotContain(rt.Log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Error);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
