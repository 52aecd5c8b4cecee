namespace StackRunner.Game.BuiltInPlayers;

/// <summary>
/// Chooses where the built-in player steers: a search over sideways positions for the next few
/// seconds of track that collects what it can and avoids what it can't afford. It plays well, not
/// perfectly: it plans on what it sees now and thinks a wall costs its full height.
/// </summary>
public sealed class AutoplayPlanner
{
    public const float StackHalfWidth = 0.1f;
    public const float Range = 0.4f;
    public const float LaneStep = 0.05f;
    public const float StationStep = 0.25f;
    public const float Horizon = 9f;
    /// <summary>Largest sideways move between two stations (about 1.4 units per second at base speed).</summary>
    public const float MaxShift = 0.12f;

    private static readonly int LaneCount = (int)MathF.Round(2 * Range / LaneStep) + 1;
    private readonly int _maxStations = (int)(Horizon / StationStep);
    private int _stations;

    /// <summary>How far along the track the plan looks (at most <see cref="Horizon"/>; a novice looks less far).</summary>
    public float HorizonDistance
    {
        get => _stations * StationStep;
        set => _stations = Math.Clamp((int)(value / StationStep), 1, _maxStations);
    }
    private readonly float[,] _gain;
    private readonly int[,] _blocks;
    private readonly float[,] _value;
    private readonly int[,] _next;

    public AutoplayPlanner()
    {
        _stations = _maxStations;
        _gain = new float[_maxStations, LaneCount];
        _blocks = new int[_maxStations, LaneCount];
        _value = new float[_maxStations + 1, LaneCount];
        _next = new int[_maxStations, LaneCount];
    }

    public static float LaneX(int lane) => -Range + lane * LaneStep;

    /// <summary>
    /// The sideways position to steer for, given where the runner is (<paramref name="s"/> along the
    /// track, <paramref name="x"/> across), how many cubes it has, and the features ahead.
    /// </summary>
    public float Choose(float s, float x, int cubes, IReadOnlyList<AutoplayFeature> features, float lead = 0.25f)
    {
        Array.Clear(_gain);
        Array.Clear(_blocks);
        // Indexed: a foreach over the read-only list would allocate an enumerator every frame.
        for (var fi = 0; fi < features.Count; fi++)
        {
            var f = features[fi];
            if (f.S + f.Length + 0.5f < s || f.S > s + HorizonDistance) continue;
            // Lava and holes are kept clear of from a little before they start to a little after they end.
            var pad = f.Kind == AutoplayFeatureKind.Hazard ? 0.4f : 0f;
            var first = Math.Max(0, (int)((f.S - pad - s) / StationStep));
            var last = Math.Min(_stations - 1, (int)((f.S + Math.Max(f.Length, 0.01f) + pad / 2 - s) / StationStep));
            if (first >= _stations || last < first) continue;
            for (var lane = 0; lane < LaneCount; lane++)
            {
                if (!f.Touches(LaneX(lane))) continue;
                var g = f.Kind switch
                {
                    AutoplayFeatureKind.Cube => 2f,
                    AutoplayFeatureKind.Gem => 0.8f,
                    AutoplayFeatureKind.Pickup => 3f,
                    _ => 0f,
                };
                if (f.Kind == AutoplayFeatureKind.Hazard)
                {
                    // Every station over lava or a hole costs about a cube.
                    for (var st = first; st <= last; st++) _gain[st, lane] += -3.5f;
                    continue;
                }
                if (f.Kind is AutoplayFeatureKind.Blocks or AutoplayFeatureKind.Edge)
                {
                    // A wall is met over the stack's own depth as well: be in place well before it and stay until past it.
                    // A stack between two columns strikes both, so the blocks met at a station add up.
                    var a0 = Math.Max(0, (int)((f.S - 0.8f - s) / StationStep));
                    var a1 = Math.Min(_stations - 1, (int)((f.S + 0.4f - s) / StationStep));
                    if (a0 > a1) continue;
                    for (var st = a0; st <= a1; st++)
                    {
                        _blocks[st, lane] += f.Amount;
                        _gain[st, lane] += -3f * f.Amount / (a1 - a0 + 1);
                    }
                    continue;
                }
                _gain[first, lane] += g;
            }
        }
        // Whatever strips the whole stack at once is out of the question.
        for (var st = 0; st < _stations; st++)
            for (var lane = 0; lane < LaneCount; lane++)
                if (_blocks[st, lane] >= cubes) _gain[st, lane] -= 1000f;
        // Best total from each station and lane to the horizon, moving at most MaxShift per station.
        var reach = (int)MathF.Floor(MaxShift / LaneStep + 1e-4f);
        for (var lane = 0; lane < LaneCount; lane++) _value[_stations, lane] = 0;
        for (var st = _stations - 1; st >= 0; st--)
        {
            for (var lane = 0; lane < LaneCount; lane++)
            {
                var best = float.NegativeInfinity;
                var bestNext = lane;
                for (var d = -reach; d <= reach; d++)
                {
                    var n = lane + d;
                    if (n < 0 || n >= LaneCount) continue;
                    // Staying put is preferred slightly, and the middle of the range a little more (room both ways).
                    var v = _value[st + 1, n] - 0.02f * Math.Abs(d) - 0.004f * MathF.Abs(LaneX(n));
                    if (v > best) { best = v; bestNext = n; }
                }
                _value[st, lane] = best + _gain[st, lane];
                _next[st, lane] = bestNext;
            }
        }
        var start = Math.Clamp((int)MathF.Round((x + Range) / LaneStep), 0, LaneCount - 1);
        // Follow the best path a little way and aim there, so the move starts early enough.
        var at = start;
        var steps = Math.Max(1, (int)(lead / StationStep));
        for (var st = 0; st < steps && st < _stations; st++) at = _next[st, at];
        // The runner gets to the target at once: never jump onto a lane that costs more right here than staying.
        if (_gain[0, at] < _gain[0, start] - 1f) at = start;
        return LaneX(at);
    }
}
