using Modules.General;
using PolarBat.Engine;

/// <summary>Leagues as distance thresholds: the current league of the best distance and whether the last one is reached.</summary>
public sealed class LeagueManager : SingletonBehaviour<LeagueManager>
{
    [SerializeField] public List<League> leagues = new();

    public League? currentLeague;

    public float bestUserDistance;

    /// <summary>The league of greatest reach distance not above the distance; none when none.</summary>
    public League? GetLeague(float distance)
    {
        League? found = null;
        for (int i = 0; i < leagues.Count; i++)
        {
            var league = leagues[i];
            if (league is not null && league.distanceForReach <= distance && (found is null || league.distanceForReach > found.distanceForReach))
                found = league;
        }
        return found;
    }
}
