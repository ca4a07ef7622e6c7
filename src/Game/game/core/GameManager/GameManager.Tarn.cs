/*
 * Connects the manager to the static container and to message broadcasting, and builds the player
 * summary for analytics. Awake registers the instance while the application is playing; OnDestroy
 * broadcasts the destroy message to the subscribers first and then clears the registration. The
 * summary reads the statistics, upgrade and league managers, and falls back to defaults for
 * whichever is absent.
 */
using PolarBat.Engine;
using Tarn;

public sealed partial class GameManager
{
    public const string NOT_LOADED_LEAGUE = "not_loaded";

    private readonly List<ISubscriber> subscribers = new();

    public StaticType StaticType => StaticType.GameManager;

    public bool IsEmpty => IsDestroyed;

    public string Description
    {
        get => "[" + StaticType + "] " + GameObject.Name;
        // Only the object's name is stored, the prefix being added on reading: setting "Hub" reads
        // back as "[GameManager] Hub", and assigning that text again would double the prefix.
        set => GameObject.Name = value;
    }

    public List<ISubscriber> Subscribers => subscribers;

    public void SaveInstance() => StaticContainer.Set(StaticType, this);

    public void DeleteInstance()
    {
        // Clears the slot only while it still holds this instance, so destroying an older manager
        // cannot unregister its successor.
        if (ReferenceEquals(StaticContainer.Get(StaticType), this))
            StaticContainer.Set(StaticType, null);
    }

    public void AddSubscriber(ISubscriber subscriber) => SubscriberList.Add(subscribers, subscriber, Description);

    public void RemoveSubscriber(ISubscriber subscriber) => subscribers.Remove(subscriber);

    public void Event(Message message, params object[] parameters) => SubscriberList.Broadcast(subscribers, message, parameters);

    public void Reaction(Message message, params object[] parameters)
    {
    }

    /// <summary>The player's summary for analytics: spending, upgrade levels, best distance, balances, play.</summary>
    public Dictionary<string, object> GetGlobalParameters(params object[] parameters)
    {
        var record = StatisticsManager.Instance;
        var upgrades = UpgradeManager.Instance;
        var leagues = LeagueManager.Instance;
        float bestDistance = record?.MaxDistance ?? 0f;
        string league = NOT_LOADED_LEAGUE;
        // The league comes from the best distance, not from currentLeague, which only shows that
        // leagues are loaded. If it is null, or no league matches, the placeholder stays.
        if (leagues is { currentLeague: not null } && leagues.GetLeague(bestDistance) is { } reached)
            league = reached.leagueName;
        return new Dictionary<string, object>
        {
            ["payer"] = record is { InAppPurchasesCount: > 0 } ? 1 : 0,
            ["power_level"] = UpgradeLevel(upgrades, UpgradeType.Ability),
            ["speed_level"] = UpgradeLevel(upgrades, UpgradeType.MaxVelocity),
            ["rebound_level"] = UpgradeLevel(upgrades, UpgradeType.GroundCollision),
            ["beat_score_level"] = UpgradeLevel(upgrades, UpgradeType.BeatForce),
            ["best_distance"] = (int)bestDistance,
            ["soft_balance"] = record?.Coins ?? 0f,
            ["hard_balance"] = record?.Gems ?? 0f,
            ["level_count"] = record?.MatchesCount ?? 0,
            ["playtime"] = record?.PlaytimeSeconds ?? 0,
            ["league"] = league,
        };
    }

    /// <summary>
    /// A missing manager and a missing upgrade entry both yield the default level.
    /// </summary>
    private static int UpgradeLevel(UpgradeManager? upgrades, UpgradeType type) =>
        upgrades?.GetUpgradeInfo(type)?.Level ?? UpgradeInfo.DEFAULT_LEVEL;
}
