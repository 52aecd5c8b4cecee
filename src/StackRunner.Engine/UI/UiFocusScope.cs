using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>
/// Marks a panel whose buttons the keyboard and a gamepad can reach. The topmost scope on screen
/// (the last one drawn) holds the focus: Tab and the arrows (d-pad, stick) move a visible ring
/// between the buttons and toggles inside it, Enter or Space (the gamepad's A) presses the button
/// with the ring, or, when no button has it, the panel's primary button.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The primary buttons in order of preference: the first that can be pressed now is the panel's primary.</summary>
    public List<UiSelectable> Primary { get; } = new();

    /// <summary>Asked before <see cref="Primary"/>: a primary that changes with the panel's state (null: use the list).</summary>
    [CloneSkip] private Func<UiSelectable?>? _primaryNow;

    public Func<UiSelectable?>? PrimaryNow
    {
        get => _primaryNow;
        set => _primaryNow = value;
    }

    /// <summary>
    /// The panel stands in front of the game (true, the default): the arrows move the focus and the
    /// game leaves them alone. A card at the edge that the game goes on behind (false) takes Tab and
    /// Enter only; the arrows stay the game's.
    /// </summary>
    public bool Modal { get; set; } = true;

    /// <summary>
    /// Where the ring starts when the keys first reach the panel (a form starts at its first row);
    /// null: on the primary button. Enter with no ring still presses the primary.
    /// </summary>
    public UiSelectable? FirstFocus { get; set; }

    /// <summary>Takes the keys while shown even when nothing in it can be pressed (a modal card in front of everything).</summary>
    public bool HoldsKeys { get; set; }

    /// <summary>The button Enter presses when no button has the ring; null when none can be pressed.</summary>
    public UiSelectable? ResolvePrimary() => ResolvePrimary(UiSystem.Current.ShownTest);

    /// <summary>The primary among those <paramref name="shown"/> lets through (on screen now).</summary>
    public UiSelectable? ResolvePrimary(Func<UiSelectable, bool> shown)
    {
        var now = PrimaryNow?.Invoke();
        if (now != null && now.IsInteractableNow && shown(now)) return now;
        foreach (var p in Primary)
            if (p.Exists() && p.IsInteractableNow && shown(p)) return p;
        return null;
    }

    public UiFocusScope WithPrimary(params UiSelectable?[] buttons)
    {
        foreach (var b in buttons)
            if (b != null) Primary.Add(b);
        return this;
    }
}
