using Modules.General;
using PolarBat.Engine;

/// <summary>Leagues as distance thresholds: the current league of the best distance and whether the last one is reached.</summary>
public sealed class LeagueManager : SingletonBehaviour<LeagueManager>
{
    [SerializeField] public List<League> leagues = new();

    public League? currentLeague;

    public float bestUserDistance;

    /// <summary>True while the last league (the greatest reach distance) is not yet reached; false without leagues.</summary>
    public bool IsFakeLeague
    {
        get
        {
            League? last = null;
            for (int i = 0; i < leagues.Count; i++)
                if (leagues[i] is { } league && (last is null || league.distanceForReach > last.distanceForReach))
                    last = league;
            return last is not null && StatisticsManager.Instance is { } record && !record.GetIsLeagueReach(last.leagueName);
        }
    }

    /// <summary>Makes the league of the distance current and marks every league it reaches as reached.</summary>
    public void CheckDistance(float distance)
    {
        currentLeague = GetLeague(distance) ?? currentLeague;
        if (StatisticsManager.Instance is not { } record)
            return;
        for (int i = 0; i < leagues.Count; i++)
            if (leagues[i] is { } league && league.distanceForReach <= distance)
                record.SetIsLeagueReach(league.leagueName, true);
    }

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
