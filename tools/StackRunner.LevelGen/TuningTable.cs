using System.Text.Json;
using System.Text.Json.Serialization;

namespace StackRunner.LevelGen;

/// <summary>What the designer chose for one level, and what the built-in players did on it when it was chosen.</summary>
public sealed record TuningEntry
{
    [JsonPropertyName("scene")] public string Scene { get; init; } = "";
    [JsonPropertyName("ease")] public int Ease { get; init; }
    [JsonPropertyName("gates")] public int Gates { get; init; }
    /// <summary>The novice's share of runs the designer aimed for.</summary>
    [JsonPropertyName("target")] public double Target { get; init; }
    [JsonPropertyName("noviceWins")] public int NoviceWins { get; init; }
    [JsonPropertyName("noviceRuns")] public int NoviceRuns { get; init; }
    [JsonPropertyName("expertWins")] public int ExpertWins { get; init; }
    [JsonPropertyName("expertRuns")] public int ExpertRuns { get; init; }
    /// <summary>Whether the run that never steers won (null: not asked of this level).</summary>
    [JsonPropertyName("noSteeringWon")] public bool? NoSteeringWon { get; init; }
    /// <summary>Whether the layout meets its target (false: the easiest layout tried, which still does not).</summary>
    [JsonPropertyName("met")] public bool Met { get; init; }

    /// <summary>A challenge track's rows that leave the middle free at the start, and how often a later row fills it.</summary>
    [JsonPropertyName("learnRows")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int LearnRows { get; init; }
    [JsonPropertyName("middleEvery")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int MiddleEvery { get; init; }
    /// <summary>A challenge track's novice runs that held 10 s or more, and their median hold in seconds.</summary>
    [JsonPropertyName("noviceHeld10")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int NoviceHeld10 { get; init; }
    [JsonPropertyName("noviceMedianHold")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public double NoviceMedianHold { get; init; }

    [JsonIgnore] public LevelTuning Tuning => new(Ease, Gates);
    [JsonIgnore] public ChallengeTuning ChallengeTuning => new(LearnRows, Math.Max(1, MiddleEvery));
    [JsonIgnore] public double NoviceRate => NoviceRuns == 0 ? 0 : (double)NoviceWins / NoviceRuns;
}

/// <summary>
/// The designer's choices for every level (tools/StackRunner.LevelGen/tuning.json, built into the
/// generator): written by <c>--tune</c>, which plays the drafts with the built-in players, and read by
/// every other run, which writes the same files from it without playing.
/// </summary>
public sealed record TuningTable
{
    public const string FileName = "tuning.json";

    [JsonPropertyName("generator")] public int Generator { get; init; } = LevelGenerator.Version;
    [JsonPropertyName("noviceSeeds")] public List<int> NoviceSeeds { get; init; } = [];
    [JsonPropertyName("expertSeeds")] public List<int> ExpertSeeds { get; init; } = [];
    [JsonPropertyName("challengeSeeds")] public List<int> ChallengeSeeds { get; init; } = [];
    [JsonPropertyName("levels")] public List<TuningEntry> Levels { get; init; } = [];

    public TuningEntry? Of(string scene) => Levels.FirstOrDefault(e => e.Scene == scene);

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, Json).ReplaceLineEndings("\n") + "\n";

    public static TuningTable Parse(string json) => JsonSerializer.Deserialize<TuningTable>(json) ?? new TuningTable();

    private static TuningTable? s_shipped;

    /// <summary>The table built into the generator (empty when there is none).</summary>
    public static TuningTable Shipped => LazyInitializer.EnsureInitialized(ref s_shipped, static () =>
    {
        using var stream = typeof(TuningTable).Assembly.GetManifestResourceStream(FileName);
        if (stream == null) return new TuningTable();
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    });

    /// <summary>The generator's own folder in the source tree (where <c>--tune</c> writes the table), found upwards from the working folder.</summary>
    public static string? SourcePath()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "StackRunner.LevelGen");
            if (File.Exists(Path.Combine(candidate, "StackRunner.LevelGen.csproj"))) return Path.Combine(candidate, FileName);
        }
        return null;
    }
}
