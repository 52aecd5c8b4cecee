namespace StackRunner.Game.Levels;

/// <summary>The registered <see cref="LevelKind"/> of every <see cref="LevelItemKind"/> (the track registers its kinds when the game's code loads).</summary>
public static class LevelKinds
{
    private static readonly Dictionary<LevelItemKind, LevelKind> s_kinds = new();
    private static readonly Lock s_lock = new();

    /// <summary>Makes <paramref name="kind"/> the one that reads, writes and checks its objects.</summary>
    public static void Register(LevelKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        lock (s_lock) s_kinds[kind.Kind] = kind;
    }

    /// <summary>The registered kind of <paramref name="kind"/>.</summary>
    public static LevelKind Of(LevelItemKind kind)
    {
        lock (s_lock)
            return s_kinds.TryGetValue(kind, out var k) ? k : throw new InvalidOperationException($"No level kind is registered for {kind}.");
    }
}
