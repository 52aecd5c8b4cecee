namespace StackRunner.Game.BuiltInPlayers;

/// <summary>
/// How well the built-in player plays. The expert (plain <c>--autoplay</c>) sees the whole planning
/// horizon and steers at once; the novice (<c>--autoplay-skill novice</c>) plays like a first-time
/// player: it reacts <see cref="ReactionSeconds"/> late, misses its line by up to
/// <see cref="SteerError"/>, and looks only <see cref="LookAheadSeconds"/> ahead.
/// </summary>
public sealed record AutoplaySkill(string Name, float ReactionSeconds, float SteerError, float? LookAheadSeconds, float ButtonPause = 0f)
{
    public static readonly AutoplaySkill Expert = new("expert", 0f, 0f, null);

    /// <summary>Also looks at a panel for <see cref="ButtonPause"/> seconds before pressing its button, as a person reads it.</summary>
    public static readonly AutoplaySkill Novice = new("novice", 0.35f, 0.04f, 2f, ButtonPause: 1.5f);

    /// <summary>The names <c>--autoplay-skill</c> takes.</summary>
    public static readonly IReadOnlyList<AutoplaySkill> All = [Expert, Novice];

    /// <summary>The skill called <paramref name="name"/> (any case); null when there is none of that name.</summary>
    public static AutoplaySkill? Find(string? name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>The planning horizon along the track for a runner moving at <paramref name="speed"/>, within the planner's own.</summary>
    public float Horizon(float speed) =>
        LookAheadSeconds is { } t ? Math.Clamp(t * Math.Max(speed, 0.5f), 1f, AutoplayPlanner.Horizon) : AutoplayPlanner.Horizon;
}
