using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Game.Texts;

/// <summary>
/// The interface builders of <see cref="Ui"/> for texts of the tables: each takes a key in place
/// of the text and binds it (<see cref="TextBindings"/>), so the text follows the language.
/// Labels and buttons shrink their text to fit (a Chinese or English text may be the longer).
/// </summary>
public static class TextUi
{
    /// <inheritdoc cref="Ui.Text"/>
    public static UiText Text(Transform parent, string name, string key, float fontSize, UiAnchor anchor, Vector2 position, Vector2 boxSize,
        Color? color = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = Ui.Text(parent, name, "", fontSize, anchor, position, boxSize, color, bold, align).Key(key);
        t.AutoFit = true;
        return t;
    }

    /// <inheritdoc cref="Ui.Label"/>
    public static UiText Label(Transform parent, string name, string key, float fontSize, UiAnchor anchor, Vector2 position, Vector2 boxSize,
        Color? color = null, TextAlign align = TextAlign.Center) =>
        Ui.Label(parent, name, "", fontSize, anchor, position, boxSize, color, align).Key(key);

    /// <inheritdoc cref="Ui.Button"/>
    public static UiButton Button(Transform parent, string name, string key, UiAnchor anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = UiStyle.ButtonFontSize) =>
        Ui.Button(parent, name, " ", anchor, position, size, color, fontSize).Key(key);
}
