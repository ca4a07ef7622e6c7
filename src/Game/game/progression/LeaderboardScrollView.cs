using PolarBat.Engine;

/// <summary>The leaderboard list; its content comes with the leaderboard.</summary>
public partial class LeaderboardScrollView : Behaviour
{
    /// <summary>The list's move animation finished.</summary>
    public static event Action? OnScrollFinish;

    /// <summary>The moving player row passed a league threshold row: the reached row and the next one.</summary>
    public static event Action<GUILeagueThresholdCell, GUILeagueThresholdCell>? OnLeagueReach;

    /// <summary>Builds the leaderboard for the previous and the new score; the rows come with the leaderboard.</summary>
    public virtual void CreateLeaderboardView(float prevScore, float newScore)
    {
    }

    protected static void RaiseScrollFinish() => OnScrollFinish?.Invoke();

    protected static void RaiseLeagueReach(GUILeagueThresholdCell reached, GUILeagueThresholdCell next) => OnLeagueReach?.Invoke(reached, next);
}
