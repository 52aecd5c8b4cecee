using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Texts;

/// <summary>
/// Where a text on screen comes from: a key of the tables, or a function of them (a text with a
/// number in it). The text is written at once and again whenever the game's language changes,
/// so a screen built once speaks the language chosen later. Bind with the extension methods of
/// <see cref="TextBindings"/>; binding again replaces the source.
/// </summary>
public sealed class TextBinding : Component
{
    // A copy keeps a key but not a function (the copy's own code binds it again).
    private Func<string>? _source;
    private string? _key;

    /// <summary>The key when the text is one key's text, else null.</summary>
    public string? Key => _key;

    internal void Set(string? key, Func<string> source)
    {
        _key = key;
        _source = key == null ? source : null;
        Refresh();
    }

    /// <summary>Writes the text again from its source.</summary>
    public void Refresh()
    {
        string text;
        if (_key != null) text = GameTexts.Get(_key);
        else if (_source != null) text = _source();
        else return;
        if (Object.Get<UiText>() is { } ui) ui.Text = text;
        if (Object.Get<TextLabel>() is { } label) label.Text = text;
    }
}
