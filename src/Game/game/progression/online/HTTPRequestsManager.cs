using MiniJSON;
using Modules.General.HelperClasses;
using Http;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The rating server's client: reports the best distance, asks for the player's world place and a slice of the
/// world table. Answers are handed to their callbacks by a sweep every few frames; with no server configured or
/// reachable every callback gets none and the game goes on with its configured players.
/// </summary>
public sealed partial class HTTPRequestsManager : SingletonBehaviour<HTTPRequestsManager>
{
    public const string LEADERBOARD_USER_KEY = "leaderboard_user";
    public const string REPORT_PATH = "/v2/api/rating";
    public const string POSITION_PATH = "/v2/api/rating/position";
    public const string LIST_PATH = "/api/rating";
    public const string SCORE_PATH = "value.Score";
    public const string AUTHORIZATION_HEADER = "authorization";

    [SerializeField] public byte maxConnectionPerServer = 4;
    [SerializeField] public bool keepAliveDefaultValue = true;
    [SerializeField] public bool isCachingDisabled = true;
    [SerializeField] public int maxConnectionIdleTime = 120;
    [SerializeField] public bool isCookiesEnabled = true;
    [SerializeField] public uint cookieJarSize = 10_485_760;
    [SerializeField] public bool enablePrivateBrowsing;
    [SerializeField] public int connectTimeout = 20;
    [SerializeField] public int requestTimeout = 60;
    [SerializeField] public int updateInterval = 3;

    public string[] paths = [SCORE_PATH];

    private string auth_token = string.Empty;
    private string serverUrl = string.Empty;
    private EngineHttpClient? httpClient;
    private List<ReportWinsLeaderboardScoreTask> reportWinsLeaderboardScoreActionsList = new();
    private List<GetLeaderboardTask> getLeaderboardTaskList = new();
    private List<GetLeaderboardPositionTask> getLeaderboardPositionTaskList = new();
    private LeaderboardInfo? cachedUserLeaderboardInfo;

    /// <summary>The configured base address; empty while the game plays offline.</summary>
    public string ServerUrl => serverUrl;

    public bool IsOnline => serverUrl.Length > 0;

    /// <summary>The player's record as the server knows it; none until a valid one was stored.</summary>
    public LeaderboardInfo? UserLeaderboardInfo
    {
        get
        {
            if (cachedUserLeaderboardInfo is null)
            {
                var text = CustomPlayerPrefs.GetString(LEADERBOARD_USER_KEY, string.Empty);
                var stored = string.IsNullOrEmpty(text) ? null : Decode<LeaderboardInfo>(text, LEADERBOARD_USER_KEY);
                if (LeaderboardInfo.IsValid(stored))
                    cachedUserLeaderboardInfo = stored;
            }
            return cachedUserLeaderboardInfo;
        }
        set
        {
            if (!LeaderboardInfo.IsValid(value))
                return;
            var text = JsonConvert.SerializeObject(value);
            if (!string.IsNullOrEmpty(text))
                CustomPlayerPrefs.SetString(LEADERBOARD_USER_KEY, text);
            cachedUserLeaderboardInfo = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        var settings = RatingServerSettings.Read();
        if (!settings.IsConfigured)
        {
            Log.Info("No rating server is configured (" + RatingServerSettings.FileName + " or " + RatingServerSettings.ServerUrlVariable
                + "); the leaderboard plays offline with the configured players.");
            return;
        }
        serverUrl = settings.serverUrl;
        auth_token = settings.authToken;
    }

    // Made at the first request, so the time-outs set on the component by then apply.
    private EngineHttpClient? Client()
    {
        if (httpClient is not null || serverUrl.Length == 0)
            return httpClient;
        // The whole exchange is bounded by the request time-out; a connection that never opens ends there too.
        httpClient = new EngineHttpClient(serverUrl) { Timeout = TimeSpan.FromSeconds(Math.Max(1, Math.Max(connectTimeout, requestTimeout))) };
        if (auth_token.Length > 0)
            httpClient.SetHeader(EngineHttpClient.AuthorizationHeader, auth_token);
        return httpClient;
    }

    protected override void OnEnable() => GUIScreen.OnHide += GUIScreen_OnHide;

    protected override void OnDisable() => GUIScreen.OnHide -= GUIScreen_OnHide;

    protected override void Update()
    {
        if (updateInterval > 0 && Time.FrameCount % updateInterval != 0)
            return;
        Sweep(reportWinsLeaderboardScoreActionsList);
        Sweep(getLeaderboardTaskList);
        Sweep(getLeaderboardPositionTaskList);
    }

    public void ReportWinsLeaderboardScoreRequest(float score, Action<LeaderboardInfo?>? resultCallback)
    {
        var task = new ReportWinsLeaderboardScoreTask { callback = resultCallback };
        reportWinsLeaderboardScoreActionsList.Add(task);
        var user = UserLeaderboardInfo;
        var body = new NewScoreInfo
        {
            value = new ScoreRequestInfo { Score = score, CountryCode = QvCountryCodeRegister.LocalPlayerCountryCode },
            paths = [SCORE_PATH],
            userId = user?.userId,
            nickname = user is null ? null : GameCenterManager.InstanceIfExist?.UserName(),
        };
        Send(task, reportWinsLeaderboardScoreActionsList, client =>
            client.Post(REPORT_PATH, WireText(body)).SetHeader(EngineHttpClient.ContentTypeHeader, Web.DefaultContentType));
    }

    public void PositionInWorldLeaderboardRequest(string? userId, Action<GetLeaderboardPosition?>? userPlaceInfoCallback)
    {
        var task = new GetLeaderboardPositionTask { callback = userPlaceInfoCallback };
        getLeaderboardPositionTaskList.Add(task);
        var user = UserLeaderboardInfo;
        var body = new NewScoreInfo
        {
            value = user?.value is null ? null : new ScoreRequestInfo { Score = user.value.Score, CountryCode = user.value.CountryCode },
            userId = user?.userId,
            nickname = user?.nickname,
            countryCode = user?.countryCode,
        };
        // The server's own user id goes into the query escaped, like every other value.
        Send(task, getLeaderboardPositionTaskList, client => client.Post(POSITION_PATH, WireText(body))
            .SetParameter("path", SCORE_PATH)
            .SetParameter("userId", userId ?? string.Empty)
            .SetHeader(EngineHttpClient.ContentTypeHeader, string.Empty));
    }

    public void GetLeaderboardRequest(int limit, int from, string? date, Action<List<LeaderboardInfo>?>? leaderboardInfoCallback)
    {
        var task = new GetLeaderboardTask { callback = leaderboardInfoCallback };
        getLeaderboardTaskList.Add(task);
        Send(task, getLeaderboardTaskList, client => client.Get(LIST_PATH)
            .SetParameter("path", SCORE_PATH)
            .SetParameter("limit", limit)
            .SetParameter("from", from));
    }

    // Every field of a message goes on the wire, absent ones as null, as the server reads them.
    private static string WireText(NewScoreInfo body) => System.Text.Json.JsonSerializer.Serialize(body, WireOptions);

    private static readonly System.Text.Json.JsonSerializerOptions WireOptions = new() { IncludeFields = true };

    private void GUIScreen_OnHide(GUIScreen screen)
    {
        if (screen.ScreenType != GUIScreenType.LeaderBoard)
            return;
        reportWinsLeaderboardScoreActionsList = new();
        getLeaderboardTaskList = new();
        getLeaderboardPositionTaskList = new();
    }
}
