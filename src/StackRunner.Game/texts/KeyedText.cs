namespace StackRunner.Game.Texts;

/// <summary>
/// A text by its key and arguments, to be written in any language: the player's on screen, English
/// for the log. An argument that is itself a <see cref="KeyedText"/> is written in the same language.
/// </summary>
public sealed record KeyedText(string Key, params object?[] Args)
{
    /// <summary>The text in <paramref name="language"/>.</summary>
    public string In(GameLanguage language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (Args.Length == 0) return language.Text(Key);
        var args = new object?[Args.Length];
        for (var i = 0; i < args.Length; i++) args[i] = Args[i] is KeyedText inner ? inner.In(language) : Args[i];
        return language.Format(Key, args);
    }

    /// <summary>The text in the current game's language.</summary>
    public string Shown => In(GameLanguage.Current);

    /// <summary>The text in English, as log lines keep it.</summary>
    public string Logged => In(GameLanguage.For(GameLanguage.English));

    public override string ToString() => Shown;
}
