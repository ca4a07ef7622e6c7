/*
 * Draws the gift sequence held by GiftManager and lets the player claim the current gift. Show
 * clears the claim flag, builds the cells and picks either the claim button or the wait plate;
 * Update then refreshes the countdown or swaps the plate for the button when a gift becomes
 * available. A claim reads the gift before GiftManager moves on, pays coins or gems, saves, and
 * then either leaves for the roulette or redraws the cells. IsClaimAvailable joins the local flag
 * with the manager's answer and decides both the button and the look of the current cell.
 */
using System.Globalization;
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// The daily-gift screen: the fifteen gifts of the current sequence, today's to claim or the time until the next one.
/// A claim pays the gift (a chest opens on the roulette), moves the sequence on and plans the reminders.
/// </summary>
public sealed class DailyGiftScreen : GUIScreen, IGUIScreenBackButton
{
    public const string CLICK_BACK_REASON = "click_back";
    public const string DAILY_GIFT_ITEM_ID = "daily_gift";
    public const string DAILY_GIFT_CATEGORY = "action_reward";
    public const string DAILY_GIFT_CHEST_REASON = "daily_gift_chest";
    public const string TIME_TAG = Constants.LocalizationTags.TIME;

    public GUIDailyGiftCell? cellPrefab;
    public List<Transform> cellParents = new();
    public sprkUIItem? claimButton;
    public GameObject? waitPlate;
    public sprkTextMesh? waitLabel;
    public string waitLabelKey = string.Empty;
    public Transform? rewardEffectParent;

    private readonly List<GUIDailyGiftCell> cells = new();
    private Action? onClaim;
    /// <summary>
    /// Set by a claim and cleared by Show, so one showing of the screen pays at most one gift.
    /// </summary>
    private bool isClaimed;
    /// <summary>
    /// The seconds now on the label; -1 lies outside the clamped range, so it forces the next text
    /// to be written.
    /// </summary>
    private int shownSecondsLeft = -1;

    public IReadOnlyList<GUIDailyGiftCell> Cells => cells;

