/*
 * Keeps which bats the player owns and which one is in use, both read from player prefs on first
 * need and then cached. Awake turns the configured list into a lookup by type, so Configure has to
 * run before it. Buying, adding and reaching a league all end in GiveBit, which extends the stored
 * list, reports the change and raises the new-bat flag. A league bat also joins a queue whose head
 * is the one to announce, dropped when the popup reports it received. Booster queries read the
 * current bat and so follow its fallback rules.
 */
using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using Tarn;

/// <summary>
/// The bats: the configured ones, the current and the owned ones (both stored), the boosters of the current bat,
/// buying, the bats that leagues give and their announcement queue.
/// </summary>
public sealed class BitManager : SingletonBehaviour<BitManager>
{
    public const string CURRENT_BIT_TYPE_KEY = "current_bit_type";
    public const string RECEIVED_BIT_TYPES_KEY = "received_bit_types";
    public const string IS_NEW_BIT_RECEIVED_KEY = "is_new_bit_received";
    public const string BOUGHT_BIT_WITH_GEMS_REASON = "bought_bit_with_gems";
    public const string BOUGHT_BIT_WITH_COINS_REASON = "click_buy_bits";
    public const string SHOW_INTERSTITIAL_REASON = "show_interstitial";
    public const string PAY_BITS_CATEGORY = "pay_bits";
    public const string BUY_BIT_CATEGORY = "buy_bit";
    public const string BOUGHT_GEMS_REASON = "bought_gems";
    public const string BOUGHT_COINS_REASON = "bought_coins";
    public const string ADD_NEW_REASON = "add_new";
    public const string LEAGUE_GET_REASON = "league_get";

    private const float NO_BOOSTER_MULTIPLIER = 1f;
    /// <summary>
    /// A float, so the division keeps its fraction: a booster of 25 percent gives 1 + 0.25, where
    /// whole-number division would give 1.
    /// </summary>
    private const float PERCENT = 100f;

    [SerializeField] private BitType defaultBitType = BitType.Bit;
    [SerializeField] private List<BitInfo> grumbuckBitInfos = new();
    [SerializeField] private int minBitsButtonCount;
    [SerializeField] private List<BitInfo.GUIBitBoosterInfo> guiBoosterInfos = new();
    [SerializeField] private BitNotificationController? bitNotificationControllerInstance;

    private readonly Dictionary<BitType, BitInfo> bits = new(new BitInfo.BitTypeComparer());
    /// <summary>
    /// League bats not yet announced, oldest first. The queue is held in memory only, although the
    /// bats in it are already stored as owned.
    /// </summary>
    private readonly List<BitType> showingBitTypes = new();
    private BitType currentBitType;
    private List<BitInfo> currentBitInfos = new();
    /// <summary>
    /// Null until first read. Afterwards the getter hands out this very list, so editing a returned
    /// list edits the cache, and the prefs follow only through the setter.
    /// </summary>
    private List<BitType>? receivedBitTypes;
    private StatisticsManager? cachedStatisticsManager;

    public static event Action? OnBitChanged;

    /// <summary>Analytics hook: the bat and why the owned list changed.</summary>
    public static event Action<BitInfo?, string>? OnBitChangeAnalytic;

    public BitNotificationController? BitNotificationControllerInstance => bitNotificationControllerInstance;

    public IReadOnlyList<BitInfo> CurrentBitInfos => currentBitInfos;

    public BitType DefaultBitType => defaultBitType;

    private StatisticsManager? CachedStatisticsManager => cachedStatisticsManager ??= StatisticsManager.Instance;

    /// <summary>Content setup: what an editor would hold.</summary>
    public void Configure(BitType defaultBit, IEnumerable<BitInfo> bitInfos, int minBitsButton,
        IEnumerable<BitInfo.GUIBitBoosterInfo> boosterNames, BitNotificationController? notificationController)
    {
        // The lookup and CurrentBitInfos are not touched here; Initialise fills them from these
        // fields. The lists are copied, while the BitInfo objects in them stay shared with the
        // caller.
        defaultBitType = defaultBit;
        grumbuckBitInfos = new List<BitInfo>(bitInfos);
        minBitsButtonCount = minBitsButton;
        guiBoosterInfos = new List<BitInfo.GUIBitBoosterInfo>(boosterNames);
        bitNotificationControllerInstance = notificationController;
    }

