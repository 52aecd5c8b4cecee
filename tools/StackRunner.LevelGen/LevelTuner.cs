using System.Diagnostics;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Setup;

namespace StackRunner.LevelGen;

/// <summary>
/// Designs the levels with the built-in players in the loop. For each level it lays out drafts from
/// the hardest (ease 0) towards the easiest, plays each headless with the novice and the expert over
/// the designer's seeds and once without steering, and keeps the hardest draft on which the expert
/// wins every run, the novice wins its target share and a run without steering fails (from level 2
/// on; extra gates are added until it does). The novice's target is its band's floor with a margin,
/// and on the main levels also close enough to the two levels before that the curve has no wall.
/// The drafts are played from memory exactly as their files would read; every choice depends only
/// on the runs' results, which do not depend on the threads, so the same generator gives the same table.
/// </summary>
public sealed class LevelTuner(int threads, Action<string> log)
{
    /// <summary>
    /// The designer's seeds: 1–40, which hold the report's 1–8 (or 1–12). Neighbouring seeds do not
    /// make independent runs (the novice's aiming errors are drawn from a seeded source whose first
    /// draws follow the seed in steps), so a rate measured on another range of seeds can differ from
    /// the report's by more than chance alone; designing on a range that holds the report's keeps the
    /// two apart only by the margin.
    /// </summary>
    public static readonly IReadOnlyList<int> NoviceSeeds = Enumerable.Range(1, 40).ToList();
    public static readonly IReadOnlyList<int> ExpertSeeds = Enumerable.Range(1, 4).ToList();

    /// <summary>
    /// How far above its band's floor the novice's rate is aimed (at most <see cref="HighestTarget"/>),
    /// so that the report's 8 or 12 other seeds still land in the band: over 8 seeds a level whose novice
    /// truly wins 15 points above its floor falls below it about one time in nine.
    /// </summary>
    public const double Margin = 0.25;

    public const double HighestTarget = 0.95;

    /// <summary>On the main levels the novice's rate is aimed no lower than this below the lower of the two levels before.</summary>
    public const double StepTarget = 0.15;

    /// <summary>Drafts played side by side for one level before looking at the results.</summary>
    public const int EasesAtOnce = 4;

    /// <summary>Most extra gates tried to stop a run without steering.</summary>
    public const int MaxGates = 3;

    /// <summary>Seconds spent designing each level, for the figures in docs/difficulty.md.</summary>
    public Dictionary<string, double> DesignSeconds { get; } = new();

    /// <summary>The designer's seeds for the challenge tracks (the report's are 1–20).</summary>
    public static readonly IReadOnlyList<int> ChallengeSeeds = Enumerable.Range(201, 20).ToList();

    /// <summary>The challenge layouts tried, from the one closest to the old layout: rows to learn the colours, then how often a row fills the middle.</summary>
    public static readonly IReadOnlyList<ChallengeTuning> ChallengeDrafts =
        (from learn in new[] { 0, 6, 10, 14, 18, 22, 26, 30 } from every in new[] { 1, 2, 3 } select new ChallengeTuning(learn, every)).ToList();

