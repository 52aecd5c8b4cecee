/*
 * Guards the level file format from several sides: the shipped files must parse, match the
 * generator's output and survive a round trip, while damaged text must be reported by line, object
 * and field. The parser tests share the small valid level in Good and break it by replacing text.
 * The last test goes one layer up, to LevelLibrary, and checks which level is played when the one
 * asked for cannot be used.
 */
using StackRunner.Engine;
using StackRunner.LevelGen;

namespace StackRunner.Game.Tests.Content;

public class LevelFileTests
{
    private static readonly string Folder = LevelLibrary.FindLevelsFolder();

    [Fact]
    public void Every_shipped_level_file_loads_and_validates()
    {
        // Gathers the problems of all files before asserting, so one run lists them all and does
        // not stop at the first bad file.
        var problems = new List<string>();
        foreach (var name in LevelData.AllSceneNames())
        {
            var r = LevelParser.ParseFile(Path.Combine(Folder, name + LevelParser.Extension));
            problems.AddRange(r.Problems.Select(p => p.ToString()));
            if (r.Level != null) Assert.Equal(name, r.Level.Name);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_generator_reproduces_the_checked_in_files_exactly()
    {
        // A file that does not exist counts as different. Testing for it first also keeps
        // ReadAllText from throwing.
        var differ = LevelGenerator.GenerateAll()
            .Where(f => !File.Exists(Path.Combine(Folder, f.file)) || File.ReadAllText(Path.Combine(Folder, f.file)) != f.text)
            .Select(f => f.file)
            .ToList();
        Assert.Empty(differ);
        // The comparison above starts from the generator's list and cannot see extra files in the
        // folder. The fixed count can, and it has to be changed when levels are added or removed.
        Assert.Equal(87, Directory.GetFiles(Folder, "*" + LevelParser.Extension).Length);
    }

    [Fact]
    public void Writing_a_parsed_level_gives_back_the_same_text()
    {
        var text = File.ReadAllText(Path.Combine(Folder, "HLevel20_GP.jsonl"));
        // Lines starting with # are dropped before comparing, because the writer does not give
        // them back. Splitting and joining on the line break keeps the one at the end of the text.
        var body = string.Join("\n", text.Split('\n').Where(l => !l.StartsWith('#'))) ;
        var level = LevelParser.Parse(text, "HLevel20_GP.jsonl").Level!;
        Assert.Equal(body, LevelWriter.Write(level));
    }

    /// <summary>
    /// Line numbers matter here, since the tests below expect faults at fixed ones: header 1, path
    /// 2, surfaces 3 and 4, cube 5, gap 6, wall 7, finish 8 and rewards 9. The two surfaces leave
    /// 20 to 21 open for the gap at 20 with length 1; a surface starting at 19 would cover it.
    /// </summary>
    private const string Good =
        "{\"level\":\"HLevel1_GP\",\"family\":\"HLevel\",\"index\":1,\"seed\":1,\"speed\":3}\n" +
        "{\"path\":[[0,0],[0,20],[2,40]]}\n" +
        "{\"surface\":\"Ground\",\"from\":0,\"to\":20}\n" +
        "{\"surface\":\"Ground\",\"from\":21,\"to\":40}\n" +
        "{\"kind\":\"Cube\",\"at\":5,\"x\":0.2}\n" +
        "{\"kind\":\"Gap\",\"at\":20,\"length\":1}\n" +
        "{\"kind\":\"Wall\",\"at\":12,\"heights\":[2,2,0,0,2,2]}\n" +
        "{\"kind\":\"FinishLine\",\"at\":30}\n" +
        "{\"kind\":\"RewardBarriers\",\"at\":31,\"values\":[2,3,10]}\n";

    [Fact]
    public void A_small_good_file_parses_with_its_values()
    {
        var r = LevelParser.Parse(Good, "HLevel1_GP.jsonl");
        Assert.True(r.IsValid, string.Join("\n", r.Problems));
        var wall = r.Level!.ItemsOf(LevelItemKind.Wall).Single();
        Assert.Equal([2, 2, 0, 0, 2, 2], wall.Heights);
        Assert.Equal(-0.5f, wall.ColumnX(0), 4);
        // The parsed item remembers its line in the text, counted from 1.
        Assert.Equal(7, wall.Line);
    }

    // Each case breaks the good file in one way; the message must point at the right line, object and field.
    [Theory]
    [InlineData("{\"kind\":\"Wall\",\"at\":12,\"heights\":[2,2,0,0,2,2]}", "{\"kind\":\"Wall\",\"at\":12}", 7, "Wall at 12", "heights", "is missing")]
    [InlineData("{\"kind\":\"Cube\",\"at\":5,\"x\":0.2}", "{\"kind\":\"Cubee\",\"at\":5}", 5, "object", "kind", "not a known kind")]
    [InlineData("{\"kind\":\"Cube\",\"at\":5,\"x\":0.2}", "{\"kind\":\"Cube\",\"at\":\"five\"}", 5, "Cube", "at", "must be a number")]
    [InlineData("{\"kind\":\"Cube\",\"at\":5,\"x\":0.2}", "{\"kind\":\"Cube\",\"at\":5,\"x\":3}", 5, "Cube at 5", "x", "outside")]
    [InlineData("{\"kind\":\"Cube\",\"at\":5,\"x\":0.2}", "{\"kind\":\"Cube\",\"at\":5,\"colour\":\"Red\"}", 5, "Cube at 5", "colour", "not a field")]
    [InlineData("{\"kind\":\"Cube\",\"at\":5,\"x\":0.2}", "{\"kind\":\"Cube\",\"at\":5,", 5, "line", null, "not valid JSON")]
    [InlineData("{\"kind\":\"FinishLine\",\"at\":30}", "{\"kind\":\"FinishLine\",\"at\":90}", 8, "FinishLine at 90", "at", "beyond the end")]
    [InlineData("{\"surface\":\"Ground\",\"from\":21,\"to\":40}", "{\"surface\":\"Ground\",\"from\":19,\"to\":40}", 6, "Gap at 20", "at", "covered")]
    [InlineData("{\"kind\":\"RewardBarriers\",\"at\":31,\"values\":[2,3,10]}", "{\"kind\":\"RewardBarriers\",\"at\":25,\"values\":[2,3,10]}", 9, "RewardBarriers at 25", "at", "after the finish")]
    [InlineData("\"index\":1,", "\"index\":2,", 1, "header", "index", "the name says 1")]
    // Values that size the work of building the track: one absurd point took minutes and all the memory.
    [InlineData("[2,40]]", "[1e30,40]]", 2, "path", "path", "point 2 is [1e30,40]: each coordinate must be within")]
    [InlineData("[2,40]]", "[2,1e6]]", 2, "path", "path", "must be within -2000")]
    [InlineData("[2,40]]", "[2,40],[1900,1900],[1900,-1900],[-1900,-1900],[-1900,1900]]", 2, "path", "path", "is longer than 10000 units by point 5")]
    public void A_broken_file_names_the_line_object_and_field(string good, string bad, int line, string obj, string? field, string text)
    {
        // If the text to replace is not found, the level stays valid and the next assertion fails,
        // so a case that no longer fits Good is noticed.
        var r = LevelParser.Parse(Good.Replace(good, bad), "HLevel1_GP.jsonl");
        Assert.False(r.IsValid);
        Assert.Null(r.Level);
        // The object is named only as far as it could be read: "Cube at 5" normally, plain "Cube"
        // when 'at' is not a number, and "line" with a null field when the JSON is broken. Path
        // points count from 0. In the last case the straight pieces add up to about 6,500 units at
        // point 4 and 10,300 at point 5, so point 5 is where the limit of 10000 is passed.
        Assert.Contains(r.Problems, p => p.File == "HLevel1_GP.jsonl" && p.Line == line && p.Object == obj && p.Field == field && p.Message.Contains(text));
    }

    [Fact]
    public void Missing_finish_and_header_are_reported()
    {
        var noFinish = LevelParser.Parse(Good.Replace("{\"kind\":\"FinishLine\",\"at\":30}\n", ""), "HLevel1_GP.jsonl");
        Assert.Contains(noFinish.Problems, p => p.Object == "FinishLine" && p.Message.Contains("exactly one finish line"));
        // Without its first line the text begins with the path, and the report must name the
        // missing header, not just the line found in its place.
        var noHeader = LevelParser.Parse(string.Join("\n", Good.Split('\n').Skip(1)), "HLevel1_GP.jsonl");
        Assert.Contains(noHeader.Problems, p => p.Object == "header" && p.Field == "level");
    }

    [Fact]
    public void A_broken_or_missing_file_falls_back_to_the_next_playable_level_and_logs_why()
    {
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "HLevel1_GP.jsonl"), Good.Replace("\"at\":30", "\"at\":\"x\""));
            // Name and index change together, because a header whose index disagrees with its name
            // is itself a fault.
            File.WriteAllText(Path.Combine(dir, "HLevel3_GP.jsonl"), Good.Replace("HLevel1_GP", "HLevel3_GP").Replace("\"index\":1", "\"index\":3"));
            // The library is not handed this runtime, yet its messages are read from rt.Log below,
            // so the runtime has to exist before the level is loaded.
            using var rt = new Runtime(new(), persist: false);
            var lib = new LevelLibrary(dir);
            var level = lib.LoadPlayable("HLevel1_GP");
            // HLevel2_GP is not in the folder, so the search must pass over a missing file as well
            // as the broken one.
            Assert.Equal("HLevel3_GP", level.Name);
            var lines = rt.Log.Entries.Select(e => e.Message).ToList();
            Assert.Contains(lines, l => l.Contains("HLevel1_GP.jsonl") && l.Contains("line 8") && l.Contains("field 'at'"));
            Assert.Contains(lines, l => l.Contains("'HLevel3_GP' is used instead"));

            // With no folder at all there is nothing to fall back to on disk. The result still
            // carries the name asked for and must pass the validator like a level from a file.
            var none = new LevelLibrary(Path.Combine(dir, "nothing")).LoadPlayable("Challenge2");
            Assert.Equal("Challenge2", none.Name);
            Assert.True(LevelValidator.Validate(none, "built-in").Count == 0);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
