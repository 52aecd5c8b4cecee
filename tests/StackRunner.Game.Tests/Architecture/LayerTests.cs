/*
 * Enforces the folder layering of the game project and tests the checker itself. One test reads
 * layers.txt and the project's sources, hands both to Breaks and fails with the messages it
 * returns; the theory runs the same Breaks on small in-memory sources with fixed layers. Breaks
 * compares the ranks of the two folders of each dependency and asks Cycles for rings of folders. A
 * further test reads the source files directly for global usings and length.
 */
namespace StackRunner.Game.Tests.Architecture;

/// <summary>
/// The game's folders keep one direction of dependency: each uses only the folders below it in
/// src/StackRunner.Game/layers.txt, and no two folders use each other, however indirectly.
/// </summary>
public class LayerTests
{
    private static string RepoRoot()
    {
        // Starts in the test's output folder and climbs until the solution file is found. Parent
        // is null at the root of the drive, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "StackRunner.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository (StackRunner.sln) was not found above " + AppContext.BaseDirectory);
    }

    private static string GameDir => Path.Combine(RepoRoot(), "src", "StackRunner.Game");

    /// <summary>The layers of layers.txt from the bottom up, each the folders of one line.</summary>
    private static List<string[]> ReadLayers(string path) =>
        File.ReadAllLines(path)
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .ToList();

