namespace PolarBat.Engine;

/// <summary>A canvas switch: each click flips <see cref="IsOn"/>, shows or hides its check mark and reports the new value.</summary>
public sealed class Toggle : Button
{
    [SerializeField] private bool _isOn;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Raised when the value changes through a click or <see cref="IsOn"/>, not through <see cref="SetIsOnWithoutNotify"/>.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    protected override void OnClick()
    {
        base.OnClick();
        IsOn = !IsOn;
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { IsDestroyed: false } mark)
            mark.Enabled = _isOn;
    }
}
