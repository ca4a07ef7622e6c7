using PolarBat.Engine;

/// <summary>The leaderboard list; its content comes with the leaderboard.</summary>
public class LeaderboardScrollView : Behaviour
{
    /// <summary>The list's move animation finished.</summary>
    public static event Action? OnScrollFinish;

    protected static void RaiseScrollFinish() => OnScrollFinish?.Invoke();
}
