/*
 * Focuses input fields by tapping them, types through the headless host and checks the text and
 * events that result. A tap focuses a field at once, while typed characters are handled in the
 * step that follows. Filtering depends on the field's kind, and an edit ends on Enter or on a
 * press elsewhere.
 */
using System.Numerics;
using StackRunner.Engine.Tests.Support;
using StackRunner.Engine.UI;
using Xunit;

namespace StackRunner.Engine.Tests.UI;

public sealed class UiInputFieldTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Uses the window pixel rectangle, since the host taps in window pixels and not in canvas
    /// units.
    /// </summary>
    private void TapOn(Objects.Component c)
    {
        var p = c.Rect().ScreenRect.Center;
        _w.Host.Tap(p.X, p.Y);
    }

    /// <summary>
    /// In the first case the letter is refused, the minus is refused because it is not in front,
    /// and the 3 is erased by the backspace, leaving 124. Tags in a text field are plain
    /// characters, so four backspaces remove exactly the closing tag.
    /// </summary>
    [Theory]
    [InlineData(UiInputKind.Integer, "12a-3\b4", "124")]
    [InlineData(UiInputKind.Integer, "-7", "-7")]
    [InlineData(UiInputKind.Decimal, "1.5.2", "1.52")]
    [InlineData(UiInputKind.Text, "#FFBF70", "#FFBF70")]
    [InlineData(UiInputKind.Text, "<b>x</b>\b\b\b\b", "<b>x")]
    public void Typing_keeps_what_the_field_accepts(UiInputKind kind, string typed, string expected)
    {
        var canvas = Ui.Canvas();
        var field = Ui.InputField(canvas.Transform, "LevelIdInput", UiAnchor.Center, Vector2.Zero, new(600, 120), "Level", kind);
        TapOn(field);
        Assert.True(field.IsFocused);
        _w.Host.Type(typed);
        _w.Host.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit_once_and_unfocused_fields_ignore_typing()
    {
        var canvas = Ui.Canvas();
        var a = Ui.InputField(canvas.Transform, "A", UiAnchor.Top, new(0, -200), new(600, 120), "hint");
        var b = Ui.InputField(canvas.Transform, "B", UiAnchor.Bottom, new(0, 200), new(600, 120));
        a.CharacterLimit = 4;
        var ended = new List<string>();
        var changes = 0;
        a.OnEndEdit.Add(ended.Add);
        a.OnChanged.Add(_ => changes++);

        _w.Host.Type("ignored");
        _w.Host.Step();
        Assert.Equal("", a.Text);
        Assert.True(a.Placeholder!.Object.ActiveSelf);

        TapOn(a);
        // The limit of 4 drops 5 and 6, and the newline ends the edit without entering the text.
        _w.Host.Type("123456\n");
        _w.Host.Step();
        Assert.Equal("1234", a.Text);
        Assert.False(a.IsFocused);
        Assert.Equal(["1234"], ended);
        Assert.Equal("1234", a.Label!.Text); // no caret once the edit ended
        Assert.False(a.Placeholder.Object.ActiveSelf);

        TapOn(a);
        // Nothing was typed since A was focused again, yet leaving it still reports the end of an
        // edit. OnChanged stays silent.
        TapOn(b);
        Assert.True(b.IsFocused);
        Assert.Equal(["1234", "1234"], ended);
        _w.Host.Type("x");
        _w.Host.Step();
        Assert.Equal(("1234", "x"), (a.Text, b.Text));
        Assert.Equal(1, changes); // one change for the frame that typed into A
    }
}
