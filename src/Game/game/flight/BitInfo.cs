/*
 * Holds the configured data of one bat and offers it through read-only properties. The flight code
 * reads the unlock type to decide on the lightning and the skin name to dress the bear. Nearly
 * everything is returned as configured; the exception is the gem price, which is worked out on
 * each read from the factor last given to SetDiscount.
 */
using PolarBat.Engine;

/// <summary>One bat: how it is got, its icons and skin, its prices and its boosters.</summary>
public sealed class BitInfo : Behaviour
{
    /// <summary>One booster of a bat, in percent.</summary>
    [Serializable]
    public struct BitBoosterInfo
    {
        public BitBoosterType type;
        public float boosterPercent;

        public BitBoosterInfo(BitBoosterType type, float boosterPercent)
        {
            this.type = type;
            this.boosterPercent = boosterPercent;
        }
    }

    /// <summary>How the bats list names a booster.</summary>
    [Serializable]
    public struct GUIBitBoosterInfo
    {
        public BitBoosterType type;
        public string boosterName;
        public bool isPercentShowingNeeded;

        public GUIBitBoosterInfo(BitBoosterType type, string boosterName, bool isPercentShowingNeeded)
        {
            this.type = type;
            this.boosterName = boosterName;
            this.isPercentShowingNeeded = isPercentShowingNeeded;
        }

        /// <summary>
        /// A default struct skips the constructor and leaves the name null, so null is replaced by
        /// an empty key before the lookup.
        /// </summary>
        public readonly string BoosterName => Localization.Get(boosterName ?? string.Empty);
    }

    /// <summary>Compares bats by number; keys every dictionary by bat.</summary>
    public sealed class BitTypeComparer : IEqualityComparer<BitType>
    {
        /// <summary>
        /// Equality and hash both use the number, so equal bats share a hash, as a dictionary
        /// requires.
        /// </summary>
        public bool Equals(BitType x, BitType y) => (int)x == (int)y;

        public int GetHashCode(BitType obj) => (int)obj;
    }

    public BitType type;
    public BitUnlockType unlockType;
    public SpriteCollection? guiIconsCollectionData;
    public string commonIconName = string.Empty;
    public string selectedIconName = string.Empty;
    public string lockedIconName = string.Empty;
    public string subscribeIconName = string.Empty;
    public SkeletonData? dataAsset;
    /// <summary>
    /// When empty, the bear keeps the skin it has.
    /// </summary>
    public string beatingCharacterSkinName = string.Empty;
    public int priceCoins;
    public int priceGems;
    public SpriteCollection? collectionData;
    public string guiButtonIcon = string.Empty;
    public string audioName = string.Empty;
    public List<BitBoosterInfo> boosterInfos = new();
    /// <summary>
    /// A factor, not a percentage taken off: 1 is the full price and 0.75 takes a quarter off.
    /// </summary>
    public float discount = 1f;

    public BitType Type => type;

    public BitUnlockType UnlockType => unlockType;

    public string CommonIconName => commonIconName;

    public string SelectedIconName => selectedIconName;

    public string LockedIconName => lockedIconName;

    public string SubscribeIconName => subscribeIconName;

    public string BeatingCharacterSkinName => beatingCharacterSkinName;

    public int PriceCoins => priceCoins;

    /// <summary>The gem price: the configured one times the factor, truncated toward zero.</summary>
    public int PriceGems => (int)(discount * priceGems);

    /// <summary>
    /// The same list behind a read-only interface, not a copy, so later changes to boosterInfos
    /// show through it.
    /// </summary>
    public IReadOnlyList<BitBoosterInfo> BoosterInfos => boosterInfos;

    public string GUIButtonIcon => guiButtonIcon;

    public string AudioName => audioName;

    /// <summary>
    /// Affects only PriceGems, from its next read; the coin price stays the same. With 99 gems, a
    /// factor of 0.5 gives 49.5, which is cut to 49. The value is stored as given, without a range
    /// check.
    /// </summary>
    public void SetDiscount(float value) => discount = value;
}
