/// <summary>The league keys, in league order; the last one is the road map's starting point, not a league.</summary>
public static class LeagueKeys
{
    public const string BRONZE_1_LEAGYE_KEYS = "bronze_1_key";
    public const string BRONZE_2_LEAGYE_KEYS = "bronze_2_key";
    public const string BRONZE_3_LEAGYE_KEYS = "bronze_3_key";
    public const string SILVER_1_LEAGYE_KEYS = "silver_1_key";
    public const string SILVER_2_LEAGYE_KEYS = "silver_2_key";
    public const string SILVER_3_LEAGYE_KEYS = "silver_3_key";
    public const string GOLD_1_LEAGYE_KEYS = "gold_1_key";
    public const string GOLD_2_LEAGYE_KEYS = "gold_2_key";
    public const string GOLD_3_LEAGYE_KEYS = "gold_3_key";
    public const string RUBIN_LEAGYE_KEYS = "rubin_key";
    public const string DEFAULT_LEAGUE = "default_legue";
}
