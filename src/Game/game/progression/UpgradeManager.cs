using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// The upgrades: one live object per configured definition, the menu's upgrades and their price and level
/// aggregates (the base of every coin reward), the banked free upgrades and the completion flag. Levels live in the
/// stored settings, so a definition and its live object always agree.
/// </summary>
public sealed partial class UpgradeManager : SingletonBehaviour<UpgradeManager>
{
    public const string FREE_UPGRADE_KEY_PREFIX = "free_upgrade_";
    public const string ALL_UPGRADES_COMPLETED_KEY = "all_upgrades_completed";
    public const string UPGRADES_ORDER_KEY = "upgrades_order";

    /// <summary>Raised after any upgrade's level rose: bought, free, automatic.</summary>
    public static event Action<UpgradeType>? OnUpgradeLeveledUp
    {
        add => leveledUpHandlers.Add(value);
        remove => leveledUpHandlers.Remove(value);
    }

    // A location's ground listens from wake to destroy: leaving in flight copies no list.
    private static readonly HandlerList<Action<UpgradeType>> leveledUpHandlers = new();

    /// <summary>Raised when the head of the upgrade queue was chosen.</summary>
    public static event Action? OnNextUpgradeGenerated;

    [SerializeField] private List<UpgradeInfo?> upgradeInfos = new();
    [SerializeField] private List<UpgradeType> menuUpgradesOrder = new();

    private readonly Dictionary<UpgradeType, UpgradeInfo> upgrades = new(UpgradeTypeComparer.Instance);
    private UpgradeInfo? currentUpgrade;
    private List<FreeUpgradesInfo>? freeUpgrades;
    private List<UpgradePrices> sortedUpgrades = new();
    private bool? isAllUpgradesCompleted;
    private int summedUpgradesMaxLevels = -1;
    private StatisticsManager? cachedStatisticsManager;
    private bool isInitialized;
    private int levelUpDepth;

    /// <summary>Configures the definitions (dependents before the automatic upgrades that sum them) and the menu's kinds.</summary>
    public void Configure(IEnumerable<UpgradeInfo> definitions, IEnumerable<UpgradeType> menuOrder)
    {
        upgradeInfos = new List<UpgradeInfo?>(definitions);
        menuUpgradesOrder = new List<UpgradeType>(menuOrder);
    }

    /// <summary>Adds a definition; once the manager is running its live object is made at once.</summary>
    public void AddUpgrade(UpgradeInfo definition)
    {
        upgradeInfos.Add(definition);
        if (isInitialized)
            CreateLiveUpgrade(definition);
    }

    public List<UpgradeType> MenuUpgradesOrder => menuUpgradesOrder;

    public IReadOnlyList<UpgradeInfo?> UpgradeInfos => upgradeInfos;

    public UpgradeInfo? CurrentUpgrade
    {
        get => currentUpgrade;
        set => currentUpgrade = value;
    }

    private StatisticsManager? CachedStatisticsManager
    {
        get
        {
            if (cachedStatisticsManager is null || cachedStatisticsManager.IsDestroyed)
                cachedStatisticsManager = StatisticsManager.Instance;
            return cachedStatisticsManager;
        }
    }

    /// <summary>The live upgrade of the kind, or none.</summary>
    public UpgradeInfo? GetUpgradeInfo(UpgradeType type) => upgrades.TryGetValue(type, out var info) ? info : null;

    /// <summary>Levels the kind up as a purchase would, without paying; true when its level rose.</summary>
    public bool LevelUp(UpgradeType type) => GetUpgradeInfo(type)?.UpgradeLevel(UpgradeInfo.REASON_NONE, 0f) ?? false;

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < upgradeInfos.Count; i++)
            if (upgradeInfos[i] is { } definition)
                CreateLiveUpgrade(definition);
        isInitialized = true;
        BuildUpgradeQueue();
    }

    protected override void OnEnable() => UpgradeInfo.OnUpgrade += UpgradeInfo_OnUpgrade;

    protected override void OnDisable() => UpgradeInfo.OnUpgrade -= UpgradeInfo_OnUpgrade;

    private void CreateLiveUpgrade(UpgradeInfo definition)
    {
        if (upgrades.ContainsKey(definition.Type))
            return;
        // The clone's creation step runs here, so an automatic upgrade sums the dependents made before it.
        var live = Instantiate(definition, Transform);
        live.GameObject.Name = definition.Type.ToString();
        upgrades[definition.Type] = live;
    }

    private void UpgradeInfo_OnUpgrade(UpgradeInfo info, string reason, float price)
    {
        levelUpDepth++;
        try
        {
            leveledUpHandlers.Raise(info.Type);
            CheckUpgradesCompleteness();
        }
        finally
        {
            levelUpDepth--;
        }
        // A bought level is saved with the coins it cost, once the upgrades that follow it have levelled too.
        if (levelUpDepth == 0)
            CustomPlayerPrefs.Save();
    }
}
