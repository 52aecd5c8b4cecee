/*
 * Keeps the two language tables in step with each other and with the game's source code. Some
 * tests compare the tables directly, while others read the source files as text: Repo finds the
 * repository root, GameSourceLines streams the lines, and each scan applies its own filter. The
 * tests therefore need the source tree and the content folder on disk, not just the built
 * assemblies. The scans collect their findings in a list and assert at the end, so one failure
 * names all of them with their place.
 */
using System.Text.RegularExpressions;
using StackRunner.Engine.Rendering;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Languages;

public partial class TextTableTests
{
    [Fact]
    public void Both_tables_have_the_same_keys_and_the_same_placeholders()
    {
        var english = GameTexts.OwnKeys(GameLanguage.English).ToHashSet(StringComparer.Ordinal);
        var chinese = GameTexts.OwnKeys(GameLanguage.Chinese).ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(english);
        // Set equality ignores order; the message lists the difference in both directions, so a
        // key added to one table only is named at once.
        Assert.True(english.SetEquals(chinese),
            $"only in English: {string.Join(", ", english.Except(chinese))}; only in Chinese: {string.Join(", ", chinese.Except(english))}");
        var en = GameTexts.Table(GameLanguage.English);
        var zh = GameTexts.Table(GameLanguage.Chinese);
        foreach (var key in english)
        {
            Assert.Equal(Placeholders(en[key]), Placeholders(zh[key]));
            // Markup is stripped first, so a text made up of tags alone counts as empty.
            // Time.Separator is the one key allowed to be blank.
            Assert.False(RichText.Strip(en[key]).Trim().Length == 0 && key != "Time.Separator", $"'{key}' is empty in English");
        }
    }

    /// <summary>
    /// Reduces a text to its distinct placeholders in sorted order, so a translation may reorder or
    /// repeat them. "{1} of {0}, {1}" gives "{0},{1}". The format is part of the value, so "{0:00}"
    /// and "{0}" do not match.
    /// </summary>
    private static string Placeholders(string text) => string.Join(",", Placeholder().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    // The design's own words stand in the Chinese table exactly as the design gives them.
    [Theory]
    [InlineData("Toast.NoGems", "钻石不足")]
    [InlineData("Toast.MaxLevel", "当前等级达到最高")]
    [InlineData("Toast.NoVideo", "视频尚未加载完毕")]
    [InlineData("Gift.Prompt", "点击打破3个气球")]
    [InlineData("Challenge.Held", "已坚持{0}秒")]
    [InlineData("Challenge.Rank", "等级:{0}")]
    [InlineData("Challenge.Record", "<color=#037CAE>上次挑战记录:</color><color=#d94c3d>{0}</color><color=#037CAE>秒</color>")]
    [InlineData("Dev.Speed", "速度 :{0}")]
    [InlineData("Time.Hours", "{0}时")]
    [InlineData("Time.Minutes", "{0}分")]
    [InlineData("Time.Seconds", "{0}秒")]
    public void The_chinese_table_holds_the_designs_own_texts(string key, string text) =>
        Assert.Equal(text, GameTexts.Table(GameLanguage.Chinese)[key]);

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds StackRunner.sln. Above the
    /// drive's root the parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string Repo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "StackRunner.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository above the tests");
    }

    /// <summary>
    /// Yields lines lazily, numbered from 1, with paths relative to the game project so that
    /// messages stay short.
    /// </summary>
    private static IEnumerable<(string File, int Line, string Text)> GameSourceLines()
    {
        var root = Path.Combine(Repo(), "src", "StackRunner.Game");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Build output is skipped. The separators on both sides make this match whole folder
            // names only, so a folder called "objects" is still scanned.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var n = 0;
            foreach (var line in File.ReadLines(file)) yield return (Path.GetRelativePath(root, file), ++n, line);
        }
    }

    [Fact]
    public void No_chinese_text_is_left_in_the_game_code_outside_the_tables_and_log_lines()
    {
        var found = new List<string>();
        foreach (var (file, n, line) in GameSourceLines())
        {
            var code = line.TrimStart();
            // An exemption covers the whole line: one "Log." anywhere in it is enough. A comment
            // that follows code on the same line is not exempt and must be free of Chinese too.
            if (code.StartsWith("//", StringComparison.Ordinal) || code.Contains("Log.", StringComparison.Ordinal) || code.Contains("Warning = \"", StringComparison.Ordinal)) continue;
            // Runes are used instead of chars so that a character stored as a surrogate pair is
            // tested as one code point.
            if (line.EnumerateRunes().Any(r => TextLayout.IsCjk(r.Value))) found.Add($"{file}:{n}: {code}");
        }
        Assert.True(found.Count == 0, "Chinese outside the tables:\n" + string.Join("\n", found));
    }

    // A literal followed by "+" is the start of a key made in code (checked on its own below).
    [GeneratedRegex("\"([A-Z][A-Za-z]+\\.[A-Z][A-Za-z0-9]*)\"(?!\\s*\\+)")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Keys come from three places: literals in the source, the rank data, and skin names built in
    /// code. A source literal counts by its shape alone, so any complete "Word.Word" string with
    /// capitals, such as "Gift.Prompt", must be a key in the tables.
    /// </summary>
    [Fact]
    public void Every_key_the_game_code_and_the_rank_table_name_is_in_the_tables()
    {
        var missing = new List<string>();
        foreach (var (file, n, line) in GameSourceLines())
            foreach (Match m in KeyLiteral().Matches(line.TrimStart().StartsWith("//", StringComparison.Ordinal) ? "" : line))
                if (!GameTexts.Has(m.Groups[1].Value)) missing.Add($"{file}:{n}: {m.Groups[1].Value}");
        // The pattern expects exactly one space after the colon, so the JSON has to keep that
        // layout for its keys to be seen.
        foreach (Match m in Regex.Matches(File.ReadAllText(Path.Combine(Repo(), "content", "ChallengeRankData.json")), "\"Key\": \"([^\"]+)\""))
            if (!GameTexts.Has(m.Groups[1].Value)) missing.Add("ChallengeRankData.json: " + m.Groups[1].Value);
        for (var id = 0; id < SkinKeys.SkinsPerKind; id++)
            foreach (var cube in new[] { true, false })
            {
                var name = SkinCatalogue.ShownName(new CubeHeroMappingItem { id = id, isCube = cube });
                // A shown name that still begins with "Skin." is the key itself, which means no
                // text was found for it.
                if (name.StartsWith("Skin.", StringComparison.Ordinal)) missing.Add($"the name of {(cube ? "cube" : "character")} skin {id}");
            }
        Assert.True(missing.Count == 0, "not in the tables:\n" + string.Join("\n", missing));
    }
}
