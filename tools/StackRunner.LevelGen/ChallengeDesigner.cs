
namespace StackRunner.LevelGen;

/// <summary>
/// Lays out a challenge track: a long run (over 99 s at 2.0 to 3.0 units per second) of cube rows in
/// three coloured lanes, numbered in track order, with walls and gaps between them and a checkpoint
/// about every 15 s, ending in a finish line.
/// </summary>
public static class ChallengeDesigner
{
    public const float TrackLength = 306f;
    public const float CheckpointSpacing = 30f;

    public static (LevelData level, List<string> notes) Build(int number, ChallengeTuning? tuning = null)
    {
        tuning ??= ChallengeTuning.None;
        var name = number == 99 ? "Challenge99" : $"Challenge{number}";
        var level = new LevelData { Name = name, Family = LevelFamily.Challenge, Seed = 9000 + number, Speed = 2f, Title = number == 99 ? "First challenge" : $"Challenge track {number}" };
        var rng = new Rng((ulong)level.Seed);
        var hard = number == 99 ? 0f : number / 3f;
        level.Path = TrackShaper.Shape(rng, TrackLength - 12 - 12, 12, 0.3f + 0.4f * hard, hairpins: number >= 2);
        level.InvalidateTrack();
        var length = level.Track.Length;
        var finishAt = length - 6;
        var items = new List<LevelItem>();
        var gaps = new List<LevelItem>();
        int[] lanesOf = [0, 1, 2];
        var order = 1;
        var s = 6f;
        var row = 0;
        var nextObstacle = 30f;
        while (s < finishAt - 4)
        {
            var learning = row < tuning.LearnRows;
            if (s >= nextObstacle)
            {
                // While the colours are learnt a wall leaves the middle open and no gap comes.
                if (rng.Chance(0.35f + 0.2f * hard) && !learning)
                {
                    var len = MathF.Round(rng.Range(0.4f, 0.55f), 2);
                    var gap = new LevelItem { Kind = LevelItemKind.Gap, At = MathF.Round(s, 2), Length = len, Width = LevelData.TrackWidth };
                    items.Add(gap);
                    gaps.Add(gap);
                    s += len + 1.2f;
                }
                else
                {
                    // A wall with one opening: the lane in the middle, or one side.
                    var open = rng.Int(0, 2) * 2;
                    if (learning) open = 2;
                    var h = 1 + (hard > 0.5f && rng.Chance(0.5f) ? 1 : 0);
                    var heights = new int[6];
                    for (var c = 0; c < 6; c++) heights[c] = c == open || c == open + 1 ? 0 : h;
                    items.Add(new LevelItem { Kind = LevelItemKind.Wall, At = MathF.Round(s, 2), Heights = heights });
                    s += 1.8f;
                }
                nextObstacle = s + rng.Range(12f, 20f) - 4 * hard;
                continue;
            }
            if (row % 4 == 0)
                for (var i = 2; i > 0; i--)
                {
                    var j = rng.Int(0, i);
                    (lanesOf[i], lanesOf[j]) = (lanesOf[j], lanesOf[i]);
                }
            // The middle of a row stays empty while the colours are learnt, and afterwards on all but every MiddleEvery-th row.
            var middle = !learning && (row - tuning.LearnRows) % Math.Max(1, tuning.MiddleEvery) == 0;
            for (var colour = 1; colour <= 3; colour++)
            {
                if (lanesOf[colour - 1] == 1 && !middle) continue;
                items.Add(new LevelItem { Kind = LevelItemKind.Cube, At = MathF.Round(s, 2), X = (lanesOf[colour - 1] - 1) * 0.4f, Color = colour, Order = order++ });
            }
            if (row % 9 == 4) items.Add(new LevelItem { Kind = LevelItemKind.Gem, At = MathF.Round(s + 1.2f, 2), X = 0, Y = 0.3f });
            row++;
            s += 2.4f;
        }
        for (var c = CheckpointSpacing; c < finishAt - 5; c += CheckpointSpacing)
            items.Add(new LevelItem { Kind = LevelItemKind.CheckPoint, At = c });
        items.Add(new LevelItem { Kind = LevelItemKind.FinishLine, At = MathF.Round(finishAt, 2) });
        level.Items = items.OrderBy(i => i.At).ToList();

        var from = 0f;
        foreach (var g in gaps)
        {
            level.Surfaces.Add(new LevelSurface { From = MathF.Round(from, 2), To = g.At });
            from = g.At + g.Length;
        }
        level.Surfaces.Add(new LevelSurface { From = MathF.Round(from, 2), To = MathF.Round(length, 2) });

        var cubes = order - 1;
        var notes = new List<string>
        {
            $"{level.Title}: track {length:0} units, {cubes} cubes in three coloured lanes, checkpoints every {CheckpointSpacing:0} units " +
            $"({CheckpointSpacing / 2:0} s at 2.0), {gaps.Count} gaps, {items.Count(i => i.Kind == LevelItemKind.Wall)} walls",
            $"at 2.0 the run lasts {finishAt / 2:0} s, at 3.0 {finishAt / 3:0} s (the clock stops the run at 99 s)",
        };
        if (tuning.LearnRows > 0 || tuning.MiddleEvery > 1)
            notes.Add($"the first {tuning.LearnRows} rows leave the middle free to learn the colours; then every {(tuning.MiddleEvery == 1 ? "" : Ordinal(tuning.MiddleEvery) + " ")}row has a cube in the middle");
        return (level, notes);
    }

    private static string Ordinal(int n) => n switch { 2 => "second", 3 => "third", 4 => "fourth", _ => $"{n}th" };
}

/// <summary>
/// How a challenge track starts and how often its rows fill the middle lane: the first
/// <see cref="LearnRows"/> rows hold cubes on the two sides only (and its walls open in the middle),
/// so that a new player sees the colours before a wrong one is in the way; afterwards every
/// <see cref="MiddleEvery"/>-th row has a cube in the middle.
/// </summary>
public sealed record ChallengeTuning(int LearnRows, int MiddleEvery)
{
    public static readonly ChallengeTuning None = new(0, 1);
}
