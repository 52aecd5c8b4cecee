using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// A one-line text field (developer panels: level number, colours, sizes). A press on it focuses
/// it; typed characters that fit <see cref="Kind"/> and <see cref="CharacterLimit"/> go in,
/// Backspace takes the last one out, Enter or a press anywhere else ends the edit
/// (<see cref="OnEndEdit"/>). <see cref="Label"/> shows the text (markup shown as typed) with a
/// blinking caret while focused; <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class UiInputField : Component, IUiPressTarget
{
    [CloneSkip] private UiEvent<string>? _changed, _endEdit;
    private string _text = "";

    public UiText? Label { get; set; }
    public UiText? Placeholder { get; set; }
    public UiInputKind Kind { get; set; } = UiInputKind.Text;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public UiEvent<string> OnChanged => _changed ??= new();
    public UiEvent<string> OnEndEdit => _endEdit ??= new();

    public bool IsFocused => UiSystem.Of(Runtime.Current).Focused == this;

    public string Text
    {
        get => _text;
        set
        {
            var v = Filter(value ?? "", "");
            if (v == _text) return;
            _text = v;
            Show(false);
            _changed?.Invoke(v, this);
        }
    }

    /// <summary>Sets the text without telling the listeners.</summary>
    public void SetWithoutNotify(string text)
    {
        _text = Filter(text ?? "", "");
        Show(false);
    }

    public void Focus()
    {
        if (Interactable && IsActiveAndEnabled) UiSystem.Of(Runtime.Current).SetFocus(this);
    }

    void IUiPressTarget.OnPress(in UiPointerEvent e)
    {
        if (Interactable && UiGroup.AllowsInteraction(Object)) Focus();
    }

    void IUiPressTarget.OnRelease(in UiPointerEvent e) { }

    protected internal override void OnCreated() => Show(false);

    protected internal override void OnDisabled()
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null && UiSystem.Of(rt).Focused == this) UiSystem.Of(rt).SetFocus(null);
    }

    /// <summary>Takes this frame's typing (called by the interface while focused).</summary>
    internal void TakeTyping(string typed)
    {
        var text = _text;
        var submit = false;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (rune.Value == '\b')
            {
                if (text.Length > 0)
                {
                    // Remove one whole character, surrogate pairs included.
                    var cut = char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1;
                    text = text[..^cut];
                }
            }
            else if (rune.Value is '\n' or '\r')
            {
                submit = true;
            }
            else if (!System.Text.Rune.IsControl(rune))
            {
                text = Filter(text + rune, text);
            }
        }
        if (text != _text)
        {
            _text = text;
            _changed?.Invoke(text, this);
        }
        if (submit) UiSystem.Of(Runtime.Current).SetFocus(null);
    }

    internal void FocusEnded() => _endEdit?.Invoke(_text, this);

    /// <summary>Refreshes what the field shows; <paramref name="caret"/> adds the caret.</summary>
    internal void Show(bool caret)
    {
        if (Label.Exists())
        {
            Label!.Rich = false;
            var shown = caret ? _text + "|" : _text;
            if (Label.Text != shown) Label.Text = shown;
        }
        if (Placeholder.Exists())
        {
            var want = _text.Length == 0 && !caret;
            if (Placeholder!.Object.ActiveSelf != want) Placeholder.Object.SetActive(want);
        }
    }

    /// <summary><paramref name="candidate"/> if it is acceptable text for the field, else <paramref name="fallback"/>.</summary>
    private string Filter(string candidate, string fallback)
    {
        if (CharacterLimit > 0 && candidate.Length > CharacterLimit) return fallback.Length <= CharacterLimit ? fallback : candidate[..CharacterLimit];
        return Kind switch
        {
            UiInputKind.Integer => IsNumber(candidate, allowPoint: false) ? candidate : fallback,
            UiInputKind.Decimal => IsNumber(candidate, allowPoint: true) ? candidate : fallback,
            _ => candidate.Replace("\n", "").Replace("\r", ""),
        };
    }

    /// <summary>A number as it is being typed: optional leading minus, digits, at most one point.</summary>
    private static bool IsNumber(string s, bool allowPoint)
    {
        var point = false;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '-' && i == 0) continue;
            if (c == '.' && allowPoint && !point) { point = true; continue; }
            if (c < '0' || c > '9') return false;
        }
        return true;
    }
}
