using PolarBat.Engine;

/// <summary>A piece of the bats list that tidies its effects away when the popup starts to hide.</summary>
public abstract class GUIScrollBase : Behaviour
{
    private Action? prePopupHide;

    protected override void OnEnable()
    {
        prePopupHide ??= BitsChoosingPopup_OnPrePopupHide;
        BitsChoosingPopup.OnPrePopupHide += prePopupHide;
    }

    protected override void OnDisable() => BitsChoosingPopup.OnPrePopupHide -= prePopupHide;

    public abstract void BitsChoosingPopup_OnPrePopupHide();
}
