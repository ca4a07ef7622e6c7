/*
 * Splits the application's bundle identifier into company and application parts and builds the
 * dotted prefixes for leaderboard, achievement and purchase identifiers. Every value is computed
 * on first request and kept in a Cache that WorldLocal holds per world. The prefixes build on one
 * another, from BundleID through PrefixBundleID to the specific ones, so the first identifier read
 * decides them all.
 */
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The company, application and platform-service identifiers derived from the bundle identifier
/// (com.maker.game gives com.maker and game). Each value is fixed for the run once read.
/// </summary>
public static class BundlePrefix
{
    public const string DOT_SUFFIX = ".";
    public const string LEADERBOARD_SUFFIX = "gc.lb.";
    public const string ACHIEVEMENT_SUFFIX = "gc.ach.";
    public const string IAP_SUFFIX = "iap.";

    private static Cache Values => WorldLocal<Cache>.Value;

    public static string BundleID()
    {
        var values = Values;
        // Null means not read yet, while an empty string means read but without an identifier, so
        // the empty answer is kept as well.
        if (values.bundleId is null)
        {
            string? id = World.Current is null ? null : Application.BundleIdentifier;
            values.bundleId = string.IsNullOrEmpty(id) ? string.Empty : id;
        }
        return values.bundleId;
    }

    public static string BundleCompanyID()
    {
        SplitBundleId();
        return Values.companyId!;
    }

    public static string BundleAppID()
    {
        SplitBundleId();
        return Values.appId!;
    }

    public static string PrefixBundleID() => Values.prefixBundleId ??= BundleID() + DOT_SUFFIX;

    public static string PrefixLeaderboardID() => Values.prefixLeaderboardId ??= PrefixBundleID() + LEADERBOARD_SUFFIX;

    public static string PrefixAchievementID() => Values.prefixAchievementId ??= PrefixBundleID() + ACHIEVEMENT_SUFFIX;

    /// <summary>
    /// For com.maker.game this gives com.maker.game.iap. with the closing dot, ready for a product
    /// name to be appended.
    /// </summary>
    public static string PrefixInAppPurchaseID() => Values.prefixInAppPurchaseId ??= PrefixBundleID() + IAP_SUFFIX;

    private static void SplitBundleId()
    {
        var values = Values;
        // companyId stands for both parts, so the two must always be assigned together, as at the
        // end of this method.
        if (values.companyId is not null)
            return;
        string id = BundleID();
        string company = string.Empty, app = string.Empty;
        int first = id.IndexOf('.', StringComparison.Ordinal);
        // Needs text before the first dot and after it. For com.maker.game the dots are at 3 and
        // 9, giving com.maker and game; com.maker.game.lite gives the application part game.lite.
        // With a single dot, as in com.game, both parts stay empty.
        if (first > 0 && first + 1 < id.Length)
        {
            int second = id.IndexOf('.', first + 1);
            if (second > 0)
            {
                company = id[..second];
                app = id[(second + 1)..];
            }
        }
        values.companyId = company;
        values.appId = app;
    }

    private sealed class Cache
    {
        public string? bundleId;
        public string? companyId;
        public string? appId;
        public string? prefixBundleId;
        public string? prefixLeaderboardId;
        public string? prefixAchievementId;
        public string? prefixInAppPurchaseId;
    }
}
