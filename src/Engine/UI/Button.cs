namespace PolarBat.Engine;

/// <summary>A canvas image that reports a click when a touch starts and ends on it while it is interactable.</summary>
public class Button : Image, ICanvasPointerTarget
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while a touch that began on the button is still down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Raised in the input phase when the button is clicked.</summary>
    public event Action? Clicked;

    /// <summary>Raised in the input phase when a touch begins on the button, interactable or not.</summary>
    public event Action? PointerPressed;

    /// <summary>Raised in the input phase when a touch that began on the button lifts, wherever it lifts.</summary>
    public event Action? PointerReleased;

    void ICanvasPointerTarget.PointerDown()
    {
        IsPressed = Interactable;
        PointerPressed?.Invoke();
    }

    void ICanvasPointerTarget.PointerUp(bool over)
    {
        bool click = IsPressed && over && Interactable;
        IsPressed = false;
        PointerReleased?.Invoke();
        if (click)
            OnClick();
    }

    void ICanvasPointerTarget.PointerCanceled() => IsPressed = false;

    protected virtual void OnClick() => Clicked?.Invoke();

    protected override void OnDisable()
    {
        IsPressed = false;
        base.OnDisable();
    }
}
