using StackRunner.Game.Levels;

namespace StackRunner.Game.BuiltInPlayers;

/// <summary>
/// How hard a level may be, measured by the built-in players: the expert wins every run, and the
/// novice at least <see cref="NoviceFloor"/> of its runs. Main levels 1–10 are the first band, 11–25
/// the second, 26–41 the third; a short variant belongs to its main level's band and the bonus level
/// to the first.
/// </summary>
public sealed record DifficultyBand(int Number, int FirstLevel, int LastLevel, double NoviceFloor)
{
    public static readonly IReadOnlyList<DifficultyBand> All =
    [
        new(1, 1, 10, 0.80),
        new(2, 11, 25, 0.60),
        new(3, 26, 41, 0.40),
    ];

    /// <summary>The most a level's novice rate may fall below the lower of the two levels before it.</summary>
    public const double MaxStepDown = 0.25;

    /// <summary>The expert's share of runs won on every level.</summary>
    public const double ExpertFloor = 1.0;

    /// <summary>The band of main level <paramref name="level"/> (1 … 41).</summary>
    public static DifficultyBand OfLevel(int level) =>
        All.FirstOrDefault(b => level >= b.FirstLevel && level <= b.LastLevel) ?? throw new ArgumentOutOfRangeException(nameof(level), level, "Main levels run from 1 to 41.");

    /// <summary>The band of a level scene (main, short or bonus); null for the challenge tracks and other scenes.</summary>
    public static DifficultyBand? OfScene(string scene)
    {
        if (!LevelData.TryParseSceneName(scene, out var family, out var index)) return null;
        return family switch
        {
            LevelFamily.HLevel or LevelFamily.SLevel => OfLevel(index + 1),
            LevelFamily.Bonus => All[0],
            _ => null,
        };
    }

    public string Label => $"band {Number} (levels {FirstLevel}–{LastLevel}): expert 100%, novice ≥ {NoviceFloor * 100:0}%";

    /// <summary>What keeps a level out of its band, or null when it sits in it.</summary>
    public string? Miss(double expertRate, double noviceRate)
    {
        var why = new List<string>();
        if (expertRate < ExpertFloor) why.Add($"expert {expertRate * 100:0}% < 100%");
        if (noviceRate < NoviceFloor - 1e-9) why.Add($"novice {noviceRate * 100:0}% < {NoviceFloor * 100:0}%");
        return why.Count == 0 ? null : string.Join(", ", why);
    }

    /// <summary>
    /// The levels (by position in <paramref name="noviceRates"/>) whose novice rate falls more than
    /// <see cref="MaxStepDown"/> below the lower of the two before it.
    /// </summary>
    public static List<int> StepDowns(IReadOnlyList<double> noviceRates)
    {
        var steps = new List<int>();
        for (var i = 1; i < noviceRates.Count; i++)
        {
            var before = i >= 2 ? Math.Min(noviceRates[i - 1], noviceRates[i - 2]) : noviceRates[i - 1];
            if (noviceRates[i] < before - MaxStepDown - 1e-9) steps.Add(i);
        }
        return steps;
    }
}
