/// <summary>The received-bat popup; its content comes with the bats.</summary>
public class BitPopup : GUIPopup
{
    /// <summary>The claim button was pressed, before the popup hides.</summary>
    public static event Action? OnBitReceived;

    protected static void RaiseBitReceived() => OnBitReceived?.Invoke();
}
