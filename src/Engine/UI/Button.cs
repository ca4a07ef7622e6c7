namespace PolarBat.Engine;

/// <summary>A canvas image that reports a click when a touch starts and ends on it while it is interactable.</summary>
public class Button : Image, ICanvasPointerTarget
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while a touch that began on the button is still down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Raised in the input phase when the button is clicked.</summary>
    public event Action? Clicked;

    void ICanvasPointerTarget.PointerDown() => IsPressed = Interactable;

    void ICanvasPointerTarget.PointerUp(bool over)
    {
        bool click = IsPressed && over && Interactable;
        IsPressed = false;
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
