using PolarBat.Engine;

/// <summary>
/// The leagues, in league order, and the configured players of the leaderboard. A first kick at level 1 flies about
/// 9,000 units, so the first league comes in the first runs; the last one needs most upgrades bought.
/// </summary>
public static class LeagueTemplates
{
    public const string FAKE_PLAYERS_TABLE = "Texts/fake_players";

    /// <summary>Each league's cup in the boards atlas is named after the league.</summary>
    public const string CUP_SPRITE_PREFIX = "cup_";

    // The best distance shown to the player stays a little ahead of the saved one, so the bar never reads "done".
    public const int BEST_DISTANCE_OFFSET = 500;

    private static readonly (string Key, string Name, float Distance, float Gems, BitType Bit, bool IsUpgradable)[] LEAGUES =
    [
        (LeagueKeys.BRONZE_1_LEAGYE_KEYS, "bronze_1", 5000f, 5f, BitType.None, false),
        (LeagueKeys.BRONZE_2_LEAGYE_KEYS, "bronze_2", 10000f, 5f, BitType.None, false),
        (LeagueKeys.BRONZE_3_LEAGYE_KEYS, "bronze_3", 18000f, 10f, BitType.None, true),
        (LeagueKeys.SILVER_1_LEAGYE_KEYS, "silver_1", 30000f, 10f, BitType.Fish, false),
        (LeagueKeys.SILVER_2_LEAGYE_KEYS, "silver_2", 45000f, 15f, BitType.Meat, false),
        (LeagueKeys.SILVER_3_LEAGYE_KEYS, "silver_3", 65000f, 15f, BitType.IceCream, true),
        (LeagueKeys.GOLD_1_LEAGYE_KEYS, "gold_1", 90000f, 20f, BitType.Mewsel, false),
        (LeagueKeys.GOLD_2_LEAGYE_KEYS, "gold_2", 120000f, 25f, BitType.Gildrom, false),
        (LeagueKeys.GOLD_3_LEAGYE_KEYS, "gold_3", 160000f, 30f, BitType.SuperArm, true),
        (LeagueKeys.RUBIN_LEAGYE_KEYS, "rubin", 220000f, 50f, BitType.None, true),
    ];

    public static GameObject CreateLeagueManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(LeagueManager));
        var manager = template.AddComponent<LeagueManager>();
        manager.leagues = CreateLeagues();
        manager.leaguesRankingList = new List<League>(manager.leagues);
        manager.bestDistanceOffset = BEST_DISTANCE_OFFSET;
        manager.fakePlayersTextAsset = Resources.Load<TextAsset>(FAKE_PLAYERS_TABLE);
        return template;
    }

    public static List<League> CreateLeagues()
    {
        var leagues = new List<League>(LEAGUES.Length);
        for (int i = 0; i < LEAGUES.Length; i++)
        {
            var (key, name, distance, gems, bit, isUpgradable) = LEAGUES[i];
            leagues.Add(new League
            {
                leagueKey = key,
                leagueIndex = i,
                leagueName = name,
                cupSpriteName = CUP_SPRITE_PREFIX + name,
                distanceForReach = distance,
                leagueGemsReward = gems,
                bitType = bit,
                isUpgradableLeague = isUpgradable,
            });
        }
        return leagues;
    }
}
