/// <summary>The bats popup; its list comes with the bats.</summary>
public class BitsChoosingPopup : GUIPopup
{
    /// <summary>A bat was selected right after it was bought.</summary>
    public static event Action? OnNewBitSelected;

    protected static void RaiseNewBitSelected() => OnNewBitSelected?.Invoke();
}
