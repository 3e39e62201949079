namespace Lanesplit.Platform.Ui;

/// <summary>An on/off control: a click, Enter, Space or the controller's A flips it.</summary>
public sealed class UiToggle : UiControl
{
    private bool _isOn;

    /// <summary>Shown while the toggle is on (a tick in a box, a knob at the right).</summary>
    public Widget? checkmark;

    public event Action<bool>? onValueChanged;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state; <paramref name="notify"/> false for loading a stored value without side effects.</summary>
    public void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        RefreshLook();
        if (notify)
        {
            onValueChanged?.Invoke(value);
        }
    }

    public void RefreshLook()
    {
        if (checkmark is not null && checkmark.gameObject.activeSelf != _isOn)
        {
            checkmark.gameObject.SetActive(_isOn);
        }
    }

    protected internal override void Start()
    {
        base.Start();
        RefreshLook();
    }

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        if (inside)
        {
            isOn = !_isOn;
        }
    }

    protected internal override void OnSubmit() => isOn = !_isOn;
}
