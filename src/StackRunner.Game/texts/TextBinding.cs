using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Texts;

/// <summary>
/// Where a text on screen comes from: a key of the tables, or a function of them (a text with a
/// number in it). The text is written at once and again whenever the game's language changes,
/// so a screen built once speaks the language chosen later. Bind with the extension methods of
/// <see cref="TextBindings"/>; binding again replaces the source. A text that code wrote over
/// since (a price where "Max" stood) is the code's again: the binding lets it be.
/// </summary>
public sealed class TextBinding : Component
{
    // A copy keeps a key but not a function (the copy's own code binds it again).
    private Func<string>? _source;
    private string? _key;
    private string? _written;

    /// <summary>The key when the text is one key's text, else null.</summary>
    public string? Key => _key;

    internal void Set(string? key, Func<string> source)
    {
        _key = key;
        _source = key == null ? source : null;
        _written = null;
        Refresh();
    }

    /// <summary>Writes the text again from its source.</summary>
    public void Refresh()
    {
        if (_key == null && _source == null) return;
        var ui = Object.Get<UiText>();
        var label = Object.Get<TextLabel>();
        var shown = ui?.Text ?? label?.Text;
        if (_written != null && shown != null && !string.Equals(shown, _written, StringComparison.Ordinal))
        {
            _key = null;
            _source = null;
            _written = null;
            return;
        }
        var text = _key != null ? GameTexts.Get(_key) : _source!();
        if (ui != null) ui.Text = text;
        if (label != null) label.Text = text;
        _written = ui?.Text ?? label?.Text;
    }
}
