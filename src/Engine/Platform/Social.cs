namespace PolarBat.Engine;

/// <summary>
/// The social service: a local profile named after the operating system's user that signs in at once and keeps
/// scores and achievement progress in the data folder.
/// </summary>
public static class Social
{
    public static LocalUser LocalUser => PlatformServices.Current.LocalUser;

    public static void Authenticate(Action<bool>? callback = null) => PlatformServices.Current.Authenticate(callback);

    public static void ReportScore(long score, string leaderboardId, Action<bool>? callback = null) =>
        PlatformServices.Current.ReportScore(score, leaderboardId, callback);

    public static void ReportProgress(string achievementId, double progress, Action<bool>? callback = null) =>
        PlatformServices.Current.ReportProgress(achievementId, progress, callback);

    /// <summary>The best score kept for a leaderboard, or null.</summary>
    public static long? GetScore(string leaderboardId) => PlatformServices.Current.GetScore(leaderboardId);

    public static double? GetProgress(string achievementId) => PlatformServices.Current.GetProgress(achievementId);

    public static void ShowLeaderboardUI() => PlatformServices.Current.ShowLeaderboardUI();

    /// <summary>Heard by the game, which shows its own board; the subscription lives as long as the world.</summary>
    public static event Action? LeaderboardUIRequested
    {
        add => PlatformServices.Current.LeaderboardUIRequested += value;
        remove => PlatformServices.Current.LeaderboardUIRequested -= value;
    }
}
