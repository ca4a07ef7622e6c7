using Modules.General.HelperClasses;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The daily gifts: the configured sequences of fifteen gifts, the player's place in them and the moment of the last
/// claim; tells whether today's gift is ready, what a gift is worth and how its cell looks.
/// </summary>
public sealed class GiftManager : SingletonBehaviour<GiftManager>
{
    public const int GIFTS_COUNT = 15;
    public const int DAYS_BETWEEN_DAILY_GIFTS = 1;
    public const string CURRENT_DAILY_GIFT_NUMBER_KEY = "current_daily_gift_number";
    public const string COMPLETED_DAILY_GIFTS_SEQUENCES_KEY = "completed_daily_gifts_sequences";
    public const string LAST_DAILY_GIFT_DATE_KEY = "last_daily_gift_date_key";
    public const string SEQUENCE_LENGTH_ERROR = " gift sequence element count not equal to ";
    public const string NO_SEQUENCES_WARNING = "No daily gift sequence is configured; every day gives small coins.";
    private const int FRESH_INSTALLATION_DAYS_AGO = 2;
    private const float COINS_ROUND_STEP = 100f;

    [SerializeField] private List<DailyGiftCellInfo> cellsInfo = new();
    [SerializeField] private List<DailyGiftListWrapper> giftsSequences = new();
    [SerializeField] private float coinsSmallRewardMultiplier = 1f;
    [SerializeField] private float coinsMediumRewardMultiplier = 2f;
    [SerializeField] private float coinsLargeRewardMultiplier = 4f;
    [SerializeField] private int gemsSmallReward = 5;
    [SerializeField] private int gemsMediumReward = 10;
    [SerializeField] private int gemsLargeReward = 25;

    /// <summary>A gift was claimed and the place in the sequence moved on.</summary>
    public static event Action? OnDailyGiftClaimed;

    public void Configure(List<DailyGiftCellInfo> cells, List<DailyGiftListWrapper> sequences, float coinsSmall, float coinsMedium,
        float coinsLarge, int gemsSmall, int gemsMedium, int gemsLarge)
    {
        cellsInfo = cells;
        giftsSequences = sequences;
        coinsSmallRewardMultiplier = coinsSmall;
        coinsMediumRewardMultiplier = coinsMedium;
        coinsLargeRewardMultiplier = coinsLarge;
        gemsSmallReward = gemsSmall;
        gemsMediumReward = gemsMedium;
        gemsLargeReward = gemsLarge;
        FixSequences();
    }

    public IReadOnlyList<DailyGiftCellInfo> CellsInfo => cellsInfo;

    /// <summary>The place (0 to 14) of the next gift in the current sequence; a stored value out of range reads as the nearest end.</summary>
    public int CurrentDailyGiftNumber
    {
        get => Math.Clamp(CustomPlayerPrefs.GetInt(CURRENT_DAILY_GIFT_NUMBER_KEY, 0), 0, GIFTS_COUNT - 1);
        set => CustomPlayerPrefs.SetInt(CURRENT_DAILY_GIFT_NUMBER_KEY, value);
    }

    public int CompletedDailyGiftsSequencesCount
    {
        get => Math.Max(0, CustomPlayerPrefs.GetInt(COMPLETED_DAILY_GIFTS_SEQUENCES_KEY, 0));
        set => CustomPlayerPrefs.SetInt(COMPLETED_DAILY_GIFTS_SEQUENCES_KEY, value);
    }

    /// <summary>
    /// When the last gift was claimed; a fresh installation (or an unreadable record) reads two days ago, so a gift
    /// is ready at once. A moment ahead of the clock (the clock was put back after a claim) is brought back to now,
    /// so the player waits one day, never the whole of the change.
    /// </summary>
    public DateTime LastDailyGiftDate
    {
        get
        {
            var now = DeviceClock.UtcNow;
            var stored = CustomPlayerPrefs.GetDateTime(LAST_DAILY_GIFT_DATE_KEY, now.AddDays(-FRESH_INSTALLATION_DAYS_AGO));
            if (DeviceClock.Between(stored, now) >= TimeSpan.Zero)
                return stored;
            Log.Warning($"The last daily gift was claimed at {stored:u}, after the clock's {now:u}; the next gift counts from now.");
            CustomPlayerPrefs.SetDateTime(LAST_DAILY_GIFT_DATE_KEY, now);
            return now;
        }
        set => CustomPlayerPrefs.SetDateTime(LAST_DAILY_GIFT_DATE_KEY, value);
    }