    /// <summary>
    /// The current bat. A stored bat that is not configured falls back to the first configured one, with a warning;
    /// a subscription bat reads as the epic hammer.
    /// </summary>
    public BitType CurrentBitType
    {
        get
        {
            if (currentBitType == BitType.None)
            {
                // A missing key yields None, and the default bat stands in. Neither this nor the
                // replacements below are written back or announced, so the stored value stays
                // until the setter runs.
                currentBitType = (BitType)CustomPlayerPrefs.GetInt(CURRENT_BIT_TYPE_KEY, (int)BitType.None);
                if (currentBitType == BitType.None)
                    currentBitType = defaultBitType;
            }
            // Has to follow the load above, since it checks the value just read. With no
            // configured bat at all the unknown type is kept, and CurrentBitInfo is null.
            if (!bits.ContainsKey(currentBitType) && FirstConfiguredBit() is { } first)
            {
                Log.Warning($"Bat {currentBitType} is not configured; {first.Type} is used instead.");
                currentBitType = first.Type;
            }
            if (GetBitInfo(currentBitType) is { UnlockType: BitUnlockType.Subscription })
                currentBitType = BitType.ThorHammerEpic;
            return currentBitType;
        }
        set
        {
            // Compares with the cached field, not the stored value: before the first read the
            // field is None, so setting the bat that is already stored still writes it and raises
            // the event.
            if (currentBitType == value)
                return;
            currentBitType = value;
            CustomPlayerPrefs.SetInt(CURRENT_BIT_TYPE_KEY, (int)value);
            OnBitChanged?.Invoke();
        }
    }

    public BitInfo? CurrentBitInfo => GetBitInfo(CurrentBitType);

    /// <summary>The owned bats in the order got; the setter stores the list.</summary>
    public List<BitType> ReceivedBitTypes
    {
        get
        {
            if (receivedBitTypes is not null)
                return receivedBitTypes;
            var text = CustomPlayerPrefs.GetString(RECEIVED_BIT_TYPES_KEY, string.Empty);
            var stored = string.IsNullOrEmpty(text) ? null : CustomPlayerPrefs.GetList<BitType>(RECEIVED_BIT_TYPES_KEY);
            if (stored is { Count: > 0 })
            {
                receivedBitTypes = stored;
                return receivedBitTypes;
            }
            // The default bat counts as owned from the start. With nothing stored, the setter
            // writes it out at once; when an empty list was stored, the prefs are left alone and
            // the default goes into the cache.
            var defaults = new List<BitType> { defaultBitType };
            if (stored is null)
                ReceivedBitTypes = defaults;
            else
                receivedBitTypes = defaults;
            return defaults;
        }
        set
        {
            CustomPlayerPrefs.SetList(RECEIVED_BIT_TYPES_KEY, value);
            receivedBitTypes = value;
        }
    }

    /// <summary>A bat was got and the bear has not cheered for it yet.</summary>
    public bool IsNewBitReceived
    {
        get => CustomPlayerPrefs.GetBool(IS_NEW_BIT_RECEIVED_KEY, false);
        set => CustomPlayerPrefs.SetBool(IS_NEW_BIT_RECEIVED_KEY, value);
    }

    public bool IsBitButtonAvailable => ReceivedBitTypes.Count >= minBitsButtonCount;

    public bool AreBitPopupsNeeded => showingBitTypes.Count > 0;

    public BitInfo? CurrentShowingBitInfo => GetBitInfo(showingBitTypes.Count > 0 ? showingBitTypes[0] : BitType.None);

    public BitInfo? GetBitInfo(BitType type) => bits.TryGetValue(type, out var info) ? info : null;

    public bool IsBitAvailable(BitType type) => ReceivedBitTypes.Contains(type);

    public bool IsBoosterAvailable(BitBoosterType type) => FindBooster(type, out _);

    /// <summary>1 + percent / 100 of the current bat's first booster of the type; 1 when it has none.</summary>
    public float GetBoosterMultiplier(BitBoosterType type) =>
        FindBooster(type, out var booster) ? NO_BOOSTER_MULTIPLIER + booster.boosterPercent / PERCENT : NO_BOOSTER_MULTIPLIER;