    /// <summary>Every break of the layering in <paramref name="sources"/>, one message each, naming the file.</summary>
    private static List<string> Breaks(SourceDependencies sources, IReadOnlyList<string[]> layers)
    {
        // A folder's rank is the position of its line from the bottom: in FixtureLayers low is 0,
        // mid_a and mid_b are 1 and high is 2. A folder named on two lines takes the higher.
        var rank = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < layers.Count; i++)
            foreach (var folder in layers[i]) rank[folder] = i;
        var breaks = new List<string>(sources.Problems);
        // An equal rank is a break as well, so a dependency of a folder on itself would be
        // reported; the list is expected to hold only uses of other folders.
        foreach (var d in sources.Dependencies)
        {
            if (!rank.TryGetValue(d.FromFolder, out var from))
                breaks.Add($"{d.File}: folder {d.FromFolder}/ is not in layers.txt");
            else if (!rank.TryGetValue(d.ToFolder, out var to))
                breaks.Add($"{d.File}:{d.Line}: uses folder {d.ToFolder}/, which is not in layers.txt ({d.Reference})");
            else if (to >= from)
                breaks.Add($"{d.File}:{d.Line}: {d.FromFolder}/ uses {d.ToFolder}/ ({d.Reference}), which is {(to == from ? "beside" : "above")} it in layers.txt");
        }
        // A ring among ranked folders already has an edge that does not go down; this names the
        // ring as a whole, and also finds rings of folders missing from layers.txt.
        breaks.AddRange(Cycles(sources.Dependencies));
        // The message for an unknown source folder has no line number, so several uses in one file
        // would repeat it.
        return breaks.Distinct().ToList();
    }

    /// <summary>Each set of folders that use one another in a ring (strongly connected), with a file for every edge.</summary>
    private static IEnumerable<string> Cycles(List<FolderDependency> deps)
    {
        // Folders that are used but use none have no key here, hence the empty fallback in Visit.
        var edges = deps.GroupBy(d => d.FromFolder).ToDictionary(g => g.Key, g => g.Select(d => d.ToFolder).Distinct().ToList());
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<List<string>>();
        // Tarjan's algorithm: index is the order of visiting, low the smallest index found
        // reachable among folders still on the stack. When mid_a and mid_b use each other, mid_a
        // gets 0 and mid_b 1; mid_b sees mid_a on the stack and its low drops to 0, so both come
        // off as one ring when mid_a is finished.
        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in edges.TryGetValue(v, out var ws) ? ws : [])
            {
                // A visited folder that is no longer on the stack belongs to a finished group and
                // must not lower low, or separate groups would merge.
                if (!index.TryGetValue(w, out var seen)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], seen);
            }
            // A smaller low means v is part of a group that began earlier; it stays on the stack
            // for that folder to collect.
            if (low[v] != index[v]) return;
            var ring = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); ring.Add(x); } while (x != v);
            if (ring.Count > 1) found.Add(ring);
        }
        foreach (var v in edges.Keys.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(v)) Visit(v);
        foreach (var ring in found)
        {
            var inRing = ring.ToHashSet();
            var why = deps.Where(d => inRing.Contains(d.FromFolder) && inRing.Contains(d.ToFolder))
                .GroupBy(d => (d.FromFolder, d.ToFolder)).Select(g => $"{g.Key.FromFolder}/ -> {g.Key.ToFolder}/ in {g.First().File}");
            yield return $"folders {string.Join(", ", ring.Order(StringComparer.Ordinal))} use one another: {string.Join("; ", why)}";
        }
    }

    [Fact]
    public void Every_game_folder_uses_only_the_folders_below_it_and_none_use_each_other()
    {
        var layers = ReadLayers(Path.Combine(GameDir, "layers.txt"));
        var sources = SourceDependencies.OfProject(GameDir);
        Assert.NotEmpty(sources.Dependencies); // the reader sees the using lines at all
        var breaks = Breaks(sources, layers);
        Assert.True(breaks.Count == 0, "The game's layering is broken:\n" + string.Join("\n", breaks));
        // Breaks sees only folders that take part in a dependency, so this catches a folder
        // without any that has no place in layers.txt.
        var folders = Directory.GetDirectories(GameDir).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj")).ToList();
        Assert.All(folders, f => Assert.Contains(layers, l => l.Contains(f)));
    }

    [Fact]
    public void Game_sources_name_their_dependencies_and_stay_readable()
    {
        foreach (var path in Directory.EnumerateFiles(GameDir, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(GameDir, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(path);
            Assert.False(lines.Any(l => l.TrimStart().StartsWith("global using StackRunner.Game", StringComparison.Ordinal)),
                $"{rel}: a game namespace in a global using hides what the files use");
            Assert.True(lines.Length <= 600, $"{rel} has {lines.Length} lines; split it (600 at most)");
        }
    }

    private static readonly string[][] FixtureLayers = [["low"], ["mid_a", "mid_b"], ["high"]];

    /// <summary>
    /// The files are a flat list of path, text, path, text, which the test pairs up again. The last
    /// value is part of an expected message, or null where no break may be found.
    /// </summary>
    public static TheoryData<string, string[], string?> Fixtures => new()
    {
        { "a using line upward", ["low/A.cs", "using StackRunner.Game.High;\nnamespace StackRunner.Game.Low;\nclass A { }", "high/H.cs", "namespace StackRunner.Game.High;\nclass H { }"], "low/A.cs:1: low/ uses high/" },
        { "a fully qualified name upward", ["low/A.cs", "namespace StackRunner.Game.Low;\nclass A { object o = new StackRunner.Game.High.H(); }", "high/H.cs", "namespace StackRunner.Game.High;\nclass H { }"], "low/A.cs:2: low/ uses high/" },
        { "a name relative to the enclosing namespace", ["low/A.cs", "namespace StackRunner.Game.Low;\nclass A {\n  object o = High.H.Make();\n}", "high/H.cs", "namespace StackRunner.Game.High;\nclass H { }"], "low/A.cs:3: low/ uses high/" },
        { "a type in the game's own namespace, seen everywhere without a using line", ["high/H.cs", "namespace StackRunner.Game;\nclass H { }", "low/A.cs", "namespace StackRunner.Game.Low;\nclass A { H h; }"], "high/H.cs: no file-scoped namespace" },
        { "two folders in one namespace", ["low/A.cs", "namespace StackRunner.Game.Low;\nclass A { }", "high/H.cs", "namespace StackRunner.Game.Low.High;\nclass H { }"], "high/H.cs: namespace StackRunner.Game.Low.High is also" },
        { "folders side by side", ["mid_a/A.cs", "using StackRunner.Game.MidB;\nnamespace StackRunner.Game.MidA;\nclass A { }", "mid_b/B.cs", "using StackRunner.Game.MidA;\nnamespace StackRunner.Game.MidB;\nclass B { }"], "folders mid_a, mid_b use one another" },
        { "comments, strings and downward uses", ["high/H.cs", "using StackRunner.Game.Low;\nnamespace StackRunner.Game.High;\n// StackRunner.Game.High is fine\nclass H { string s = \"StackRunner.Game.High.H\"; A a; }", "low/A.cs", "namespace StackRunner.Game.Low;\n/* High.H */ class A { string t = @\"High.H\"; }"], null },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_check_finds_each_kind_of_upward_use(string what, string[] files, string? expected)
    {
        var sources = new SourceDependencies(files.Chunk(2).Select(f => (f[0], f[1])));
        var breaks = Breaks(sources, FixtureLayers);
        if (expected == null) Assert.True(breaks.Count == 0, what + ": " + string.Join("\n", breaks));
        else Assert.True(breaks.Any(b => b.Contains(expected, StringComparison.Ordinal)), $"{what}: expected '{expected}' in:\n" + string.Join("\n", breaks));
    }
}
