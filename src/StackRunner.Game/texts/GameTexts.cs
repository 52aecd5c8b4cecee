using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Resources;

namespace StackRunner.Game.Texts;

/// <summary>
/// Every text a player sees, by key, in the language the running game speaks. The texts live in
/// two tables beside this file: <c>GameTexts.resx</c> (English, the neutral table) and
/// <c>GameTexts.zh-Hans.resx</c> (Simplified Chinese), with the same keys. Both are read once per
/// language through a <see cref="ResourceManager"/> with that language's culture.
/// Formats (<c>{0}</c>) are filled in with the language's culture, so numbers read as its readers
/// expect. Log lines do not come from here: they stay in one language for developers.
/// </summary>
public static class GameTexts
{
    private static readonly ResourceManager s_resources = new(typeof(GameTexts));
    private static readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, string>> s_tables = new(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="key"/> in the current game's language (the key itself, and a warning once, when no table has it).</summary>
    public static string Get(string key) => GameLanguage.Current.Text(key);

    /// <summary>The text of <paramref name="key"/> with its <c>{0}</c>… filled in, numbers in the language's culture.</summary>
    public static string Format(string key, params object?[] args) => GameLanguage.Current.Format(key, args);

    /// <summary>True when the tables have <paramref name="key"/>.</summary>
    public static bool Has(string key) => Table(GameLanguage.English).ContainsKey(key);

    /// <summary>A whole number as the current language writes it.</summary>
    public static string Number(long value) => value.ToString(GameLanguage.Current.Culture);

    /// <summary>Every key of the neutral (English) table.</summary>
    public static IReadOnlyCollection<string> Keys => (IReadOnlyCollection<string>)Table(GameLanguage.English).Keys;

    /// <summary>
    /// The table of <paramref name="language"/>: its own text for each key of the neutral table,
    /// the neutral text where it has none. Read once per language and shared (it never changes).
    /// </summary>
    public static IReadOnlyDictionary<string, string> Table(string language) => s_tables.GetOrAdd(language, Load);

    /// <summary>The keys the table of <paramref name="language"/> itself holds (without the neutral table's), for checks.</summary>
    public static IReadOnlyCollection<string> OwnKeys(string language)
    {
        var culture = GameLanguage.CultureOf(language);
        var set = s_resources.GetResourceSet(culture.Name == GameLanguage.English ? CultureInfo.InvariantCulture : culture, createIfNotExists: true, tryParents: false);
        var keys = new List<string>();
        if (set == null) return keys;
        foreach (DictionaryEntry e in set)
            if (e.Value is string) keys.Add((string)e.Key);
        return keys;
    }

    private static IReadOnlyDictionary<string, string> Load(string language)
    {
        var culture = GameLanguage.CultureOf(language);
        var neutral = s_resources.GetResourceSet(CultureInfo.InvariantCulture, createIfNotExists: true, tryParents: false)
            ?? throw new MissingManifestResourceException("The English text table is not in the game's assembly.");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry e in neutral)
        {
            var key = (string)e.Key;
            table[key] = s_resources.GetString(key, culture) ?? (string?)e.Value ?? key;
        }
        return table;
    }
}
