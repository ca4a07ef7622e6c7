using System.Text.Json;
using PolarBat.Engine;

/// <summary>
/// Where the rating server is and the token it wants: "rating-server.json" in the data folder, or the environment
/// variables POLARBAT_RATING_SERVER_URL and POLARBAT_RATING_TOKEN, which win. Never in code or assets. The token
/// travels only over https, or plain http to this machine.
/// </summary>
public sealed class RatingServerSettings
{
    public const string FileName = "rating-server.json";
    public const string ServerUrlVariable = "POLARBAT_RATING_SERVER_URL";
    public const string TokenVariable = "POLARBAT_RATING_TOKEN";

    public string serverUrl = string.Empty;
    public string authToken = string.Empty;

    /// <summary>A usable https address (or http on the loopback address).</summary>
    public bool IsConfigured => IsSafeAddress(serverUrl);

    public static RatingServerSettings Read()
    {
        var settings = new RatingServerSettings();
        var file = Path.Combine(Application.PersistentDataPath, FileName);
        if (File.Exists(file))
        {
            try
            {
                var read = JsonSerializer.Deserialize<RatingServerSettings>(File.ReadAllText(file), new JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = true });
                if (read is not null)
                    settings = read;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning("The rating server settings in " + file + " cannot be read (" + e.GetType().Name + "); the leaderboard plays offline.");
            }
        }
        if (Environment.GetEnvironmentVariable(ServerUrlVariable) is { Length: > 0 } url)
            settings.serverUrl = url;
        if (Environment.GetEnvironmentVariable(TokenVariable) is { Length: > 0 } token)
            settings.authToken = token;
        settings.serverUrl = (settings.serverUrl ?? string.Empty).Trim().TrimEnd('/');
        settings.authToken ??= string.Empty;
        if (settings.serverUrl.Length > 0 && !settings.IsConfigured)
            Log.Warning("The rating server address \"" + settings.serverUrl + "\" is not https; the leaderboard plays offline.");
        return settings;
    }

    private static bool IsSafeAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
}
