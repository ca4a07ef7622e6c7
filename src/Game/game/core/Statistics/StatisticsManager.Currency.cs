/*
 * Keeps the coin and gem balances and the running totals of what was spent, reading them from
 * CustomPlayerPrefs on each access. The add and decrease methods check the amount, then assign the
 * balance property, whose setter goes through SetBalance to store the value and raise the change
 * event. The analytics event follows, so its handlers already find the new balance stored.
 */
using Modules.General.HelperClasses;

public sealed partial class StatisticsManager
{
    public const string COINS_COUNT_KEY = "coins_count";
    public const string TOTAL_SPEND_COINS_KEY = "total_spend_coins";
    public const string GEMS_COUNT_KEY = "gems_count";
    public const string TOTAL_SPEND_GEMS_KEY = "total_spend_gems";
    public const string COINS_ADD_SOUND = "coins_add";

    /// <summary>The coin balance; it changes only through <see cref="AddCoins"/> and <see cref="DecreaseCoins"/>.</summary>
    public float Coins
    {
        get => CustomPlayerPrefs.GetFloat(COINS_COUNT_KEY, 0f);
        internal set => SetBalance(COINS_COUNT_KEY, TOTAL_SPEND_COINS_KEY, value, OnCoinsChanged);
    }

    /// <summary>
    /// Lowering the balance raises this total inside SetBalance, which writes the key directly and
    /// not through this setter.
    /// </summary>
    public float SpendCoins
    {
        get => CustomPlayerPrefs.GetFloat(TOTAL_SPEND_COINS_KEY, 0f);
        internal set => StoreFloat(TOTAL_SPEND_COINS_KEY, value, nameof(SpendCoins));
    }

    /// <summary>The gem balance; it changes only through <see cref="AddGems"/> and <see cref="DecreaseGems"/>.</summary>
    public float Gems
    {
        get => CustomPlayerPrefs.GetFloat(GEMS_COUNT_KEY, 0f);
        internal set => SetBalance(GEMS_COUNT_KEY, TOTAL_SPEND_GEMS_KEY, value, OnGemsChanged);
    }

    public float SpendGems
    {
        get => CustomPlayerPrefs.GetFloat(TOTAL_SPEND_GEMS_KEY, 0f);
        internal set => StoreFloat(TOTAL_SPEND_GEMS_KEY, value, nameof(SpendGems));
    }

    /// <summary>
    /// The invariant culture keeps the text the same under every device locale. The fraction is
    /// cut, not rounded: 12.9 coins give "12".
    /// </summary>
    public string CoinsString => WholeCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The coins a counter shows.</summary>
    public long WholeCoins => (long)Coins;

    public string GemsString => WholeGems.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The gems a counter shows.</summary>
    public long WholeGems => (long)Gems;

    public void AddCoins(float addedCoins, string itemId, string category)
    {
        if (!CheckAmount(addedCoins, "Added coins must have positive value!"))
            return;
        Coins += addedCoins;
        AudioManager.Instance?.PlayAudioWithKey(COINS_ADD_SOUND);
        // The cast drops the fraction, so adding 2.5 coins is reported as 2 while the balance
        // grows by 2.5.
        OnSoftChangeAnalytic?.Invoke(category, itemId, (int)addedCoins);
    }

    public void AddGems(float addedGems, string itemId, string category)
    {
        if (!CheckAmount(addedGems, "Added gems must have positive value!"))
            return;
        Gems += addedGems;
        OnHardChangeAnalytic?.Invoke(category, itemId, (int)addedGems);
    }

    /// <summary>Spends coins. A spend above the balance is refused (false), so a balance never goes below zero.</summary>
    public bool DecreaseCoins(float decreasedCoins, string itemId, string category)
    {
        // A spend of zero counts as done, so a free item succeeds without an event; a negative or
        // non-finite amount returns false.
        if (!CheckAmount(decreasedCoins, "Decreased coins must have positive value!"))
            return decreasedCoins == 0f;
        // Strictly greater, so spending the exact balance is allowed and leaves zero.
        if (decreasedCoins > Coins)
        {
            CustomDebug.LogWarning("Not enough coins to spend " + decreasedCoins + " on " + itemId);
            return false;
        }
        Coins -= decreasedCoins;
        OnSoftChangeAnalytic?.Invoke(category, itemId, -(int)decreasedCoins);
        return true;
    }

    /// <summary>Spends gems. A spend above the balance is refused (false), so a balance never goes below zero.</summary>
    public bool DecreaseGems(float decreasedGems, string itemId, string category)
    {
        if (!CheckAmount(decreasedGems, "Decreased gems must have positive value!"))
            return decreasedGems == 0f;
        if (decreasedGems > Gems)
        {
            CustomDebug.LogWarning("Not enough gems to spend " + decreasedGems + " on " + itemId);
            return false;
        }
        Gems -= decreasedGems;
        // Spends are reported as negative numbers: 3.7 gems give -3.
        OnHardChangeAnalytic?.Invoke(category, itemId, -(int)decreasedGems);
        return true;
    }

    public void SendAnalyticComboGetOnLevel()
    {
        // Only reports the reward; the balance is not touched here, and a level without one sends
        // nothing.
        if (ComboRewardOnLevel > 0)
            OnSoftChangeAnalytic?.Invoke("gameplay_reward", "reward_combo", ComboRewardOnLevel);
    }

    public void SendAnalyticCoinsGetOnLevel()
    {
        if (CoinsGetOnLevel > 0)
            OnSoftChangeAnalytic?.Invoke("gameplay_reward", "coin_get_on_level", CoinsGetOnLevel);
    }

    public void SendAnalyticCoinsChenge(float value, string itemId, string category) =>
        OnSoftChangeAnalytic?.Invoke(category, itemId, (int)value);

    // Positive amounts go on; zero is ignored quietly; a negative or non-finite amount is reported.
    private static bool CheckAmount(float amount, string warning)
    {
        // NaN fails the first comparison and positive infinity the second.
        if (amount > 0f && float.IsFinite(amount))
            return true;
        // NaN differs from zero too, so it is reported together with the negative amounts.
        if (amount != 0f)
            CustomDebug.LogWarning(warning);
        return false;
    }

    private void SetBalance(string key, string spendKey, float value, Action<float, bool>? changed)
    {
        // NaN equals nothing, itself included, so it would pass the equality check below and be
        // stored; throwing here leaves the old balance in place.
        if (float.IsNaN(value))
            throw new ArgumentException("A balance must be a number.", key == COINS_COUNT_KEY ? nameof(Coins) : nameof(Gems));
        float old = CustomPlayerPrefs.GetFloat(key, 0f);
        // An unchanged balance writes nothing and raises no event.
        if (old == value)
            return;
        // Any drop counts as spending, whoever assigns the balance: going from 100 to 70 adds 30
        // to the spent total.
        if (value <= old)
            CustomPlayerPrefs.SetFloat(spendKey, CustomPlayerPrefs.GetFloat(spendKey, 0f) + (old - value));
        CustomPlayerPrefs.SetFloat(key, value);
        // Raised after the write so that handlers reading the balance get the new one; the flag is
        // true for a gain and false for a spend.
        changed?.Invoke(value, old < value);
    }
}