    /// <summary>The sequence being played; after the last configured one, the last one repeats.</summary>
    public List<DailyGiftCellType> CurrentGiftsSequence =>
        giftsSequences[Math.Clamp(CompletedDailyGiftsSequencesCount, 0, giftsSequences.Count - 1)].internalList;

    /// <summary>At least a whole day has passed since the last claim.</summary>
    public bool IsDailyGiftAvailable => DeviceClock.Since(LastDailyGiftDate).Days >= DAYS_BETWEEN_DAILY_GIFTS;

    public DateTime NextDailyGiftDate => LastDailyGiftDate.AddDays(DAYS_BETWEEN_DAILY_GIFTS);

    /// <summary>The gift of the current place in the sequence.</summary>
    public DailyGiftCellType CurrentGiftType => CurrentGiftsSequence[CurrentDailyGiftNumber];

    /// <summary>Coins (scaled by the average upgrade price, whole hundreds) or gems a gift gives; 0 for a chest or nothing.</summary>
    public int RewardByType(DailyGiftCellType type)
    {
        float reward = type switch
        {
            DailyGiftCellType.CoinsSmall => Coins(coinsSmallRewardMultiplier),
            DailyGiftCellType.CoinsMedium => Coins(coinsMediumRewardMultiplier),
            DailyGiftCellType.CoinsLarge => Coins(coinsLargeRewardMultiplier),
            DailyGiftCellType.GemsSmall => gemsSmallReward,
            DailyGiftCellType.GemsMedium => gemsMediumReward,
            DailyGiftCellType.GemsLarge => gemsLargeReward,
            _ => 0f,
        };
        return (int)reward;
    }

    /// <summary>The look of a gift kind on a kind of day; the first configured look stands in for a missing one.</summary>
    public DailyGiftCellInfo? CellInfoByType(DailyGiftCellType cellType, DailyGiftCellDayType dayType)
    {
        for (int i = 0; i < cellsInfo.Count; i++)
            if (cellsInfo[i].cellType == cellType && cellsInfo[i].dayType == dayType)
                return cellsInfo[i];
        CustomDebug.LogError("Some problem with daily gift info " + cellType + " " + dayType);
        return cellsInfo.Count > 0 ? cellsInfo[0] : null;
    }

    /// <summary>Moves on to the next gift and re-plans its reminder; the caller pays the gift.</summary>
    public void DailyGiftScreen_OnGiftClaimed()
    {
        int next = CurrentDailyGiftNumber + 1;
        if (next > GIFTS_COUNT - 1)
        {
            CompletedDailyGiftsSequencesCount++;
            next = 0;
        }
        CurrentDailyGiftNumber = next;
        LastDailyGiftDate = DeviceClock.UtcNow;
        NotificationManager.InstanceIfExist?.UpdateNotification(LocalNotificationType.DailyGift);
        OnDailyGiftClaimed?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        FixSequences();
    }

    private static float Coins(float multiplier) =>
        CommonUtility.RoundToValue(multiplier * (UpgradeManager.InstanceIfExist?.AverageUpgradesPrice ?? 0f), COINS_ROUND_STEP);

    // A sequence of another length is cut or filled with small coins; none at all is refused for one of small coins.
    private void FixSequences()
    {
        if (giftsSequences.Count == 0)
        {
            Log.Warning(NO_SEQUENCES_WARNING);
            giftsSequences.Add(new DailyGiftListWrapper());
        }
        for (int i = 0; i < giftsSequences.Count; i++)
        {
            var sequence = giftsSequences[i] ??= new DailyGiftListWrapper();
            var list = sequence.internalList ??= new List<DailyGiftCellType>();
            if (list.Count == GIFTS_COUNT)
                continue;
            CustomDebug.LogError(i + SEQUENCE_LENGTH_ERROR + GIFTS_COUNT);
            if (list.Count > GIFTS_COUNT)
                list.RemoveRange(GIFTS_COUNT, list.Count - GIFTS_COUNT);
            while (list.Count < GIFTS_COUNT)
                list.Add(DailyGiftCellType.CoinsSmall);
        }
    }
}
