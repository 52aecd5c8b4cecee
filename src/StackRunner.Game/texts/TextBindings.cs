using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Texts;

/// <summary>Binds texts on screen to the tables: <c>Ui.Label(...).Key("Start.Shop")</c>, <c>label.Bind(() => GameTexts.Format("Hud.Level", n))</c>.</summary>
public static class TextBindings
{
    /// <summary>Shows the text of <paramref name="key"/>, in the language of the moment.</summary>
    public static UiText Key(this UiText text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        Of(text.Object).Set(key, () => GameTexts.Get(key));
        return text;
    }

    /// <summary>Shows what <paramref name="source"/> makes of the tables, made again when the language changes.</summary>
    public static UiText Bind(this UiText text, Func<string> source)
    {
        ArgumentNullException.ThrowIfNull(text);
        Of(text.Object).Set(null, source);
        return text;
    }

    /// <summary>The button's label (its child "Text") shows the text of <paramref name="key"/>.</summary>
    public static UiButton Key(this UiButton button, string key)
    {
        ArgumentNullException.ThrowIfNull(button);
        (button.Transform.Find("Text")?.Owner.Get<UiText>() ?? throw new ArgumentException($"The button '{button.Object.Name}' has no label.")).Key(key);
        return button;
    }

    public static TextLabel Key(this TextLabel label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        Of(label.Object).Set(key, () => GameTexts.Get(key));
        return label;
    }

    public static TextLabel Bind(this TextLabel label, Func<string> source)
    {
        ArgumentNullException.ThrowIfNull(label);
        Of(label.Object).Set(null, source);
        return label;
    }

    private static TextBinding Of(SceneObject o) => o.Get<TextBinding>() ?? o.Add<TextBinding>();
}