    public string GetBoosterText(BitBoosterType type)
    {
        for (int i = 0; i < guiBoosterInfos.Count; i++)
            if (guiBoosterInfos[i].type == type)
                return guiBoosterInfos[i].BoosterName;
        return string.Empty;
    }

    public bool IsBoosterPercentVisible(BitBoosterType type)
    {
        for (int i = 0; i < guiBoosterInfos.Count; i++)
            if (guiBoosterInfos[i].type == type)
                return guiBoosterInfos[i].isPercentShowingNeeded;
        return true;
    }

    public string GUIButtonSpriteNameByType(BitType type)
    {
        for (int i = 0; i < currentBitInfos.Count; i++)
            if (currentBitInfos[i] is { } info && info.Type == type)
                return info.GUIButtonIcon;
        return string.Empty;
    }

    /// <summary>Buys the bat for gems; too few gems open the gems bank instead. Free only on a cheat build's switch.</summary>
    public void BoughtBitWithGems(BitType bit, Action? callback)
    {
        // Ownership is tested first, so an owned bat returns without the warning KnownBit logs for
        // an unconfigured one. The callback is skipped on this and every other early return of the
        // method.
        if (IsBitAvailable(bit) || KnownBit(bit) is not { } info)
            return;
        int price = info.PriceGems;
        bool isFree = BehaviourBase.CheatController is { CheatBuid: true, ForcePurchases: true };
        var record = CachedStatisticsManager;
        // A balance equal to the price is enough: 50 gems buy a bat of 50, while 49 open the bank.
        // Missing statistics count as too few.
        if (!isFree && (record is null || record.Gems < price))
        {
            GUIPopupManager.Instance?.ShowPopup(GUIPopupType.MiniBankGems, BOUGHT_BIT_WITH_GEMS_REASON, null, true, true, false);
            return;
        }
        // The record cannot be null here, because a paid purchase without one has returned above.
        // Payment comes before the bat, so a refused payment gives nothing.
        if (!isFree && !record!.DecreaseGems(price, info.BeatingCharacterSkinName, PAY_BITS_CATEGORY))
            return;
        GiveBit(bit, BOUGHT_GEMS_REASON);
        callback?.Invoke();
    }

    /// <summary>Buys the bat for coins; too few coins open the coins bank instead.</summary>
    public void BoughtBitWithCoins(BitType bit, Action? callback)
    {
        if (IsBitAvailable(bit) || KnownBit(bit) is not { } info)
            return;
        int price = info.PriceCoins;
        var record = CachedStatisticsManager;
        if (record is null || record.Coins < price)
        {
            GUIPopupManager.Instance?.ShowPopup(GUIPopupType.MiniBankCoins, BOUGHT_BIT_WITH_COINS_REASON, null, true, true, false);
            return;
        }
        // Payment comes first here too, and a refusal ends the purchase with neither bat nor
        // callback.
        if (!record.DecreaseCoins(price, info.BeatingCharacterSkinName, BUY_BIT_CATEGORY))
            return;
        GiveBit(bit, BOUGHT_COINS_REASON);
        callback?.Invoke();
    }

    /// <summary>
    /// Takes no payment and does not ask whether the bat is configured; for an unknown type the
    /// analytics event carries a null BitInfo.
    /// </summary>
    public void AddNewBit(BitType bit)
    {
        if (IsBitAvailable(bit))
            return;
        GiveBit(bit, ADD_NEW_REASON);
    }

    /// <summary>Adds the bat to the owned ones (or removes its first entry) and stores the list at once.</summary>
    public void ChangeReceivedBitTypes(BitType bit, bool isNeedAdd, string reason)
    {
        // This is the cached list itself, and the assignment below writes it to the prefs. Adding
        // does not look for an existing entry, so the callers in this class check IsBitAvailable
        // first to avoid duplicates.
        var received = ReceivedBitTypes;
        if (isNeedAdd)
            received.Add(bit);
        else
            received.Remove(bit);
        ReceivedBitTypes = received;
        SendAnalyticChangeBit(bit, reason);
    }

    public void SendAnalyticChangeBit(BitType bit, string reason) => OnBitChangeAnalytic?.Invoke(GetBitInfo(bit), reason);

    protected override void Awake()
    {
        base.Awake();
        Initialise();
    }

