/// <summary>The money popup at the end of a run: pays the run's distance as coins, or twice that on its second button.</summary>
public class MoneyFlyingPopup : MoneyOfflinePopup
{
    public const string LEVEL_FINISH_EXTRA_REWARD_ITEM_ID = "level_finish_extra_reward";
    public const string GET_X2_RESULT = "get_x2";

    private StatisticsManager? cachedStatisticsManager;

    public StatisticsManager? CachedStatisticsManager => cachedStatisticsManager ??= StatisticsManager.InstanceIfExist;

    // The run's coins are paid here and only here: nothing of them waits for a later start.
    protected override bool IsOfferKeptUntilTaken => false;

    public override void InitializeCoins() => coins = (int)(LevelsManager.InstanceIfExist?.CurrentLevel?.Distance ?? 0f);

    public override void SendSkipPopupAnalytics()
    {
    }

    public override void ClaimXButton_OnClick()
    {
        GUIManager.InputEnable(this);
        GetVideoReward(LEVEL_FINISH_EXTRA_REWARD_ITEM_ID);
        GameManager.InstanceIfExist?.SendResultEvent(GET_X2_RESULT, coins);
    }
}
