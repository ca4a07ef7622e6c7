/// <summary>The in-run screen; its main tap area drives the level.</summary>
public sealed class GameScreen : GUIScreen
{
    private bool isDistanceBarShown;

    // The run's own screen keeps the sounds of the run at full volume.
    public GameScreen() => isAffectMusicAndSoundsVolume = false;
    private TutorialSubScreen? tutorial;

    public static event Action? OnMainButtonClicked;

    public static event Action? OnMainButtonReleased;

    public bool IsDistanceBarShown => isDistanceBarShown;

    /// <summary>The hint overlay, built when the screen starts; none before.</summary>
    public TutorialSubScreen? Tutorial => tutorial;

    public void ShowDistanceBar(bool isShowNeeded) => isDistanceBarShown = isShowNeeded;

    protected override void Start()
    {
        tutorial = GetComponent<TutorialSubScreen>() ?? GameObject.AddComponent<TutorialSubScreen>();
        if (GetComponent<GameScreenTapInput>() is null)
            GameObject.AddComponent<GameScreenTapInput>();
    }

    /// <summary>The main tap area went down.</summary>
    public void MainButtonClick() => OnMainButtonClicked?.Invoke();

    /// <summary>The main tap area went up.</summary>
    public void MainButtonRelease() => OnMainButtonReleased?.Invoke();
}