    public bool IsClaimAvailable => !isClaimed && GiftManager.InstanceIfExist is { IsDailyGiftAvailable: true };

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        // Cleared before the two calls below, because both read it through IsClaimAvailable.
        isClaimed = false;
        BuildCells();
        RefreshClaim();
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
    }

    /// <summary>Pays today's gift once and moves the sequence on.</summary>
    public void ClaimButton_OnClick()
    {
        if (!IsClaimAvailable || GiftManager.InstanceIfExist is not { } gifts)
            return;
        // Set before anything is paid, so a second click is refused from here on.
        isClaimed = true;
        // Type and reward are read before the sequence moves on below; afterwards they could
        // describe the next gift.
        var type = gifts.CurrentGiftType;
        int reward = gifts.RewardByType(type);
        var record = StatisticsManager.InstanceIfExist;
        string effect = ParticleSystemKeys.DAILY_GIFT_CURRENT_REWARD;
        // A chest adds nothing here and keeps the default burst, as its payment belongs to the
        // roulette.
        switch (type)
        {
            case DailyGiftCellType.CoinsSmall or DailyGiftCellType.CoinsMedium or DailyGiftCellType.CoinsLarge:
                record?.AddCoins(reward, DAILY_GIFT_ITEM_ID, DAILY_GIFT_CATEGORY);
                break;
            case DailyGiftCellType.GemsSmall or DailyGiftCellType.GemsMedium or DailyGiftCellType.GemsLarge:
                record?.AddGems(reward, DAILY_GIFT_ITEM_ID, DAILY_GIFT_CATEGORY);
                effect = ParticleSystemKeys.DAILY_GIFT_GEMS_REWARD;
                break;
        }
        gifts.DailyGiftScreen_OnGiftClaimed();
        NotificationManager.InstanceIfExist?.DailyGiftScreen_OnGiftClaimed();
        // The gift and the step it moved the sequence are kept together, so no restart can pay it twice or lose it.
        CustomPlayerPrefs.Save();
        // The burst stays with the screen, drawn by the GUI camera, and goes when the screen does.
        if (rewardEffectParent is not null
            && ParticleSystemManager.InstanceIfExist?.CreateSystem(effect, false, rewardEffectParent.Position, Quaternion.Identity, rewardEffectParent,
                TransformMode.World) is { } burst)
        {
            burst.GameObject.SetLayerRecursively(GUIManager.GUILayer);
            burst.Play(true);
        }
        if (type == DailyGiftCellType.Chest)
        {
            // A gift chest opens on the roulette as a run's chest does; the roulette pays it.
            GUIScreenManager.InstanceIfExist?.HideCurrentAndShow(GUIScreenType.Roulette, DAILY_GIFT_CHEST_REASON);
            // The screen is being replaced, so the cells and the button are not redrawn.
            return;
        }
        BuildCells();
        RefreshClaim();
    }

    /// <summary>Back to the menu under the cover.</summary>
    public void ApplyBackAction() =>
        GUIScreenManager.InstanceIfExist?.HideCurrentAndShow(GUIScreenType.Menu, CLICK_BACK_REASON, null, isNeedSwitchPlane: true);

    protected override void OnEnable()
    {
        base.OnEnable();
        onClaim ??= ClaimButton_OnClick;
        if (claimButton is not null)
            claimButton.OnClick += onClaim;
    }

    protected override void OnDisable()
    {
        if (claimButton is not null)
            claimButton.OnClick -= onClaim;
        base.OnDisable();
    }

    // The countdown's text changes once a second, not every frame.
    protected override void Update()
    {
        if (waitLabel is null || waitPlate is not { ActiveSelf: true } || GiftManager.InstanceIfExist is not { } gifts)
            return;
        // A gift has become available while the wait plate was up: the button replaces the plate
        // and the cells are rebuilt to mark today's.
        if (gifts.IsDailyGiftAvailable && !isClaimed)
        {
            RefreshClaim();
            BuildCells();
            return;
        }
        ShowTimeLeft(gifts);
    }

    private void BuildCells()
    {
        // The old cells go first, skipping those already destroyed, so that a rebuild does not
        // stack new cells on them.
        for (int i = 0; i < cells.Count; i++)
            if (cells[i] is { IsDestroyed: false } old)
                Destroy(old.GameObject);
        cells.Clear();
        if (GiftManager.InstanceIfExist is not { } gifts || cellPrefab is null)
            return;
        var sequence = gifts.CurrentGiftsSequence;
        int current = gifts.CurrentDailyGiftNumber;
        bool available = IsClaimAvailable;
        // The shorter list sets the limit, so surplus gifts or surplus parents are simply left
        // out.
        int count = Math.Min(sequence.Count, cellParents.Count);
        for (int i = 0; i < count; i++)
        {
            if (cellParents[i] is not { } parent)
                continue;
            // With current at 4, indexes 0 to 3 are Previous, 5 and up are Next, and 4 itself is
            // Current only while it can be claimed, otherwise Next.
            var dayType = i < current ? DailyGiftCellDayType.Previous
                : i == current && available ? DailyGiftCellDayType.Current
                : DailyGiftCellDayType.Next;
            var cell = Instantiate(cellPrefab, parent);
            cell.GameObject.SetLayerRecursively(GUIManager.GUILayer);
            // The index counts from zero and the day passed to the cell from one.
            cell.Initialize(sequence[i], dayType, i + 1, parent, gifts.RewardByType(sequence[i]));
            cells.Add(cell);
        }
    }

    private void RefreshClaim()
    {
        bool available = IsClaimAvailable;
        claimButton?.GameObject.SetActive(available);
        waitPlate?.SetActive(!available);
        // Forgets the last shown value so that the label is written again even if the seconds are
        // the same.
        shownSecondsLeft = -1;
        if (!available && GiftManager.InstanceIfExist is { } gifts)
            ShowTimeLeft(gifts);
    }

    private void ShowTimeLeft(GiftManager gifts)
    {
        var left = DeviceClock.Between(DeviceClock.UtcNow, gifts.NextDailyGiftDate);
        // Rounded up, so 59.2 s reads as 60 and zero appears only when the time is over. A date
        // already past gives 0, and the wait between two gifts is the upper limit.
        int seconds = (int)Math.Clamp(Math.Ceiling(left.TotalSeconds), 0d, TimeSpan.FromDays(GiftManager.DAYS_BETWEEN_DAILY_GIFTS).TotalSeconds);
        if (seconds == shownSecondsLeft || waitLabel is null)
            return;
        shownSecondsLeft = seconds;
        var time = TimeSpan.FromSeconds(seconds);
        // Total hours are used so that a full day reads 24:00:00 and not 00:00:00; 3725 s gives
        // 01:02:05.
        string clock = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)time.TotalHours, time.Minutes, time.Seconds);
        waitLabel.text = LocalizationManager.LocalizedStringOrSource(waitLabelKey).Replace(TIME_TAG, clock, StringComparison.Ordinal);
    }
}