    protected override void OnEnable()
    {
        // These events belong to their classes, not to an instance, so they would go on calling a
        // disabled manager; each one added here is removed in OnDisable.
        LeaderboardScrollView.OnLeagueReach += LeaderboardScrollView_OnLeagueReach;
        LeaderBoardScreen.OnTapButtonCicked += LeaderBoardScreen_OnTapButtonClicked;
        BitPopup.OnBitReceived += BitPopup_OnBitReceived;
        StatisticsManager.OnGemsChanged += StatisticsManager_OnGemsChanged;
    }

    protected override void OnDisable()
    {
        LeaderboardScrollView.OnLeagueReach -= LeaderboardScrollView_OnLeagueReach;
        LeaderBoardScreen.OnTapButtonCicked -= LeaderBoardScreen_OnTapButtonClicked;
        BitPopup.OnBitReceived -= BitPopup_OnBitReceived;
        StatisticsManager.OnGemsChanged -= StatisticsManager_OnGemsChanged;
    }

    private void Initialise()
    {
        for (int i = 0; i < grumbuckBitInfos.Count; i++)
            grumbuckBitInfos[i]?.SetDiscount(BitsTuning.GEMS_PRICE_FACTOR);
        currentBitInfos = grumbuckBitInfos;
        bits.Clear();
        // The first entry of a type wins, as TryAdd ignores later duplicates. Duplicates and null
        // entries still remain in CurrentBitInfos, so readers of that list test for null.
        for (int i = 0; i < grumbuckBitInfos.Count; i++)
            if (grumbuckBitInfos[i] is { } info)
                bits.TryAdd(info.Type, info);
    }

    private BitInfo? FirstConfiguredBit()
    {
        for (int i = 0; i < grumbuckBitInfos.Count; i++)
            if (grumbuckBitInfos[i] is { } info)
                return info;
        return null;
    }

    private BitInfo? KnownBit(BitType bit)
    {
        var info = GetBitInfo(bit);
        if (info is null)
            Log.Warning($"Bat {bit} is not configured and cannot be bought.");
        return info;
    }

    private void GiveBit(BitType bit, string reason)
    {
        ChangeReceivedBitTypes(bit, true, reason);
        IsNewBitReceived = true;
        CustomPlayerPrefs.Save();
    }

    private bool FindBooster(BitBoosterType type, out BitInfo.BitBoosterInfo booster)
    {
        // Goes through the property, so the boosters are those of the bat after any fallback. Two
        // boosters of one type are not summed; the first counts.
        var boosters = CurrentBitInfo?.boosterInfos;
        if (boosters is not null)
            for (int i = 0; i < boosters.Count; i++)
                if (boosters[i].type == type)
                {
                    booster = boosters[i];
                    return true;
                }
        booster = default;
        return false;
    }

    private void LeaderboardScrollView_OnLeagueReach(GUILeagueThresholdCell reachedCell, GUILeagueThresholdCell? nextCell)
    {
        var bit = reachedCell is null ? BitType.None : reachedCell.CachedLeague?.bitType ?? BitType.None;
        if (bit == BitType.None)
            return;
        // The league bat becomes current even when it is already owned. It is read back because
        // the getter may replace it: for a subscription bat, the epic hammer is what gets owned
        // and announced.
        CurrentBitType = bit;
        var current = CurrentBitType;
        if (IsBitAvailable(current))
            return;
        GiveBit(current, LEAGUE_GET_REASON);
        showingBitTypes.Add(current);
    }

    private void LeaderBoardScreen_OnTapButtonClicked() =>
        GUIPopupManager.Instance?.ShowPopup(GUIPopupType.MoneyFlying, SHOW_INTERSTITIAL_REASON, null, false, false, false);

    private void BitPopup_OnBitReceived()
    {
        // The next bat moves to index 0; the guard covers a report that comes with an empty queue.
        if (showingBitTypes.Count > 0)
            showingBitTypes.RemoveAt(0);
        LeaderBoardScreen_OnTapButtonClicked();
    }

    private void StatisticsManager_OnGemsChanged(float gems, bool isAdded)
    {
        // A gain can bring a new price within reach and spending cannot, so spending leaves the
        // mark alone.
        if (isAdded)
            bitNotificationControllerInstance?.RefreshScrollGemsValue();
    }
}
