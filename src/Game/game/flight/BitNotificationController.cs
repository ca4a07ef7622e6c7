/*
 * Works out which bat prices have come within the player's balance since the last notification,
 * and from that whether the menu button needs its mark. The two Find methods compare the bats of
 * BitManager with the balance and the last notified price. SaveLastNotificationInfo then raises
 * that price, so the same bat does not mark the button again. The price for the list item is kept
 * apart: a gain of gems refreshes it, and it has its own method to clear it.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>Decides the notification mark of the menu's bats button from the prices the player can now afford.</summary>
public sealed class BitNotificationController : Behaviour
{
    public const string LAST_COINS_PRICE_FOR_NOTIFICATION_KEY = "last_coins_price_for_notification";
    public const string LAST_GEMS_PRICE_FOR_NOTIFICATION_KEY = "last_gems_price_for_notification";
    public const string GEMS_PRICE_FOR_SCROLL_ITEMS_NOTIFICATION_KEY = "gems_price_for_scroll_items_notification";

    /// <summary>
    /// Has the same value as NO_PRICE but describes the cache, not a result. Stored prices default
    /// to 0, so a loaded cache does not look unread.
    /// </summary>
    private const int NOT_READ = -1;
    private const int NO_PRICE = -1;

    private int lastCoinsPriceForNotification = NOT_READ;
    private int lastGemsPriceForNotification = NOT_READ;
    private int gemsPriceForBitsScrollItemsNotification = NOT_READ;
    private StatisticsManager? cachedStatisticsManager;

    private StatisticsManager? CachedStatisticsManager => cachedStatisticsManager ??= StatisticsManager.Instance;

    /// <summary>The highest coin price already notified; a set keeps only a larger value.</summary>
    public int LastCoinsPriceForNotification
    {
        get => Read(ref lastCoinsPriceForNotification, LAST_COINS_PRICE_FOR_NOTIFICATION_KEY);
        set => StoreIfGreater(ref lastCoinsPriceForNotification, LAST_COINS_PRICE_FOR_NOTIFICATION_KEY, value);
    }

    /// <summary>The highest gem price already notified; a set keeps only a larger value.</summary>
    public int LastGemsPriceForNotification
    {
        get => Read(ref lastGemsPriceForNotification, LAST_GEMS_PRICE_FOR_NOTIFICATION_KEY);
        set => StoreIfGreater(ref lastGemsPriceForNotification, LAST_GEMS_PRICE_FOR_NOTIFICATION_KEY, value);
    }

    /// <summary>The gem price whose list item shows a mark.</summary>
    public int GemsPriceForBitsScrollItemsNotification
    {
        get => Read(ref gemsPriceForBitsScrollItemsNotification, GEMS_PRICE_FOR_SCROLL_ITEMS_NOTIFICATION_KEY);
        set
        {
            gemsPriceForBitsScrollItemsNotification = value;
            CustomPlayerPrefs.SetInt(GEMS_PRICE_FOR_SCROLL_ITEMS_NOTIFICATION_KEY, value);
        }
    }

    public bool IsNeedShowBitNotification => FindMaxCoinsPriceWithoutNotification() != NO_PRICE || FindMaxGemsPriceWithoutNotification() != NO_PRICE;

    /// <summary>The highest affordable coin price above the last notified one; -1 when there is none.</summary>
    public int FindMaxCoinsPriceWithoutNotification()
    {
        int last = LastCoinsPriceForNotification;
        int coins = (int)(CachedStatisticsManager?.Coins ?? 0f);
        // Starts at the last price, so it moves only for a dearer bat within the balance. With 100
        // notified, 500 coins and prices of 100, 300 and 800 it ends at 300; with 250 coins it
        // stays at 100 and the result is -1.
        int max = last;
        var bits = BitManager.Instance?.CurrentBitInfos;
        if (bits is not null)
            for (int i = 0; i < bits.Count; i++)
                if (bits[i] is { } bit && bit.unlockType == BitUnlockType.Coins && bit.PriceCoins >= max && coins >= bit.PriceCoins)
                    max = bit.PriceCoins;
        return max == last ? NO_PRICE : max;
    }

    /// <summary>The highest affordable gem price above the last notified one; -1 when there is none.</summary>
    public int FindMaxGemsPriceWithoutNotification()
    {
        int last = LastGemsPriceForNotification;
        // The cast drops the fraction, so 49.9 gems do not reach a price of 50. Missing statistics
        // count as 0 gems.
        int gems = (int)(CachedStatisticsManager?.Gems ?? 0f);
        int max = last;
        var bits = BitManager.Instance?.CurrentBitInfos;
        if (bits is not null)
            for (int i = 0; i < bits.Count; i++)
                if (bits[i] is { } bit && bit.unlockType == BitUnlockType.Gems && bit.PriceGems >= max && gems >= bit.PriceGems)
                    max = bit.PriceGems;
        return max == last ? NO_PRICE : max;
    }

    public void SaveLastNotificationInfo()
    {
        // Either result may be -1, which the setters drop, so a last notified price stays as it
        // was when nothing new is affordable.
        int coins = FindMaxCoinsPriceWithoutNotification();
        int gems = FindMaxGemsPriceWithoutNotification();
        LastCoinsPriceForNotification = coins;
        LastGemsPriceForNotification = gems;
    }

    public void ClearLastScrollItemsNotification() => GemsPriceForBitsScrollItemsNotification = 0;

    public void RefreshScrollGemsValue()
    {
        // Unlike the two last prices, this one may fall: each call overwrites it, and 0 stands for
        // no marked item.
        int gems = FindMaxGemsPriceWithoutNotification();
        GemsPriceForBitsScrollItemsNotification = gems == NO_PRICE ? 0 : gems;
    }

    private static int Read(ref int cache, string key)
    {
        if (cache == NOT_READ)
            cache = CustomPlayerPrefs.GetInt(key, 0);
        return cache;
    }

    private static void StoreIfGreater(ref int cache, string key, int value)
    {
        // Read loads the stored price first; compared with an unread -1, a smaller price could
        // overwrite a larger stored one.
        if (value <= Read(ref cache, key))
            return;
        cache = value;
        CustomPlayerPrefs.SetInt(key, value);
    }
}