    /// <summary>
    /// Designs the four challenge tracks: of the drafts on which the novice holds 10 s in 19 of 20 runs
    /// with a median hold of 35–65 s and the expert wins every run, the one whose median hold is nearest
    /// 50 s (the first tried, fewest rows to learn the colours, on a tie).
    /// </summary>
    public List<TuningEntry> TuneChallenges()
    {
        var clock = Stopwatch.StartNew();
        var tracks = new[] { 99, 1, 2, 3 };
        var drafts = new List<(int track, ChallengeTuning tuning, LevelLibrary lib)>();
        foreach (var t in tracks)
            foreach (var ct in ChallengeDrafts)
            {
                var (level, notes) = ChallengeDesigner.Build(t, ct);
                drafts.Add((t, ct, FromText(level.Name, LevelGenerator.Text(level.Name, level, notes, new TuningTable()))));
            }
        var expertSeeds = ChallengeSeeds.Take(4).ToList();
        var runs = new List<LevelPlayRun>();
        foreach (var d in drafts)
        {
            var scene = d.track == 99 ? "Challenge99" : $"Challenge{d.track}";
            runs.AddRange(ChallengeSeeds.Select(seed => new LevelPlayRun(scene, AutoplaySkill.Novice, seed, Levels: d.lib)));
            runs.AddRange(expertSeeds.Select(seed => new LevelPlayRun(scene, AutoplaySkill.Expert, seed, Levels: d.lib)));
        }
        var results = LevelPlay.PlayAll(runs, threads);
        var per = ChallengeSeeds.Count + expertSeeds.Count;
        var chosen = new List<TuningEntry>();
        foreach (var t in tracks)
        {
            TuningEntry? pick = null, best = null;
            for (var d = 0; d < drafts.Count; d++)
            {
                if (drafts[d].track != t) continue;
                var mine = results.AsSpan(d * per, per).ToArray();
                var novice = mine.Take(ChallengeSeeds.Count).ToList();
                var holds = novice.Select(r => (double)r.Seconds).Order().ToList();
                var median = (holds[holds.Count / 2 - 1] + holds[holds.Count / 2]) / 2;
                var held = novice.Count(r => r.Seconds >= 10f);
                var exp = mine.Skip(ChallengeSeeds.Count).Count(r => r.Won);
                var met = exp == expertSeeds.Count && held >= ChallengeSeeds.Count - 1 && median is >= 35 and <= 65;
                var e = new TuningEntry
                {
                    Scene = mine[0].Run.Scene, LearnRows = drafts[d].tuning.LearnRows, MiddleEvery = drafts[d].tuning.MiddleEvery,
                    NoviceWins = novice.Count(r => r.Won), NoviceRuns = novice.Count, NoviceHeld10 = held, NoviceMedianHold = Math.Round(median, 1),
                    ExpertWins = exp, ExpertRuns = expertSeeds.Count, Met = met,
                };
                log($"{e.Scene} learn {e.LearnRows} middle every {e.MiddleEvery}: novice held 10 s {held}/{novice.Count}, median {median:0.0} s, won {e.NoviceWins}; expert {exp}/{expertSeeds.Count}");
                if (met)
                {
                    // Of the drafts that meet the target, the one whose median hold lies nearest the middle of the range.
                    if (pick == null || Math.Abs(e.NoviceMedianHold - 50) < Math.Abs(pick.NoviceMedianHold - 50)) pick = e;
                    continue;
                }
                if (best == null || (e.ExpertWins, e.NoviceHeld10, -Math.Abs(e.NoviceMedianHold - 55)).CompareTo((best.ExpertWins, best.NoviceHeld10, -Math.Abs(best.NoviceMedianHold - 55))) > 0) best = e;
            }
            chosen.Add(pick ?? best!);
        }
        DesignSeconds["challenges"] = clock.Elapsed.TotalSeconds;
        return chosen;
    }

    public TuningTable Tune(bool mainLevels = true, bool challenges = true)
    {
        if (!mainLevels)
            return TuningTable.Shipped with
            {
                ChallengeSeeds = ChallengeSeeds.ToList(),
                Levels = TuningTable.Shipped.Levels.Where(e => !e.Scene.StartsWith("Challenge", StringComparison.Ordinal)).Concat(TuneChallenges()).ToList(),
            };
        var entries = new Dictionary<string, TuningEntry>();
        var mainRates = new List<double>();
        for (var i = 0; i <= 40; i++)
        {
            var band = DifficultyBand.OfLevel(i + 1);
            var floor = Math.Min(HighestTarget, band.NoviceFloor + Margin);
            // A main level may step down from the two before it, but not by the whole allowance.
            var before = mainRates.Count == 0 ? 1.0 : mainRates.TakeLast(2).Min();
            var mainTarget = Math.Min(HighestTarget, Math.Max(floor, before - StepTarget));
            var step = new List<(string scene, double target)> { ($"HLevel{i}_GP", mainTarget), ($"SLevel{i}_GP", floor) };
            if (i == 0) step.Add(("HLevelBonus_GP", floor));
            foreach (var e in TuneTogether(step)) entries[e.Scene] = e;
            mainRates.Add(entries[$"HLevel{i}_GP"].NoviceRate);
            var m = entries[$"HLevel{i}_GP"];
            log($"level {i + 1}: ease {m.Ease} gates {m.Gates}, novice {m.NoviceWins}/{m.NoviceRuns} (target {m.Target:0.00}), expert {m.ExpertWins}/{m.ExpertRuns}{(m.Met ? "" : " SHORT")}; " +
                $"short: ease {entries[$"SLevel{i}_GP"].Ease}, novice {entries[$"SLevel{i}_GP"].NoviceWins}/{entries[$"SLevel{i}_GP"].NoviceRuns}{(entries[$"SLevel{i}_GP"].Met ? "" : " SHORT")}");
        }
        if (challenges) foreach (var c in TuneChallenges()) entries[c.Scene] = c;
        else foreach (var c in TuningTable.Shipped.Levels.Where(e => e.Scene.StartsWith("Challenge", StringComparison.Ordinal))) entries[c.Scene] = c;
        return new TuningTable
        {
            NoviceSeeds = NoviceSeeds.ToList(),
            ExpertSeeds = ExpertSeeds.ToList(),
            ChallengeSeeds = ChallengeSeeds.ToList(),
            Levels = LevelData.AllSceneNames().Where(entries.ContainsKey).Select(n => entries[n]).ToList(),
        };
    }

