using PolarBat.Engine;

/// <summary>The application's bundle identifier as the prefix of its leaderboard and achievement identifiers.</summary>
public static class BundlePrefix
{
    private const string LEADERBOARD_SUFFIX = "gc.lb.";
    private const string ACHIEVEMENT_SUFFIX = "gc.ach.";

    /// <summary>The bundle identifier, ".", "gc.lb."; only the dot and the suffix when there is no identifier.</summary>
    public static string PrefixLeaderboardID => Prefix(LEADERBOARD_SUFFIX);

    public static string PrefixAchievementID => Prefix(ACHIEVEMENT_SUFFIX);

    private static string Prefix(string suffix) => (Application.BundleIdentifier ?? string.Empty) + "." + suffix;
}
