using System.Numerics;

namespace StackRunner.Game.Levels;

/// <summary>One level scene as read from its file: the track's path, its surfaces and its objects.</summary>
public sealed class LevelData
{
    /// <summary>Height and width of a cube; also the width of one wall column.</summary>
    public const float CubeSize = 0.2f;
    /// <summary>Width of the track ribbon.</summary>
    public const float TrackWidth = 1.2f;
    /// <summary>How far the runner can move sideways from the track's line.</summary>
    public const float SteerRange = 0.4f;
    /// <summary>Base speed of a normal level, world units per second.</summary>
    public const float BaseSpeed = 3.0f;

    /// <summary>The scene name ("HLevel3_GP").</summary>
    public string Name { get; set; } = "";
    public LevelFamily Family { get; set; }
    /// <summary>Level index 0 … 40 (0 for the bonus level and the challenges).</summary>
    public int Index { get; set; }
    /// <summary>Seed the generator used; kept for the record.</summary>
    public int Seed { get; set; }
    /// <summary>A short line for people reading the file.</summary>
    public string Title { get; set; } = "";
    /// <summary>Speed the level is designed for (3.0, challenges 2.0).</summary>
    public float Speed { get; set; } = BaseSpeed;
    /// <summary>Cubes in the stack when the run starts.</summary>
    public int StartCubes { get; set; } = 1;
    /// <summary>Control points of the track's line in the ground plane (x, z); y is 0.</summary>
    public List<Vector2> Path { get; set; } = new();
    public List<LevelSurface> Surfaces { get; set; } = new();
    public List<LevelItem> Items { get; set; } = new();

    /// <summary>File the data came from (for messages); none for data made in code.</summary>
    public string? SourceFile { get; set; }

    private LevelPath? _track;

    /// <summary>The track's line, built from <see cref="Path"/> on first use.</summary>
    public LevelPath Track => _track ??= new LevelPath(Path);

    /// <summary>Forget the cached track after <see cref="Path"/> changed.</summary>
    public void InvalidateTrack() => _track = null;

    /// <summary>The finish line of the ordinary ending, if any.</summary>
    public LevelItem? Finish => Items.FirstOrDefault(i => i.Kind == LevelItemKind.FinishLine && i.Section != LevelSection.TenXUpper);

    public IEnumerable<LevelItem> ItemsOf(LevelItemKind kind) => Items.Where(i => i.Kind == kind);

    /// <summary>The family and index a scene name stands for; false for a name that is not a level scene.</summary>
    public static bool TryParseSceneName(string name, out LevelFamily family, out int index)
    {
        family = LevelFamily.HLevel;
        index = 0;
        if (name == "HLevelBonus_GP") { family = LevelFamily.Bonus; return true; }
        if (name == "Challenge99") { family = LevelFamily.Challenge; index = 99; return true; }
        if (name.StartsWith("Challenge", StringComparison.Ordinal) && int.TryParse(name.AsSpan(9), out index) && index is >= 1 and <= 3)
        {
            family = LevelFamily.Challenge;
            return true;
        }
        foreach (var (prefix, fam) in new[] { ("HLevel", LevelFamily.HLevel), ("SLevel", LevelFamily.SLevel) })
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith("_GP", StringComparison.Ordinal)) continue;
            var digits = name.AsSpan(prefix.Length, name.Length - prefix.Length - 3);
            if (digits.Length is > 0 and <= 2 && int.TryParse(digits, out index) && index is >= 0 and <= 40 && digits.ToString() == index.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                family = fam;
                return true;
            }
        }
        index = 0;
        return false;
    }

    /// <summary>Every level scene name, in the order the game knows them.</summary>
    public static IEnumerable<string> AllSceneNames()
    {
        for (var i = 0; i <= 40; i++) yield return $"HLevel{i}_GP";
        for (var i = 0; i <= 40; i++) yield return $"SLevel{i}_GP";
        yield return "HLevelBonus_GP";
        yield return "Challenge99";
        for (var i = 1; i <= 3; i++) yield return $"Challenge{i}";
    }
}
