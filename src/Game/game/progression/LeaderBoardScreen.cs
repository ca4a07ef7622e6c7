/// <summary>The result screen; its content comes with the leaderboard.</summary>
public class LeaderBoardScreen : GUIScreen
{
    /// <summary>The screen's close sequence has finished.</summary>
    public static event Action? OnTapButtonCicked;

    protected static void RaiseTapButtonClicked() => OnTapButtonCicked?.Invoke();
}
