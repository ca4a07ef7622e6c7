using PolarBat.Engine;

/// <summary>A league's threshold row in the leaderboard; its content comes with the leaderboard.</summary>
public class GUILeagueThresholdCell : Behaviour
{
    public League? cachedLeague;
}
