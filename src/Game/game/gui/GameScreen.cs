/// <summary>The in-run screen; its main tap area drives the level.</summary>
public sealed class GameScreen : GUIScreen
{
    private bool isDistanceBarShown;

    public static event Action? OnMainButtonClicked;

    public static event Action? OnMainButtonReleased;

    public bool IsDistanceBarShown => isDistanceBarShown;

    public void ShowDistanceBar(bool isShowNeeded) => isDistanceBarShown = isShowNeeded;

    /// <summary>The main tap area went down.</summary>
    public void MainButtonClick() => OnMainButtonClicked?.Invoke();

    /// <summary>The main tap area went up.</summary>
    public void MainButtonRelease() => OnMainButtonReleased?.Invoke();
}
