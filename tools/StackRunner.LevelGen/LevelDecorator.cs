namespace StackRunner.LevelGen;

/// <summary>
/// Adds a level's decorations and self-acting objects once its beats are laid: spinners beside
/// the track (some shrink away as the runner passes), a few super cubes on the planned line for the
/// "SuperCube" cohort, a row of gems in two lanes of which one goes at random at the start, and on
/// later levels a crusher that smashes a low wall just before the runner gets there. It draws from
/// its own random source and only uses stretches of track left free, so the beats stay as they were.
/// </summary>
public static class LevelDecorator
{
    /// <summary>Level index from which crushers appear (every other level), and super cubes and gem choices.</summary>
    public const int CrushersFrom = 7, SuperCubesFrom = 1, ChoicesFrom = 6;

    /// <summary>Room kept free before and after every object already on the track.</summary>
    public const float Clearance = 0.8f;

    public static void Decorate(LevelData level, int index, bool isShort, bool bonus, float finishAt, Func<float, float> plannedX)
    {
        var rng = new Rng((ulong)level.Seed * 7919UL + 17UL);
        var busy = level.Items
            .Where(i => i.Section != LevelSection.TenXUpper && i.Kind != LevelItemKind.Gem)
            .Select(i => (from: i.At - Clearance, to: i.End + Clearance))
            .Concat(level.Surfaces.Where(s => s.Kind != LevelSurfaceKind.Ground).Select(s => (from: s.From - Clearance, to: s.To + Clearance)))
            .ToList();
        // Gems count as taken room too, but tightly: a row of them must not be crossed by a wall.
        busy.AddRange(level.Items.Where(i => i.Kind == LevelItemKind.Gem).Select(i => (from: i.At - 0.3f, to: i.At + 0.3f)));
        const float start = 8f;
        var end = finishAt - 3f;

        // A crusher over a one-block wall across the track: smashed before the runner arrives.
        var crusher = !bonus && (isShort ? index >= CrushersFrom + 2 && index % 4 == 1 : index >= CrushersFrom && index % 2 == 1);
        if (crusher && TryPlace(busy, rng, start + 6f, end, 3.2f, out var c))
        {
            var at = R(c + 1.6f);
            level.Items.Add(new LevelItem { Kind = LevelItemKind.Crusher, At = at, Width = LevelData.TrackWidth, Lead = 5f, Drop = 1.6f });
            level.Items.Add(new LevelItem { Kind = LevelItemKind.Wall, At = at, Heights = [1, 1, 1, 1, 1, 1] });
        }

        // Gems in two lanes, one row of which is gone when the level starts.
        if (bonus || index >= ChoicesFrom)
        {
            const int count = 4;
            const float spacing = 0.8f;
            if (TryPlace(busy, rng, start, end, (count - 1) * spacing + 1.2f, out var g))
            {
                var lane = rng.Chance(0.5f) ? 0.4f : 0.3f;
                level.Items.Add(new LevelItem { Kind = LevelItemKind.Choice, At = R(g + 0.6f), Y = 0.3f, Lanes = [-lane, lane], Count = count, Spacing = spacing, Of = "Gem" });
            }
        }

        // Super cubes on the planned line, for the cohort that has them.
        if (!bonus && index >= SuperCubesFrom)
        {
            for (var n = 0; n < 2; n++)
            {
                if (!TryPlace(busy, rng, start, end, 1.2f, out var s)) break;
                var at = R(s + 0.6f);
                level.Items.Add(new LevelItem { Kind = LevelItemKind.SuperCube, At = at, X = Lane(plannedX(at)) });
            }
        }

        // Spinners beside the track, on both sides in turn; about one in three shrinks away as the runner passes.
        var side = rng.Sign();
        for (var s = start - 2f + rng.Range(0f, 4f); s < finishAt - 1f; s += rng.Range(9f, 15f))
        {
            var turn = R(rng.Range(1.5f, 4f));
            level.Items.Add(new LevelItem
            {
                Kind = LevelItemKind.Spinner,
                At = R(s),
                X = R(side * rng.Range(0.95f, 1.25f)),
                Turn = [0f, side > 0 ? turn : -turn, 0f],
                Size = 0.3f,
                Vanish = rng.Chance(0.33f),
            });
            side = -side;
        }
    }

    /// <summary>A free stretch of <paramref name="length"/> between <paramref name="from"/> and <paramref name="to"/>, drawn at random; it is marked taken.</summary>
    private static bool TryPlace(List<(float from, float to)> busy, Rng rng, float from, float to, float length, out float at)
    {
        var merged = busy.OrderBy(b => b.from).ToList();
        var free = new List<(float from, float to)>();
        var cursor = from;
        foreach (var (a, b) in merged)
        {
            if (a > cursor && Math.Min(a, to) - cursor >= length) free.Add((cursor, Math.Min(a, to)));
            cursor = Math.Max(cursor, b);
            if (cursor >= to) break;
        }
        if (to - cursor >= length) free.Add((cursor, to));
        at = 0;
        if (free.Count == 0) return false;
        var (f0, f1) = free[rng.Int(0, free.Count - 1)];
        at = f0 + rng.Range(0f, f1 - f0 - length);
        busy.Add((at - Clearance, at + length + Clearance));
        return true;
    }

    /// <summary>The nearest of the lanes the runner can reach.</summary>
    private static float Lane(float x) => Math.Clamp(MathF.Round(x / 0.2f) * 0.2f, -0.4f, 0.4f);

    private static float R(float v) => MathF.Round(v, 2);
}
