/// <summary>When the coins earned while away are offered, how many, and what the money popups' second button multiplies.</summary>
public static class OfflineEarningTuning
{
    public const int MIN_MATCHES_FOR_OFFLINE_POPUP = 3;
    public const float MIN_REWARD_FOR_OFFLINE = 100f;
    /// <summary>Ten minutes away start the earnings; eight hours earn the full ceiling, the summed upgrade prices.</summary>
    public const float MIN_DELAY_FOR_OFFLINE_POPUP = 600f;
    public const float MAX_DELAY_FOR_OFFLINE_POPUP = 8f * 3600f;
    public const int OFFLINE_MULTIPLIER = 4;
    public const int FLYING_MULTIPLIER = 2;
    public const int SUBSCRIPTION_COINS_REWARD = 2500;
    public const int SUBSCRIPTION_GEMS_REWARD = 40;
}
