using System.Collections;
using System.Globalization;
using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// The platform's social service: signs the player in a few seconds after start, names the local player, and
/// reports and reads scores and achievements on the local profile.
/// </summary>
public sealed partial class GameCenterManager : SingletonBehaviour<GameCenterManager>
{
    public const string HIGH_SCORE_WINS_POSTFIX_ID = "wins";
    public const string HIGH_SCORE_DISTANCE_POSTFIX_ID = "distance";
    public const string NOT_AUTHENTICATED_ERROR_TEXT = "Player is not authenticated.";
    public const string NO_SCORES_ERROR_TEXT = "No score is kept for this leaderboard.";
    public const string NOT_REPORTED_ERROR_TEXT = "The score was not reported.";
    public const string ANALYTIC_NO_FIRST_PLAY_KEY = "analytic_no_first_play";
    public const string SOCIAL_LOGIN_STEP = "04_social_login";
    public const string SOCIAL_LOGIN_SUCCESS_STEP = "05_social_login_success";
    public const float LOGIN_DELAY = 5f;

    private const double FULL_PROGRESS = 100.0;

    /// <summary>Raised with the result of every sign-in.</summary>
    public static event Action<bool>? OnAuthentication;

    private bool isAuthenticated;

    public bool IsAuthenticated => isAuthenticated;

    public string LeaderboardDistanceID => BundlePrefix.PrefixLeaderboardID() + HIGH_SCORE_DISTANCE_POSTFIX_ID;

    public string LeaderboardWinsID => BundlePrefix.PrefixLeaderboardID() + HIGH_SCORE_WINS_POSTFIX_ID;

    public string AchievementPrefixID => BundlePrefix.PrefixAchievementID();

    protected override void Start() => StartCoroutine(LoginAfterDelay());

    public void LoginUser() => Social.Authenticate(OnLoginFinished);

    /// <summary>The local player's name while signed in, else none.</summary>
    public string? UserName() => isAuthenticated ? Social.LocalUser.UserName : null;

    /// <summary>Shows the leaderboards while signed in; otherwise signs in (and shows nothing).</summary>
    public void OpenLeaderboard()
    {
        if (isAuthenticated)
            Social.ShowLeaderboardUI();
        else
            LoginUser();
    }

    public void ReportWinsLeaderboardScore(int score)
    {
        if (isAuthenticated)
            Social.ReportScore(score, LeaderboardWinsID, static _ => { });
    }

    public void ReportAchievementProgress(string postfix)
    {
        if (isAuthenticated)
            Social.ReportProgress(AchievementPrefixID + postfix, FULL_PROGRESS, static _ => { });
    }

    /// <summary>Reports the score to the board; the completion hears false while not signed in.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool>? completion)
    {
        if (isAuthenticated)
            Social.ReportScore(score, leaderboardId, completion);
        else
            completion?.Invoke(false);
    }

    /// <summary>Reports the score to the board; the completion hears no error only when the score was taken.</summary>
    public void ReportScore(string leaderboardId, int scoreValue, Action<string?>? completion)
    {
        if (!isAuthenticated)
        {
            completion?.Invoke(NOT_AUTHENTICATED_ERROR_TEXT);
            return;
        }
        Social.ReportScore(scoreValue, leaderboardId, ok => completion?.Invoke(ok ? null : NOT_REPORTED_ERROR_TEXT));
    }

    /// <summary>The board's best scores: on the local profile, the local player's best, or an error when it has none.</summary>
    public void LoadTopScores(string leaderboardId, int fetchSize, Action<GameCenterScore[]?, string?>? completion) =>
        LoadLocalScores(leaderboardId, fetchSize, completion);

    /// <summary>The scores around the local player's; always answered, with the local row or an error.</summary>
    public void LoadCloseScores(string leaderboardId, int fetchHalfSize, Action<GameCenterScore[]?, string?>? completion) =>
        LoadLocalScores(leaderboardId, fetchHalfSize, completion);

    private void LoadLocalScores(string leaderboardId, int size, Action<GameCenterScore[]?, string?>? completion)
    {
        if (completion is null)
            return;
        if (!isAuthenticated)
        {
            completion(null, NOT_AUTHENTICATED_ERROR_TEXT);
            return;
        }
        if (size < 1 || Social.GetScore(leaderboardId) is not { } best)
        {
            completion(null, NO_SCORES_ERROR_TEXT);
            return;
        }
        completion([new GameCenterScore
        {
            owner = Social.LocalUser.UserName,
            value = best,
            formattedValue = best.ToString(CultureInfo.InvariantCulture),
            rank = 1,
            me = true,
        }], null);
    }

    private IEnumerator LoginAfterDelay()
    {
        yield return new WaitForSeconds(LOGIN_DELAY);
        if (isAuthenticated)
            yield break;
        GameManager.InstanceIfExist?.SendTechnicalStep(SOCIAL_LOGIN_STEP);
        LoginUser();
    }

    private void OnLoginFinished(bool success)
    {
        isAuthenticated = success;
        OnAuthentication?.Invoke(success);
        GameManager.InstanceIfExist?.SendTechnicalStep(SOCIAL_LOGIN_SUCCESS_STEP);
        if (!CustomPlayerPrefs.HasKey(ANALYTIC_NO_FIRST_PLAY_KEY))
            CustomPlayerPrefs.SetBool(ANALYTIC_NO_FIRST_PLAY_KEY, false);
    }
}
