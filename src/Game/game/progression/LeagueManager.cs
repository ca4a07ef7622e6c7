using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Leagues as distance thresholds: the current and next league of a distance, the reached flags, and the league
/// phase, which lasts until the last league is reached. Also holds the configured offline players of the leaderboard.
/// </summary>
public sealed partial class LeagueManager : SingletonBehaviour<LeagueManager>
{
    [SerializeField] public TextAsset? fakePlayersTextAsset;
    [SerializeField] public List<League> leagues = new();
    [SerializeField] public List<League> leaguesRankingList = new();
    [SerializeField] public int beforePlayers;
    [SerializeField] public int afterPlayers;
    [SerializeField] public int bestDistanceOffset;

    public League? currentLeague;
    public float bestUserDistance;

    private readonly List<LeaderboardInfo> fakePlayers = new();
    private readonly List<League> upgradableLeagues = new();
    private League? nextLeague;
    private StatisticsManager? cachedStatisticsManager;
    private bool isFirstLeagueMissingReported;

    public List<League> Leagues => leagues;

    public List<League> LeaguesRankingList => leaguesRankingList;

    public List<LeaderboardInfo> FakePlayers => fakePlayers;

    public League? CurrentLeague => currentLeague;

    public int BeforePlayers => beforePlayers;

    public int AfterPlayers => afterPlayers;

    /// <summary>The leagues marked upgradable, in league order.</summary>
    public List<League> UpgradableLeagues
    {
        get
        {
            upgradableLeagues.Clear();
            for (int i = 0; i < leagues.Count; i++)
                if (leagues[i] is { isUpgradableLeague: true } league)
                    upgradableLeagues.Add(league);
            return upgradableLeagues;
        }
    }

    /// <summary>The league of the greatest reach distance; the first of equals. None without leagues.</summary>
    public League? LastLeague
    {
        get
        {
            League? last = null;
            for (int i = 0; i < leagues.Count; i++)
                if (leagues[i] is { } league && (last is null || league.distanceForReach > last.distanceForReach))
                    last = league;
            return last;
        }
    }

    /// <summary>The league after the current one; the first league before any is reached and after the last.</summary>
    public League? NextLeague
    {
        get
        {
            if (nextLeague is null)
            {
                nextLeague = GetLeague(LeagueKeys.BRONZE_1_LEAGYE_KEYS);
                if (nextLeague is null && leagues.Count > 0 && !isFirstLeagueMissingReported)
                {
                    isFirstLeagueMissingReported = true;
                    Log.Warning("No league is keyed \"" + LeagueKeys.BRONZE_1_LEAGYE_KEYS + "\"; the league road has no first league to aim at.");
                }
            }
            return nextLeague;
        }
    }

    /// <summary>The league phase: true until the last league is reached.</summary>
    public bool IsFakeLeague => LastLeague is { } last && CachedStatisticsManager is { } record && !record.GetIsLeagueReach(last.leagueKey);

    /// <summary>What the flight's progress bar aims at: the next league in the league phase, else the best distance.</summary>
    public float MaxDistance => IsFakeLeague && NextLeague is { } next ? next.distanceForReach : BestUserDistance;

    /// <summary>The best distance shown: the stored one, or the saved best plus the offset once that is further.</summary>
    public float BestUserDistance
    {
        get
        {
            float saved = CachedStatisticsManager?.MaxDistance ?? 0f;
            return bestUserDistance < saved ? saved + bestDistanceOffset : bestUserDistance;
        }
        set => bestUserDistance = value;
    }

    private StatisticsManager? CachedStatisticsManager
    {
        get
        {
            if (cachedStatisticsManager is null || cachedStatisticsManager.IsDestroyed)
                cachedStatisticsManager = StatisticsManager.Instance;
            return cachedStatisticsManager;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ParsePlayers();
        GameManager.OnGamePreLoad += GameManager_OnGamePreLoad;
    }

    protected override void OnDestroy()
    {
        GameManager.OnGamePreLoad -= GameManager_OnGamePreLoad;
        base.OnDestroy();
    }

    /// <summary>Makes the league of the distance current, marks and saves every league up to it as reached, and sets the next league.</summary>
    public void CheckDistance(float distance)
    {
        currentLeague = null;
        var record = CachedStatisticsManager;
        bool isNewlyReached = false;
        for (int i = 0; i < leagues.Count; i++)
        {
            var league = leagues[i];
            if (league is null || league.distanceForReach > distance)
                continue;
            if (currentLeague is null || currentLeague.distanceForReach < league.distanceForReach)
                currentLeague = league;
            if (record is not null && !string.IsNullOrEmpty(currentLeague.leagueKey) && !record.GetIsLeagueReach(currentLeague.leagueKey))
            {
                record.SetIsLeagueReach(currentLeague.leagueKey, true);
                isNewlyReached = true;
            }
        }
        // A reached league pays its reward once; its flag must survive a crash right after.
        if (isNewlyReached)
            Modules.General.HelperClasses.CustomPlayerPrefs.Save();
        int nextIndex = currentLeague is null ? 0 : currentLeague.leagueIndex + 1;
        nextLeague = null;
        for (int i = 0; i < leagues.Count; i++)
            if (leagues[i] is { } league && league.leagueIndex == nextIndex)
            {
                nextLeague = league;
                break;
            }
    }

    /// <summary>The first league of the key; none when no league has it.</summary>
    public League? GetLeague(string leagueKey)
    {
        for (int i = 0; i < leagues.Count; i++)
            if (leagues[i] is { } league && string.Equals(league.leagueKey, leagueKey, StringComparison.Ordinal))
                return league;
        return null;
    }

    /// <summary>The league of the greatest reach distance not above the distance, the first of equals; none when none.</summary>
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

    private void GameManager_OnGamePreLoad() => CheckDistance(CachedStatisticsManager?.MaxDistance ?? 0f);
}
