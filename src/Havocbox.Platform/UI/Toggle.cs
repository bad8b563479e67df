namespace Havocbox.Platform.UI;

/// <summary>A switch: a click flips it, shows or hides its check mark and notifies its listeners with the new state.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Setting] private bool _isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and its look without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Checkmark != null)
            Checkmark.Enabled = value;
    }

    protected internal override void OnStart()
    {
        base.OnStart();
        SetIsOnWithoutNotify(_isOn);
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable())
            IsOn = !IsOn;
    }
}
