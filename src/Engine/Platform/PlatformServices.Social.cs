namespace PolarBat.Engine;

public sealed partial class PlatformServices
{
    public const string SocialFileName = "social.json";
    public const string FallbackUserName = "Player";
    private const double FullProgress = 100.0;

    private LocalUser? _localUser;
    private SocialRecord? _social;

    /// <summary>Raised when the game asks to show the leaderboards; the desktop has no such screen of its own.</summary>
    public event Action? LeaderboardUIRequested;

    public LocalUser LocalUser => _localUser ??= new LocalUser(DeviceId, OsUserName());

    /// <summary>Signs the local profile in at once; the callback hears the result before this returns.</summary>
    public void Authenticate(Action<bool>? callback)
    {
        LocalUser.Authenticated = true;
        callback?.Invoke(true);
    }

    /// <summary>Keeps the best score reported to a leaderboard; false while not signed in or for a blank id.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        bool ok = LocalUser.Authenticated && !string.IsNullOrWhiteSpace(leaderboardId);
        if (ok)
        {
            var record = Social;
            if (!record.Scores.TryGetValue(leaderboardId, out var best) || score > best)
            {
                record.Scores[leaderboardId] = score;
                PlatformDataFile.Write(DataFile(SocialFileName), record);
            }
        }
        callback?.Invoke(ok);
    }

    /// <summary>Keeps the highest progress (percent, 0 to 100) reported for an achievement.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool>? callback)
    {
        bool ok = LocalUser.Authenticated && !string.IsNullOrWhiteSpace(achievementId) && double.IsFinite(progress);
        if (ok)
        {
            progress = Math.Clamp(progress, 0.0, FullProgress);
            var record = Social;
            if (!record.Achievements.TryGetValue(achievementId, out var reached) || progress > reached)
            {
                record.Achievements[achievementId] = progress;
                PlatformDataFile.Write(DataFile(SocialFileName), record);
            }
        }
        callback?.Invoke(ok);
    }

    public long? GetScore(string leaderboardId) => Social.Scores.TryGetValue(leaderboardId, out var s) ? s : null;

    public double? GetProgress(string achievementId) => Social.Achievements.TryGetValue(achievementId, out var p) ? p : null;

    public void ShowLeaderboardUI() => LeaderboardUIRequested?.Invoke();

    private SocialRecord Social => _social ??= LoadSocial();

    private SocialRecord LoadSocial()
    {
        var record = PlatformDataFile.Read<SocialRecord>(DataFile(SocialFileName)) ?? new SocialRecord();
        // A table written as null is an empty table, not a reason to lose the other one.
        record.Scores ??= new();
        record.Achievements ??= new();
        return record;
    }

    private static string OsUserName()
    {
        var name = Environment.UserName;
        return string.IsNullOrWhiteSpace(name) ? FallbackUserName : name;
    }
}
