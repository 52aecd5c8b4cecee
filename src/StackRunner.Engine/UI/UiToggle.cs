using StackRunner.Engine.Objects;

namespace StackRunner.Engine.UI;

/// <summary>An on/off switch: a click flips it, the tick object is shown while on, listeners hear each change.</summary>
public sealed class UiToggle : UiSelectable
{
    [CloneSkip] private UiEvent<bool>? _changed;
    private bool _isOn;

    /// <summary>Shown exactly while on.</summary>
    public SceneObject? Tick { get; set; }

    public UiEvent<bool> OnChanged => _changed ??= new UiEvent<bool>();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                ShowTick();
                return;
            }
            _isOn = value;
            ShowTick();
            _changed?.Invoke(value, this);
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetWithoutNotify(bool on)
    {
        _isOn = on;
        ShowTick();
    }

    protected override void Activate() => IsOn = !IsOn;

    protected internal override void OnCreated() => ShowTick();

    private void ShowTick()
    {
        if (Tick.Exists() && Tick!.ActiveSelf != _isOn) Tick.SetActive(_isOn);
    }
}