    private static bool NeedsSteering(string scene) =>
        LevelData.TryParseSceneName(scene, out var family, out var index) && family is LevelFamily.HLevel or LevelFamily.SLevel && index >= 1;

    /// <summary>Plays one draft with the novice over the designer's seeds and prints where each run ended and what lay there.</summary>
    public void Explain(string scene, LevelTuning tuning)
    {
        var lib = Draft(scene, tuning) ?? throw new InvalidOperationException($"{scene}: the designer's line does not get through at {tuning}");
        var level = lib.Load(scene).Level!;
        var runs = NoviceSeeds.Select(seed => new LevelPlayRun(scene, AutoplaySkill.Novice, seed, Levels: lib))
            .Concat(ExpertSeeds.Select(seed => new LevelPlayRun(scene, AutoplaySkill.Expert, seed, Levels: lib)))
            .Append(new LevelPlayRun(scene, AutoplaySkill.Expert, NoviceSeeds[0], Steers: false, Levels: lib)).ToList();
        foreach (var r in LevelPlay.PlayAll(runs, threads))
        {
            var near = level.Items.Where(i => i.At > r.Distance - 3 && i.At < r.Distance + 0.5f && i.Kind is not (LevelItemKind.Spinner or LevelItemKind.Gem))
                .Select(i => $"{i.Kind}@{i.At:0.#}{(i.Kind == LevelItemKind.Wall ? "[" + string.Join(",", i.Heights) + "]" : i.Kind is LevelItemKind.Cube or LevelItemKind.Lava ? $"x{i.X:0.##}" : "")}");
            log($"{r} at {r.Distance:0.0}{(r.Won ? "" : ": " + string.Join(" ", near))}");
        }
    }

    /// <summary>A draft as the game would read its file, in a library of its own.</summary>
    private static LevelLibrary? Draft(string scene, LevelTuning tuning)
    {
        LevelData level;
        List<string> notes;
        try
        {
            level = LevelGenerator.Generate(scene, out notes, tuning);
        }
        catch (InvalidOperationException)
        {
            // The designer's own line does not get through this draft.
            return null;
        }
        return FromText(scene, LevelGenerator.Text(scene, level, notes, new TuningTable()));
    }

    /// <summary>A library giving the level of <paramref name="text"/> for its scene, read as the game reads the file.</summary>
    private static LevelLibrary FromText(string scene, string text)
    {
        var parsed = LevelParser.Parse(text, scene + LevelParser.Extension);
        if (!parsed.IsValid) throw new InvalidOperationException($"{scene}: " + string.Join("; ", parsed.Problems));
        var library = new LevelLibrary(LevelLibrary.FindLevelsFolder());
        library.Put(parsed.Level!);
        return library;
    }

    private sealed class Search(string scene, double target)
    {
        public string Scene { get; } = scene;
        public double Target { get; } = target;
        public TuningEntry? Chosen;
        public TuningEntry? Best;
        public int NextEase;
        public readonly Stopwatch Clock = new();
        public bool Done => Chosen != null || NextEase > LevelTuning.Steps;
    }

    /// <summary>Tunes the given levels side by side, a few eases of each at a time.</summary>
    private List<TuningEntry> TuneTogether(List<(string scene, double target)> levels)
    {
        var searches = levels.Select(l => new Search(l.scene, l.target)).ToList();
        while (searches.Any(s => !s.Done))
        {
            var open = searches.Where(s => !s.Done).ToList();
            foreach (var s in open) s.Clock.Start();
            var drafts = new List<(Search search, int ease)>();
            foreach (var s in open)
                for (var k = 0; k < EasesAtOnce && s.NextEase <= LevelTuning.Steps; k++) drafts.Add((s, s.NextEase++));

            // First the runs without steering, with 0 … MaxGates extra gates.
            var gateRuns = new List<(int draft, int gates, LevelLibrary? lib)>();
            for (var d = 0; d < drafts.Count; d++)
            {
                var (s, ease) = drafts[d];
                if (!NeedsSteering(s.Scene))
                {
                    gateRuns.Add((d, 0, Draft(s.Scene, new LevelTuning(ease, 0))));
                    continue;
                }
                for (var g = 0; g <= MaxGates; g++) gateRuns.Add((d, g, Draft(s.Scene, new LevelTuning(ease, g))));
            }
            var steerless = gateRuns.Select(g => g.lib == null || !NeedsSteering(drafts[g.draft].search.Scene) ? null
                : new LevelPlayRun(drafts[g.draft].search.Scene, AutoplaySkill.Expert, NoviceSeeds[0], Steers: false, Levels: g.lib)).ToList();
            var played = LevelPlay.PlayAll(steerless.OfType<LevelPlayRun>().ToList(), threads);
            var lost = new Dictionary<LevelPlayRun, bool>();
            foreach (var r in played) lost[r.Run] = !r.Won;

            // Then the players on the fewest gates that stop the run without steering (or the most gates tried).
            var picked = new List<(Search search, int ease, int gates, LevelLibrary lib, bool? noSteerWon)>();
            for (var d = 0; d < drafts.Count; d++)
            {
                var options = gateRuns.Select((g, i) => (g, run: steerless[i])).Where(p => p.g.draft == d && p.g.lib != null).ToList();
                if (options.Count == 0) continue;
                var stop = options.FirstOrDefault(p => p.run == null || lost[p.run]);
                var use = stop.g.lib != null ? stop : options[^1];
                picked.Add((drafts[d].search, drafts[d].ease, use.g.gates, use.g.lib!, use.run == null ? null : !lost[use.run]));
            }
            var runs = new List<LevelPlayRun>();
            foreach (var p in picked)
            {
                runs.AddRange(NoviceSeeds.Select(seed => new LevelPlayRun(p.search.Scene, AutoplaySkill.Novice, seed, Levels: p.lib)));
                runs.AddRange(ExpertSeeds.Select(seed => new LevelPlayRun(p.search.Scene, AutoplaySkill.Expert, seed, Levels: p.lib)));
            }
            var results = LevelPlay.PlayAll(runs, threads);
            foreach (var p in picked.OrderBy(p => p.ease))
            {
                // Results come in the order of the runs: find this draft's.
                var start = picked.IndexOf(p) * (NoviceSeeds.Count + ExpertSeeds.Count);
                var mine = results.AsSpan(start, NoviceSeeds.Count + ExpertSeeds.Count).ToArray();
                var nov = mine.Take(NoviceSeeds.Count).Count(r => r.Won);
                var exp = mine.Skip(NoviceSeeds.Count).Count(r => r.Won);
                var met = exp == ExpertSeeds.Count && nov >= p.search.Target * NoviceSeeds.Count - 1e-9 && p.noSteerWon != true;
                var entry = new TuningEntry
                {
                    Scene = p.search.Scene, Ease = p.ease, Gates = p.gates, Target = Math.Round(p.search.Target, 4),
                    NoviceWins = nov, NoviceRuns = NoviceSeeds.Count, ExpertWins = exp, ExpertRuns = ExpertSeeds.Count,
                    NoSteeringWon = p.noSteerWon, Met = met,
                };
                if (p.search.Chosen != null) continue;
                if (met) p.search.Chosen = entry;
                else if (p.search.Best == null || Score(entry).CompareTo(Score(p.search.Best)) > 0) p.search.Best = entry;
            }
            foreach (var s in open) s.Clock.Stop();
        }
        foreach (var s in searches) DesignSeconds[s.Scene] = s.Clock.Elapsed.TotalSeconds;
        return searches.Select(s => s.Chosen ?? s.Best ?? throw new InvalidOperationException($"{s.Scene}: no draft of it can be played")).ToList();
    }

    /// <summary>How near a draft that misses its target comes: the expert's wins first, then no win without steering, then the novice's.</summary>
    private static (int, int, int) Score(TuningEntry e) => (e.ExpertWins, e.NoSteeringWon == true ? 0 : 1, e.NoviceWins);
}
