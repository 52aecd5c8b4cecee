using System.Globalization;
using StackRunner.Game.State;

namespace StackRunner.Game.Texts;

/// <summary>
/// The language one running game speaks: English or Simplified Chinese. Chosen at the start from
/// <c>--language</c>, else the saved setting <c>language</c>, else the system's culture (Chinese
/// for any <c>zh</c> culture); changed on the settings page, which saves it and applies it at once:
/// every text bound with <see cref="TextBinding"/> in every loaded scene is written again, and
/// <see cref="Changed"/> tells the screens that write their own texts.
/// </summary>
public sealed class GameLanguage
{
    public const string English = "en";
    public const string Chinese = "zh-Hans";

    /// <summary>The languages, by the code saved and given to <c>--language</c>, in the order the settings page steps through them.</summary>
    public static readonly IReadOnlyList<string> Choices = [English, Chinese];

    private static readonly GameLanguage s_english = new(null, English);
    private static readonly GameLanguage s_chinese = new(null, Chinese);
    private readonly Runtime? _rt;
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, string> _table;

    private GameLanguage(Runtime? rt, string code)
    {
        _rt = rt;
        Code = code;
        Culture = CultureOf(code);
        _table = GameTexts.Table(code);
    }

    /// <summary>The language's code: <see cref="English"/> or <see cref="Chinese"/>.</summary>
    public string Code { get; private set; }

    /// <summary>The culture numbers and times are written in.</summary>
    public CultureInfo Culture { get; private set; }

    /// <summary>The language's name as the settings page shows it ("English", "中文").</summary>
    public string Name => NameOf(Code);

    /// <summary>Counts the changes of language, so a screen can tell that its texts are stale.</summary>
    public int Version { get; private set; }

    /// <summary>After a change of language, once every bound text was written again.</summary>
    public event Action? Changed;

    /// <summary>The language of the current game (English outside a game).</summary>
    public static GameLanguage Current => Runtime.CurrentOrNull is { } rt ? Of(rt) : s_english;

    /// <summary>A language of no game, for texts made outside one (and in tests): <see cref="Use"/> on it saves nothing.</summary>
    public static GameLanguage For(string code) => Parse(code) == Chinese ? s_chinese : s_english;

    /// <summary>The language of <paramref name="rt"/> (chosen as by <see cref="Start"/> without an override, on first use).</summary>
    public static GameLanguage Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Service<GameLanguage>() ?? Start(rt, null);
    }

    /// <summary>
    /// Chooses the language of <paramref name="rt"/> at its start: <paramref name="given"/> (the
    /// command line's, for this run only) when it is one, else the saved one, else the system's.
    /// </summary>
    public static GameLanguage Start(Runtime rt, string? given)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var code = Parse(given)
            ?? Parse(rt.Settings.GetString(SavedKeys.Language, ""))
            ?? FromCulture(CultureInfo.CurrentUICulture);
        var language = new GameLanguage(rt, code);
        rt.SetService(language);
        return language;
    }

    /// <summary>The text of <paramref name="key"/> in this language.</summary>
    public string Text(string key)
    {
        if (_table.TryGetValue(key, out var text)) return text;
        if (_missing.Add(key)) Log.Warning($"No text has the key '{key}'; the key is shown.");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its <c>{0}</c>… filled in, numbers in this language's culture.</summary>
    public string Format(string key, params object?[] args) => string.Format(Culture, Text(key), args);

    /// <summary>Speaks <paramref name="code"/> from now on and saves it; every open screen writes its texts again. An unknown code changes nothing.</summary>
    public void Use(string code)
    {
        var parsed = Parse(code);
        if (parsed == null || _rt == null) return;
        _rt.Settings.SetString(SavedKeys.Language, parsed);
        if (parsed == Code) return;
        Code = parsed;
        Culture = CultureOf(parsed);
        _table = GameTexts.Table(parsed);
        Version++;
        Log.Info($"Language: {parsed}.");
        foreach (var binding in _rt.Scenes.FindAll<TextBinding>(includeInactive: true))
            binding.Refresh();
        Changed?.Invoke();
    }

    /// <summary>The next language of <see cref="Choices"/> (round).</summary>
    public void Next()
    {
        var i = 0;
        while (i < Choices.Count && Choices[i] != Code) i++;
        Use(Choices[(i + 1) % Choices.Count]);
    }

    /// <summary>The code for a saved or given language ("en", "zh-Hans"; case does not matter), or null when it is neither.</summary>
    public static string? Parse(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        foreach (var c in Choices)
            if (string.Equals(c, code.Trim(), StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    /// <summary>Chinese for any culture of the <c>zh</c> family, English for every other.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
            if (string.Equals(c.TwoLetterISOLanguageName, "zh", StringComparison.OrdinalIgnoreCase)
                || c.Name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
                return Chinese;
        return English;
    }

    /// <summary>A language's name in that language ("English", "中文"), from its own table.</summary>
    public static string NameOf(string code) => GameTexts.Table(Parse(code) ?? English)[NameKey];

    /// <summary>The key of each table's name for its own language.</summary>
    public const string NameKey = "Language.Name";

    public static CultureInfo CultureOf(string code) => CultureInfo.GetCultureInfo(code == Chinese ? Chinese : English);
}
