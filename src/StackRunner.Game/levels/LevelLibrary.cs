using System.Numerics;

namespace StackRunner.Game.Levels;

/// <summary>
/// Finds and reads the level files. A file that is missing or broken is reported in the log (file,
/// line, object, field) and replaced by the next playable level of its family, so the game always
/// gets a track to play.
/// </summary>
public sealed class LevelLibrary
{
    private readonly Dictionary<string, LevelLoadResult> _cache = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    public LevelLibrary(string directory) => Directory = directory;

    /// <summary>The folder holding the level files.</summary>
    public string Directory { get; }

    private static LevelLibrary? s_default;

    /// <summary>The library of the shipped levels: content/levels next to the program, else found upwards from the working folder.</summary>
    public static LevelLibrary Default => LazyInitializer.EnsureInitialized(ref s_default, static () => new LevelLibrary(FindLevelsFolder()));

    /// <summary>
    /// Starts reading <paramref name="sceneName"/>'s file into <see cref="Default"/>'s cache on a
    /// worker thread, so the level's load finds it read (the same result as reading it then).
    /// </summary>
    public static void WarmUp(string sceneName) =>
        ThreadPool.UnsafeQueueUserWorkItem(static name =>
        {
            try
            {
                Default.Load(name);
            }
            catch (Exception)
            {
                // Nothing is cached then; the load reads the file itself and reports what is wrong.
            }
        }, sceneName, preferLocal: false);

    public static string FindLevelsFolder()
    {
        // The content folder the rest of the game reads (beside the executable in a release build).
        if (StackRunner.Engine.Rendering.ContentFiles.Root is { } content && System.IO.Directory.Exists(Path.Combine(content, "levels")))
            return Path.Combine(content, "levels");
        var beside = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        if (System.IO.Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(System.IO.Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            if (System.IO.Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    public string PathOf(string sceneName) => Path.Combine(Directory, sceneName + LevelParser.Extension);

    /// <summary>Reads (once) and validates the file of a scene.</summary>
    public LevelLoadResult Load(string sceneName)
    {
        lock (_lock)
        {
            if (_cache.TryGetValue(sceneName, out var cached)) return cached;
        }
        var path = PathOf(sceneName);
        var result = File.Exists(path)
            ? LevelParser.ParseFile(path)
            : new LevelLoadResult { Problems = { new LevelProblem(Path.GetFileName(path), 0, "file", null, $"is missing (looked in '{Directory}')") } };
        lock (_lock)
        {
            // Read on a worker and here at once, the first one stored is everyone's.
            if (_cache.TryGetValue(sceneName, out var first)) return first;
            _cache[sceneName] = result;
        }
        return result;
    }

    /// <summary>
    /// Makes <paramref name="level"/> what this library gives for its scene, in place of the file
    /// (the level generator plays its drafts this way).
    /// </summary>
    public void Put(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        lock (_lock) _cache[level.Name] = new LevelLoadResult { Level = level };
    }

    /// <summary>Forget what was read (a tool rewrote the files).</summary>
    public void ClearCache()
    {
        lock (_lock) _cache.Clear();
    }

    /// <summary>
    /// The level to build for <paramref name="sceneName"/>: its own file when valid; otherwise each
    /// problem goes to the log and the next valid level of the same family is used (then any valid
    /// level, then a small built-in track).
    /// </summary>
    public LevelData LoadPlayable(string sceneName)
    {
        var result = Load(sceneName);
        if (result.IsValid) return result.Level!;
        foreach (var p in result.Problems) Engine.Diagnostics.Log.Error(p.ToString());
        foreach (var other in FallbackOrder(sceneName))
        {
            var alt = Load(other);
            if (!alt.IsValid) continue;
            Engine.Diagnostics.Log.Warning($"Level '{sceneName}' can't be played as written; the track of '{other}' is used instead.");
            return alt.Level!;
        }
        Engine.Diagnostics.Log.Warning($"No level file can be played; '{sceneName}' uses the built-in practice track.");
        return BuiltIn(sceneName);
    }

    private static IEnumerable<string> FallbackOrder(string sceneName)
    {
        if (LevelData.TryParseSceneName(sceneName, out var family, out var index) && family is LevelFamily.HLevel or LevelFamily.SLevel)
        {
            var prefix = family == LevelFamily.HLevel ? "HLevel" : "SLevel";
            for (var k = 1; k <= 40; k++) yield return $"{prefix}{(index + k) % 41}_GP";
        }
        foreach (var n in LevelData.AllSceneNames())
            if (n != sceneName) yield return n;
    }

    /// <summary>A plain straight track with a few cubes, one wall, a finish and a reward ladder.</summary>
    public static LevelData BuiltIn(string sceneName)
    {
        // A name outside the level families keeps the default family and index.
        _ = LevelData.TryParseSceneName(sceneName, out var family, out var index);
        var level = new LevelData
        {
            Name = sceneName,
            Family = family,
            Index = index,
            Title = "Practice track",
            Speed = family == LevelFamily.Challenge ? 2f : LevelData.BaseSpeed,
            Path = { new Vector2(0, 0), new Vector2(0, 30), new Vector2(0, 60), new Vector2(0, 75) },
        };
        level.Surfaces.Add(new LevelSurface { From = 0, To = level.Track.Length });
        for (var i = 0; i < 8; i++) level.Items.Add(new LevelItem { Kind = LevelItemKind.Cube, At = 8 + i * 1.5f, Order = i + 1, Color = family == LevelFamily.Challenge ? 1 + i % 3 : 0 });
        level.Items.Add(new LevelItem { Kind = LevelItemKind.Gem, At = 25, Y = 0.3f });
        level.Items.Add(new LevelItem { Kind = LevelItemKind.Wall, At = 32, Heights = [2, 2, 2, 2, 2, 2] });
        level.Items.Add(new LevelItem { Kind = LevelItemKind.CheckPoint, At = 40 });
        level.Items.Add(new LevelItem { Kind = LevelItemKind.FinishLine, At = 55 });
        level.Items.Add(new LevelItem { Kind = LevelItemKind.RewardBarriers, At = 56, Values = [2, 3, 4, 5, 6, 10], Spacing = 1.2f });
        return level;
    }
}
