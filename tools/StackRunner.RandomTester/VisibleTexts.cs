using System.Text;
using System.Text.RegularExpressions;
using StackRunner.Engine;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Texts;

namespace StackRunner.RandomTester;

/// <summary>
/// Checks that every text on screen speaks the game's language of the moment: under English no
/// visible text holds a Chinese character; under Chinese none holds an English word of three or
/// more letters, outside a short list (the game's name, "VIP", the unit "SEC"). Texts that are
/// the player's own (typed into a field) or names shown as they are saved (<see cref="VerbatimText"/>)
/// are not ours to translate and are left out.
/// </summary>
public static partial class VisibleTexts
{
    /// <summary>English words a Chinese screen may show.</summary>
    public static readonly IReadOnlySet<string> AllowedInChinese = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Stack", "Runner", "VIP", "SEC" };

    [GeneratedRegex("[A-Za-z]{3,}")]
    private static partial Regex Word();

    // A colour written as #RRGGBB (the test scene's fields show them) is a code, not a word.
    [GeneratedRegex("#[0-9A-Fa-f]{6}\\b")]
    private static partial Regex ColourCode();


    /// <summary>The first visible text that is not in the game's language, described; null when all are.</summary>
    public static string? FirstForeign(Runtime rt)
    {
        foreach (var p in Foreign(rt)) return p;
        return null;
    }

    /// <summary>Every visible text that is not in the game's language, described.</summary>
    public static IEnumerable<string> Foreign(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var language = GameLanguage.Of(rt).Code;
        foreach (var t in rt.Scenes.FindAll<UiText>())
        {
            if (!t.IsActiveAndEnabled || t.Text.Length == 0 || IsExempt(t.Object)) continue;
            if (Problem(WithoutNames(t.Object, t.PlainText), language) is { } p) yield return $"{p} in the text '{Shorten(t.PlainText)}' of {PathOf(t.Object)}";
        }
        foreach (var l in rt.Scenes.FindAll<TextLabel>())
        {
            if (!l.IsActiveAndEnabled || l.Text.Length == 0 || IsExempt(l.Object)) continue;
            if (Problem(RichText.Strip(l.Text), language) is { } p) yield return $"{p} in the 3D label '{Shorten(l.Text)}' of {PathOf(l.Object)}";
        }
        var toast = UiSystem.Of(rt).Toasts.Current;
        if (toast != null && Problem(WithoutCohorts(toast), language) is { } tp) yield return $"{tp} in the toast '{Shorten(toast)}'";
    }

    /// <summary>
    /// Every visible interface text whose words spill out of its box (by more than a few canvas
    /// units, after a text that shrinks to fit has shrunk), described.
    /// </summary>
    public static IEnumerable<string> Overflowing(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        foreach (var t in rt.Scenes.FindAll<UiText>())
        {
            if (!t.IsActiveAndEnabled || t.Text.Length == 0 || t.Object.Get<UiRect>() is not { } rect || IsTyped(t.Object)) continue;
            var box = rect.RectSize;
            if (box.X <= 1 || box.Y <= 1) continue;
            var block = t.Block;
            const float slack = 4f;
            var wide = block.Width > box.X + slack;
            var tall = block.Height > box.Y + Math.Max(slack, t.DrawnFontSize * 0.25f);
            if (wide || tall)
                yield return $"'{Shorten(t.PlainText)}' of {PathOf(t.Object)} is {block.Width:0}x{block.Height:0} in a {box.X:0}x{box.Y:0} box at size {t.DrawnFontSize:0}";
        }
    }

    /// <summary>What in <paramref name="text"/> is not of <paramref name="language"/>, or null.</summary>
    public static string? Problem(string text, string language)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (language == GameLanguage.English)
        {
            foreach (var r in text.EnumerateRunes())
                if (TextLayout.IsCjk(r.Value) || r.Value is >= 0x3000 and <= 0x303F) return $"the Chinese character '{r}' under English";
            return null;
        }
        foreach (Match m in Word().Matches(ColourCode().Replace(text, "")))
            if (!AllowedInChinese.Contains(m.Value)) return $"the English word '{m.Value}' under Chinese";
        return null;
    }

    // What the player typed into a field is theirs, in any language and of any length.
    private static bool IsTyped(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner.Get<UiInputField>() is { } field && field.Label?.Object == o) return true;
        return false;
    }

    private static bool IsExempt(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.Get<VerbatimText>() is { Part: null }) return true;
            if (t.Owner.Get<UiInputField>() is { } field && field.Label?.Object == o) return true;
        }
        return false;
    }

    // The A/B groups are names (saved and reported as they are); a toast may name one.
    private static string WithoutCohorts(string text)
    {
        foreach (var cohort in Game.Services.Cohorts.All)
            if (text.Contains(cohort, StringComparison.Ordinal)) text = text.Replace(cohort, "", StringComparison.Ordinal);
        return text;
    }

    // A name shown inside one of our texts is left out of it before the check.
    private static string WithoutNames(SceneObject o, string text) =>
        o.Get<VerbatimText>() is { Part: { Length: > 0 } part } ? text.Replace(part, "", StringComparison.Ordinal) : text;

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) parts.Add(t.Owner.Name);
        parts.Reverse();
        return $"{o.Scene?.Name}/{string.Join('/', parts)}";
    }

    private static string Shorten(string s)
    {
        var one = s.Replace('\n', ' ');
        return one.Length <= 60 ? one : new StringBuilder(one, 0, 57, 60).Append("...").ToString();
    }
}
