using System.Numerics;

namespace StackRunner.LevelGen;

/// <summary>
/// Lays out one normal level (main, short or bonus): the track, then a sequence of beats along it —
/// cube rows, walls with openings, toll walls, gates, gaps, lava, gems, pads, magnets, gem cubes,
/// upper roads, ladders — each placed for a planned line that a careful player can follow, then
/// the finish with its reward ladder and, on some levels, the upper-road ending.
/// </summary>
public sealed class LevelDesigner
{
    /// <summary>Level index at which each mechanic first appears.</summary>
    public const int GapsFrom = 2, LavaFrom = 4, GemRowsFrom = 6, SpeedFrom = 8, MagnetFrom = 10, GemCubesFrom = 12,
        UpperRoadsFrom = 14, LaddersFrom = 17, GatesFrom = 3;

    /// <summary>
    /// The x positions PickLane chooses from, 0.2 apart. Wall turns a lane back into its index
    /// here, so the spacing and the first value must match the arithmetic there.
    /// </summary>
    private static readonly float[] Lanes = [-0.4f, -0.2f, 0f, 0.2f, 0.4f];

    /// <summary>Most steps a reward ladder has, and their spacing.</summary>
    public const int MaxLadderSteps = 30;
    public const float LadderSpacing = 0.8f;

    /// <summary>Cubes a player may bring beyond those of the level (the cube upgrade).</summary>
    public const int ExtraCubes = 10;

    /// <summary>Multipliers of <paramref name="n"/> barriers, rising slowly from 1 to 10.</summary>
    /// <summary>A multiplier ladder of <paramref name="n"/> steps: every step one more than the one below (1X, 2X, 3X, ...), so no two read the same.</summary>
    public static int[] BarrierValues(int n) => Enumerable.Range(1, Math.Max(1, n)).ToArray();

    /// <summary>The prices of a reward-step ladder, one per step and rising (1X … nX); the last step ends the run.</summary>
    public static string[] StepPrices(int n) => Enumerable.Range(1, Math.Max(1, n)).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "X").ToArray();

    private readonly Rng _rng;
    private readonly LevelTuning _tuning;
    private readonly float _e;
    private readonly LevelData _level;
    private readonly int _index;
    private readonly float _d;
    private readonly bool _short;
    private readonly bool _bonus;
    private readonly List<(float at, float x)> _plan = new();
    private readonly List<string> _notes = new();
    private readonly List<LevelItem> _gates = new();
    private float _lane;
    private float _s;
    private int _planCubes = 1;

    private LevelDesigner(LevelData level, int index, bool isShort, bool bonus, LevelTuning tuning)
    {
        _level = level;
        _tuning = tuning;
        _e = tuning.EaseFraction;
        _index = index;
        _short = isShort;
        _bonus = bonus;
        _d = bonus ? 0.1f : index / 40f;
        _rng = new Rng((ulong)level.Seed);
    }

    public static (LevelData level, List<string> notes) MainLevel(int index, bool isShort, LevelTuning? tuning = null) =>
        Eased(tuning ?? LevelTuning.None, (t, keep, all) =>
        {
            var level = new LevelData
            {
                Name = $"{(isShort ? "SLevel" : "HLevel")}{index}_GP",
                Family = isShort ? LevelFamily.SLevel : LevelFamily.HLevel,
                Index = index,
                Seed = (isShort ? 5000 : 1000) + index * 37,
            };
            var d = new LevelDesigner(level, index, isShort, false, t) { _keep = keep, _allForced = all };
            d.Build();
            return (level, d._notes);
        });

    public static (LevelData level, List<string> notes) Bonus(LevelTuning? tuning = null) =>
        Eased(tuning ?? LevelTuning.None, (t, keep, all) =>
        {
            var level = new LevelData { Name = "HLevelBonus_GP", Family = LevelFamily.Bonus, Seed = 777, Title = "Bonus: gems everywhere" };
            var d = new LevelDesigner(level, 0, false, true, t) { _keep = keep, _allForced = all };
            d.Build();
            return (level, d._notes);
        });

    /// <summary>The beats whose objects an eased layout keeps from the hardest one, by the kind of object each lays.</summary>
    private static readonly (LevelItemKind kind, string beat)[] KeptBeats =
    [
        (LevelItemKind.Gap, "gap"), (LevelItemKind.Lava, "lava"), (LevelItemKind.SpeedUp, "speed"), (LevelItemKind.Magnet, "magnet"),
        (LevelItemKind.GemCube, "gemcube"), (LevelItemKind.Uproad, "uproad"), (LevelItemKind.Ladder, "ladder"),
    ];

    private static HashSet<LevelItemKind> KindsIn(LevelData level) =>
        level.Items.Where(i => i.Section != LevelSection.TenXUpper).Select(i => i.Kind).Where(k => KeptBeats.Any(b => b.kind == k)).ToHashSet();

    /// <summary>
    /// An eased layout keeps every kind of object its hardest layout has: the missing kinds' beats join
    /// the intro beats, and when the draw still leaves one out, every intro beat comes before the others.
    /// </summary>
    private static (LevelData level, List<string> notes) Eased(LevelTuning tuning, Func<LevelTuning, HashSet<LevelItemKind>?, bool, (LevelData level, List<string> notes)> build)
    {
        if (tuning == LevelTuning.None) return build(tuning, null, false);
        var hardest = build(LevelTuning.None, null, false).level;
        var keep = KindsIn(hardest);
        var eased = build(tuning, keep, false);
        var walls = HasWalls(hardest) && !HasWalls(eased.level);
        if (keep.IsSubsetOf(KindsIn(eased.level)) && !walls) return eased;
        // A level left without a wall gets a wall beat among its intro beats.
        if (walls) keep.Add(LevelItemKind.Wall);
        return build(tuning, keep, true);
    }

    private static bool HasWalls(LevelData level) => level.Items.Any(i => i.Kind == LevelItemKind.Wall && i.Section != LevelSection.TenXUpper);

    private HashSet<LevelItemKind>? _keep;
    private bool _allForced;

    private string Title()
    {
        if (_bonus) return _level.Title;
        string[] intro =
        [
            "First cubes", "Mind the walls", "First gaps", "Pick a side", "Lava", "Bends", "Gem rows", "Over the gaps",
            "Speed pads", "Fast and narrow", "Magnets", "Magnetic", "Gem cubes", "Crystal run", "Upper roads", "High and low",
            "Arcs", "Ladders", "Climb", "Everything at once",
        ];
        // Indexes 0 to 19 use the list, 20 to 29 become "Mixed run 1" to "Mixed run 10", and 30
        // starts "Expert run 1".
        return _index < intro.Length ? intro[_index] : _index < 30 ? $"Mixed run {_index - 19}" : $"Expert run {_index - 29}";
    }

    private bool Has(int from) => _bonus ? from <= GemCubesFrom && from != GapsFrom && from != LavaFrom : _index >= from;

    private void Build()
    {
        _level.Title = Title();
        var tenX = !_bonus && !_short && _index >= UpperRoadsFrom && _index % 3 == 2;
        var rewardKind = _bonus ? 0 : (_index + (_short ? 1 : 0)) % 3;
        // The ladder gets one step per cube the level can give (plus the start and bought cubes), so
        // the stack always runs out on it; the track's tail is sized for the longest such ladder.
        var rewardLength = rewardKind == 1 ? 16 * 1.0f : MaxLadderSteps * LadderSpacing;
        var tail = 4 + Math.Max(rewardLength, tenX ? 13f : 0f) + 6;
        var finishAt = _bonus ? 52f : _short ? 36 + 34 * _d + _rng.Range(-3, 3) : 78 + 64 * _d + _rng.Range(-4, 4);
        var play = finishAt - 12 - 4;
        _level.Path = TrackShaper.Shape(_rng, play, tail, _d, hairpins: !_short && _index >= 26 || _short && _index >= 32);
        _level.InvalidateTrack();
        var length = _level.Track.Length;
        finishAt = length - tail + 4;

        // Runway: a few cubes straight ahead.
        _s = 4;
        _lane = 0;
        CubeRow(3, 0);
        Space();
        var gaps = new List<LevelItem>();
        var beatCount = 0;
        var forced = new Queue<string>(IntroBeats());
        var extraGates = Math.Min(_tuning.Gates, 2) == 0 ? 0 : Math.Min(_tuning.Gates, 2) + ExtraGatesAfter;
        var dequeued = 0;
        while (_s < finishAt - 7)
        {
            // The intro beats up to the tuning's extra gates come first, whatever the draw says.
            var take = forced.Count > 0 && (_rng.Chance(0.6f) | dequeued < extraGates | _allForced);
            if (take) dequeued++;
            var beat = take ? forced.Dequeue() : PickBeat();
            Emit(beat, gaps, finishAt);
            beatCount++;
            Space();
        }
        if (!_bonus && _index >= 5) Add(new LevelItem { Kind = LevelItemKind.CheckPoint, At = MathF.Round(finishAt * 0.5f) });

        // Finish and reward ladder.
        var section = tenX ? LevelSection.TenXNormal : LevelSection.Always;
        Add(new LevelItem { Kind = LevelItemKind.FinishLine, At = finishAt, Section = section });
        var rAt = finishAt + 1.5f;
        var steps = Math.Min(MaxLadderSteps, _level.StartCubes + _level.Items.Count(i => i.Kind == LevelItemKind.Cube) + ExtraCubes);
        var reward = rewardKind switch
        {
            0 => new LevelItem { Kind = LevelItemKind.RewardBarriers, At = rAt, Values = BarrierValues(steps), Spacing = LadderSpacing, Section = section },
            1 => new LevelItem { Kind = LevelItemKind.RewardSteps, At = rAt, Count = 16, Spacing = 1.0f, Prices = StepPrices(16), Section = section },
            _ => new LevelItem { Kind = LevelItemKind.FinishLadder, At = rAt, Count = steps, Spacing = LadderSpacing, StartValue = 0, Increment = 1, FinishValue = steps + 10, Section = section },
        };
        Add(reward);
        if (tenX)
        {
            var h = 2 + _index / 15;
            Add(new LevelItem { Kind = LevelItemKind.Uproad, At = finishAt, Length = 12, Height = h, Width = LevelData.TrackWidth, Section = LevelSection.TenXUpper });
            for (var g = 0; g < 6; g++)
                Add(new LevelItem { Kind = LevelItemKind.Gem, At = finishAt + 2 + g * 1.3f, X = 0, Y = h * LevelData.CubeSize + 0.3f, Section = LevelSection.TenXUpper });
            Add(new LevelItem { Kind = LevelItemKind.UpperRoadFinish, At = finishAt + 11, Y = h * LevelData.CubeSize, Multiplier = 10, Section = LevelSection.TenXUpper });
            _notes.Add($"upper-road ending: a road {h} cubes high after the finish, x10 at its end");
        }

        // Ground everywhere except over the gaps.
        var from = 0f;
        foreach (var g in gaps.OrderBy(g => g.At))
        {
            _level.Surfaces.Insert(0, new LevelSurface { Kind = LevelSurfaceKind.Ground, From = R(from), To = R(g.At) });
            from = g.At + g.Length;
        }
        _level.Surfaces.Insert(gaps.Count, new LevelSurface { Kind = LevelSurfaceKind.Ground, From = R(from), To = R(length) });
        _level.Items = _level.Items.OrderBy(a => a.At).ToList();
        LevelDecorator.Decorate(_level, _index, _short, _bonus, finishAt, PlannedX);
        _level.Items = _level.Items.OrderBy(a => a.At).ToList();
        if (_tuning.Gates > 2) RaiseGate();

        // The planned line and the line straight down the middle, through the rough model.
        var planned = Simulate(PlannedX);
        var straight = Simulate(_ => 0f);
        _notes.Insert(0, $"{_level.Title}: track {length:0} units, finish at {finishAt:0} ({finishAt / LevelData.BaseSpeed:0} s at base speed), {beatCount} beats");
        _notes.Insert(1, $"planned line: {(planned.Failed ? $"fails at {planned.FailedAt:0.#} ({planned.FailedOn})" : $"{planned.Cubes} cubes at the finish")}, {planned.Gems} gems; " +
                         $"straight line: {(straight.Failed ? $"fails at {straight.FailedAt:0.#} ({straight.FailedOn})" : $"{straight.Cubes} cubes at the finish")}");
        if (planned.Failed) throw new InvalidOperationException($"{_level.Name}: the planned line fails at {planned.FailedAt} on {planned.FailedOn}");
    }

    /// <summary>Intro beats before the tuning's extra gates.</summary>
    public const int ExtraGatesAfter = 2;

    /// <summary>Highest middle a raised gate gets.</summary>
    public const int MaxGateHeight = 12;

    /// <summary>
    /// Raises the first gate higher than the most a stack down the middle can hold there (the cubes it
    /// starts with and every cube on its line before the gate, whatever it loses on the way), so that
    /// a run that never steers ends at it.
    /// </summary>
    private void RaiseGate()
    {
        var most = _level.StartCubes;
        var finish = _level.Finish!.At;
        foreach (var it in _level.Items)
        {
            if (it.At > finish || it.Section == LevelSection.TenXUpper) break;
            // A stack down the middle also takes the cubes of the lanes beside it, which it touches at the edge.
            if (it.Kind is LevelItemKind.Cube or LevelItemKind.SuperCube && MathF.Abs(it.X) < 0.21f) most++;
            if (it.Kind == LevelItemKind.Magnet && MathF.Abs(it.X) < 0.25f) most += 6;
            if (!_gates.Contains(it)) continue;
            // Blocks a stack down the middle meets per block of height.
            var columns = RunModel.WallCost(new LevelItem { Kind = LevelItemKind.Wall, X = it.X, Heights = it.Heights.Select(h => h > 0 ? 1 : 0).ToArray() }, 0f);
            var raised = Math.Min(MaxGateHeight, Math.Max(it.Heights.Max(), most / Math.Max(1, columns) + 1));
            it.Heights = it.Heights.Select(h => h > 0 ? raised : 0).ToArray();
            _notes.Add($"the gate at {it.At:0.#} is {raised} high, more than a run down the middle can hold there");
            return;
        }
    }

    private RunModel Simulate(Func<float, float> line)
    {
        var m = new RunModel(_level.StartCubes);
        var finish = _level.Finish!.At;
        foreach (var it in _level.Items)
        {
            // The section test matters for the upper road that starts exactly at the finish: its
            // position is not greater than the finish, so without the test its height would be
            // charged to the stack.
            if (it.At > finish || it.Section == LevelSection.TenXUpper) break;
            m.Apply(it, line(it.At));
        }
        return m;
    }

    private float PlannedX(float s)
    {
        var x = 0f;
        foreach (var (at, px) in _plan)
        {
            // Plan points are not rounded but item positions are, to two decimals. The 0.01 margin
            // keeps an item that was rounded down from missing the point meant for it.
            if (at > s + 0.01f) break;
            x = px;
        }
        return x;
    }

    private List<string> IntroBeats()
    {
        if (_bonus) return ["gems", "gemcube", "magnet", "gems", "gemcube", "gems"];
        var list = new List<string> { "gems" };
        void Intro(int from, string beat) { if (_index == from || _index == from + 1) { list.Add(beat); list.Add(beat); } }
        Intro(0, "wall");
        Intro(GapsFrom, "gap");
        Intro(GatesFrom, "gate");
        Intro(LavaFrom, "lava");
        if (_index == GemRowsFrom) list.Add("gems");
        Intro(SpeedFrom, "speed");
        Intro(MagnetFrom, "magnet");
        Intro(GemCubesFrom, "gemcube");
        Intro(UpperRoadsFrom, "uproad");
        Intro(LaddersFrom, "ladder");
        // Levels that must be steered: a gate the middle of the track cannot pass.
        if (!_short && _index >= GatesFrom && _index % 2 == 1 || _short && _index >= 8 && _index % 3 == 0) list.Add("gate");
        // The tuning's extra gates, for a level that could otherwise be won without steering: early, so
        // that a short level has them too, but after the first beats, so that the stack has cubes to
        // spare and the lead-in to get across.
        for (var g = 0; g < Math.Min(_tuning.Gates, 2); g++) list.Insert(Math.Min(ExtraGatesAfter, list.Count), "gate");
        // What the hardest layout has, an eased one keeps.
        if (_keep != null)
            foreach (var (kind, beat) in KeptBeats.Append((LevelItemKind.Wall, "wall")))
                if (_keep.Contains(kind) && !list.Contains(beat)) list.Add(beat);
        return list;
    }

    private string PickBeat()
    {
        // Eased, fewer walls and tolls and more cube rows come up.
        var options = new List<(string beat, float weight)> { ("cubes", 2 * (1 + _e)), ("wall", (3 + 2 * _d) * (1 - 0.4f * _e)), ("gems", _bonus ? 6 : 1) };
        if (_bonus) return Weighted([("cubes", 5), ("gems", 6), ("wall", 1), ("gemcube", 2), ("magnet", 1)]);
        if (_index >= 1) options.Add(("toll", (0.6f + _d) * (1 - _e)));
        if (Has(GapsFrom)) options.Add(("gap", 1.2f));
        if (Has(GatesFrom)) options.Add(("gate", (0.3f + 0.6f * _d) * (1 - _e)));
        if (Has(LavaFrom)) options.Add(("lava", 1.2f));
        if (Has(GemRowsFrom)) options.Add(("gems", 0.8f));
        if (Has(SpeedFrom)) options.Add(("speed", 0.6f));
        if (Has(MagnetFrom)) options.Add(("magnet", 0.5f));
        if (Has(GemCubesFrom)) options.Add(("gemcube", 0.6f));
        if (Has(UpperRoadsFrom)) options.Add(("uproad", 0.6f));
        if (Has(LaddersFrom)) options.Add(("ladder", 0.5f));
        return Weighted(options);
    }

    private string Weighted(List<(string beat, float weight)> options)
    {
        var total = options.Sum(o => o.weight);
        // Walks the list, subtracting weights until the draw falls inside one. With cubes 2, wall
        // 3, gems 1 and a draw of 4, cubes leaves 2, which is below 3, so wall is picked. The last
        // entry catches a remainder left by float rounding.
        var r = _rng.Range(0, total);
        foreach (var (beat, w) in options)
        {
            if (r < w) return beat;
            r -= w;
        }
        return options[^1].beat;
    }

    private void Emit(string beat, List<LevelItem> gaps, float finishAt)
    {
        var room = finishAt - 4 - _s;
        switch (beat)
        {
            case "cubes":
                CubeRow(_bonus ? _rng.Int(4, 6) : _rng.Int(2, 3), PickLane());
                break;
            case "wall":
                Wall();
                break;
            case "toll":
            {
                // Paid twice over by a stack between two columns: fund for that.
                var t = Math.Max(1, 1 + (int)(_d * 2.5f) - (int)MathF.Round(_e * 2));
                Fund(2 * t + 2);
                var h = Enumerable.Repeat(t, 6).ToArray();
                Add(new LevelItem { Kind = LevelItemKind.Wall, At = _s, Heights = h });
                _planCubes -= 2 * t;
                _s += 0.5f;
                break;
            }
            case "gate":
            {
                var side = NearSide(_rng.Sign());
                // Eased, the gate shuts the middle and one side only: the stack on the lead-in cubes is past it wherever on them it is.
                var offset = _e > 0;
                var lane = side * 0.4f;
                CubeRow(LeadIn(2), lane);
                Space(1.6f);
                var h = Math.Min(8, 3 + (int)(_d * 4));
                int[] heights = !offset ? [0, 0, h, h, 0, 0] : side > 0 ? [h, h, h, 0, 0, 0] : [0, 0, 0, h, h, h];
                var gate = new LevelItem { Kind = LevelItemKind.Wall, At = _s, Heights = heights };
                Add(gate);
                _gates.Add(gate);
                _s += 0.5f;
                break;
            }
            case "gap" when room > 4:
            {
                var len = R(MathF.Max(0.3f, (0.5f + 0.35f * _d * _rng.Range(0.5f, 1f)) * (1 - 0.4f * _e)));
                var cost = RunModel.GapCost(len);
                Fund(cost + 2);
                Space(1f);
                var gap = new LevelItem { Kind = LevelItemKind.Gap, At = _s, Length = len, Width = LevelData.TrackWidth };
                Add(gap);
                gaps.Add(gap);
                _planCubes -= cost;
                _s += len + 1f;
                // A row of cubes right after the gap to refill the stack.
                CubeRow(2, _lane);
                break;
            }
            case "lava" when room > 5:
            {
                var side = NearSide(_rng.Sign());
                var len = R(_rng.Range(2f, 3.5f) * (1 - 0.4f * _e));
                // Eased, the pool lies at one side only and the free lane is beside the middle.
                var centre = _rng.Chance(0.4f) && _e < NarrowFrom;
                var lane = centre ? side * 0.4f : side * Outer;
                var w = R((centre ? 0.4f : 0.7f) * (1 - 0.3f * _e));
                // A pool at one side keeps its outer edge at the track's edge as it narrows.
                var x = centre ? 0f : R(-side * (0.6f - w / 2));
                CubeRow(LeadIn(3), lane);
                Space(1f);
                Add(new LevelItem { Kind = LevelItemKind.Lava, At = _s, X = x, Length = len, Width = w });
                for (var g = 0; g < 3; g++) Add(new LevelItem { Kind = LevelItemKind.Gem, At = _s + 0.5f + g * len / 3, X = lane, Y = 0.3f });
                _s += len;
                break;
            }
            case "gems":
            {
                var lane = PickLane();
                var n = _bonus ? 10 : _rng.Int(4, 6);
                for (var g = 0; g < n; g++) Add(new LevelItem { Kind = LevelItemKind.Gem, At = _s + g * 0.8f, X = lane, Y = 0.3f });
                LaneRoom(lane);
                _plan.Add((_s - 1, lane));
                _lane = lane;
                _s += n * 0.8f;
                break;
            }
            case "speed":
                Add(new LevelItem { Kind = LevelItemKind.SpeedUp, At = _s, Length = 1.5f, Width = LevelData.TrackWidth });
                _s += 2f;
                CubeRow(3, PickLane());
                break;
            case "magnet":
            {
                var lane = PickLane();
                LaneRoom(lane);
                _plan.Add((_s - 1.5f, lane));
                _lane = lane;
                Add(new LevelItem { Kind = LevelItemKind.Magnet, At = _s, X = lane });
                _s += 2f;
                // A field of cubes across the track: the magnet pulls them in.
                var n = 0;
                for (var row = 0; row < 2; row++)
                    foreach (var x in new[] { -0.4f, 0f, 0.4f })
                    {
                        Add(new LevelItem { Kind = LevelItemKind.Cube, At = _s + row * 0.8f, X = x });
                        n++;
                    }
                _planCubes += n;
                _s += 1.6f;
                break;
            }
            case "gemcube":
            {
                var lane = PickLane();
                LaneRoom(lane);
                _plan.Add((_s - 1.5f, lane));
                _lane = lane;
                var n = _bonus ? 4 : 2;
                for (var g = 0; g < n; g++) Add(new LevelItem { Kind = LevelItemKind.GemCube, At = _s + g * 1.2f, X = lane });
                _s += n * 1.2f;
                break;
            }
            case "uproad" when room > 10:
            {
                var side = NearSide(_rng.Sign());
                var onRoad = _planCubes >= 6;
                var lane = onRoad ? side * 0.4f : -side * 0.4f;
                CubeRow(3, lane);
                Space(1.2f);
                var len = 8f;
                var x = side * 0.45f;
                Add(new LevelItem { Kind = LevelItemKind.Uproad, At = _s, X = x, Length = len, Height = 2, Width = 0.5f });
                for (var g = 0; g < 5; g++) Add(new LevelItem { Kind = LevelItemKind.Gem, At = _s + 1.5f + g * 1.3f, X = side * 0.4f, Y = 0.7f });
                if (onRoad) _planCubes -= 2;
                _s += len;
                break;
            }
            case "ladder" when room > 10:
            {
                var k = Math.Max(2, _rng.Int(2, 3 + (int)(_d * 2)) - (int)MathF.Round(_e * 2));
                Fund(k + 2);
                Space(1f);
                Add(new LevelItem { Kind = LevelItemKind.Ladder, At = _s, Count = k, Spacing = 0.6f });
                var top = _s + k * 0.6f;
                _level.Surfaces.Add(new LevelSurface { Kind = LevelSurfaceKind.HighWall, From = R(top), To = R(top + 6), Y = k * LevelData.CubeSize });
                for (var g = 0; g < 4; g++) Add(new LevelItem { Kind = LevelItemKind.Gem, At = top + 1 + g * 1.2f, X = _lane, Y = k * LevelData.CubeSize + 0.3f });
                _planCubes -= k;
                _s = top + 6;
                break;
            }
            default:
                CubeRow(2, PickLane());
                break;
        }
    }

    /// <summary>Make sure the planned stack holds at least <paramref name="need"/> cubes, adding cube rows before.</summary>
    private void Fund(int need)
    {
        while (_planCubes < need)
        {
            // Rows stay in the current lane so the player need not steer just before the obstacle.
            // Needing 8 with 1 in hand gives a row of 6, then one of 2, ending at 9.
            CubeRow(Math.Min(6, need - _planCubes + 1), _lane);
            Space(1f);
        }
    }

    private void Wall()
    {
        var lane = PickLane();
        CubeRow(LeadIn(2), lane);
        Space(1.5f);
        var c = (int)MathF.Round((lane + 0.4f) / 0.2f);
        var baseH = Math.Max(1, 1 + (int)(_d * 3.5f) - (int)MathF.Round(_e * 3));
        var heights = new int[6];
        var stepped = _rng.Chance((0.3f + 0.4f * _d) * (1 - _e));
        var (first, last) = Opening(c);
        for (var i = 0; i < 6; i++)
        {
            if (i >= first && i <= last) continue;
            var dist = i < first ? first - i : i - last;
            heights[i] = stepped ? Math.Min(8, baseH + dist) : baseH + _rng.Int(0, 1);
        }
        // Early walls are low everywhere, so paying one cube is an option; later walls punish it.
        if (_index < 2 && !_bonus) for (var i = 0; i < 6; i++) heights[i] = Math.Min(heights[i], 1);
        if (_bonus) for (var i = 0; i < 6; i++) heights[i] = Math.Min(heights[i], 1);
        Add(new LevelItem { Kind = LevelItemKind.Wall, At = _s, Heights = heights });
        _s += 0.5f;
    }

    /// <summary>
    /// Cubes in the row that leads to a wall, gate or pool: eased, longer, so that a hand that gets to
    /// the row late still rides it to the way through and has no reason to leave it before.
    /// </summary>
    private int LeadIn(int n) => n + (int)MathF.Round(2 * _e);

    /// <summary>Ease from which walls open wider than the two columns of a lane.</summary>
    public const float WideFrom = 0.2f;

    /// <summary>
    /// The open columns of a wall whose way through is the lane starting at column <paramref name="c"/>:
    /// its two columns; eased, as wide as a stack anywhere on the lane's cubes gets through (three at
    /// the track's edge, four elsewhere), since a late hand is somewhere on the cubes, not on the lane.
    /// </summary>
    private (int first, int last) Opening(int c)
    {
        if (_e < WideFrom || _bonus) return (c, c + 1);
        return c switch
        {
            0 => (0, 2),
            1 => (0, 3),
            2 => (1, 4),
            3 => (2, 5),
            _ => (3, 5),
        };
    }

    private void CubeRow(int n, float lane)
    {
        var weave = _d > 0.3f && n >= 4 && _rng.Chance(0.3f * (1 - _e));
        LaneRoom(lane);
        var dir = _rng.Sign();
        _plan.Add((_s - 1.2f, lane));
        for (var i = 0; i < n; i++)
        {
            var x = lane;
            if (weave)
            {
                x = Math.Clamp(lane + dir * 0.2f * (i % 2), -0.4f, 0.4f);
                _plan.Add((_s + i * 0.7f - 0.3f, x));
            }
            Add(new LevelItem { Kind = LevelItemKind.Cube, At = _s + i * 0.7f, X = x });
            // The bonus level floats a gem over every cube.
            if (_bonus) Add(new LevelItem { Kind = LevelItemKind.Gem, At = _s + i * 0.7f + 0.35f, X = x, Y = 0.5f });
            _planCubes++;
        }
        _plan.Add((_s + n * 0.7f, lane));
        _lane = lane;
        _s += n * 0.7f;
    }

    private float PickLane()
    {
        // Mostly away from the middle, and never a jump across the whole track at once.
        for (var t = 0; t < 10; t++)
        {
            var lane = Math.Clamp(Lanes[_rng.Int(0, 4)], -Outer, Outer);
            if (MathF.Abs(lane - _lane) <= MaxLaneJump + 0.01f && (lane != 0 || _rng.Chance(_bonus ? 1f : 0.35f))) return lane;
        }
        return _lane;
    }

    /// <summary>Ease from which the lines keep within the lanes beside the middle.</summary>
    public const float NarrowFrom = 0.4f;

    /// <summary>The outermost lane a beat's line takes.</summary>
    private float Outer => _e >= NarrowFrom && !_bonus ? 0.2f : 0.4f;

    /// <summary>Track an eased level leaves for each unit of sideways move between two beats, at full ease.</summary>
    public const float LaneRoomPerUnit = 10f;

    /// <summary>On an eased level, room before a beat on another lane: a late, unsure hand needs track to get across.</summary>
    private void LaneRoom(float lane) => _s += _e * LaneRoomPerUnit * MathF.Abs(lane - _lane);

    /// <summary>On an eased level a beat that needs one side takes the side the line is on already (the draw is made all the same).</summary>
    private int NearSide(int drawn) => _e > 0 && _lane != 0 ? Math.Sign(_lane) : drawn;

    /// <summary>The widest move sideways from one beat to the next: across most of the track, less on an eased level.</summary>
    private float MaxLaneJump => _e >= 0.5f ? 0.4f : 0.6f;

    private void Space(float min = -1)
    {
        _s += min >= 0 ? min : (_rng.Range(2.2f, 3.6f) - 0.8f * _d) * (1 + 0.8f * _e);
    }

    private void Add(LevelItem it)
    {
        // Rounds the item itself, so the gap object that Build also holds in its gaps list has the
        // same start as the ground edge cut for it.
        it.At = R(it.At);
        _level.Items.Add(it);
    }

    private static float R(float v) => MathF.Round(v, 2);
}
