using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// One upgrade: its level, kept in the stored settings under the type's member name, and its price and value at that
/// level, read along a curve or from a per-level table. The manager holds one live copy per configured definition.
/// </summary>
public class UpgradeInfo : Behaviour
{
    public const int DEFAULT_LEVEL = 1;
    public const string REASON_SOFT = "soft";
    public const string REASON_FREE = "free";
    public const string REASON_NONE = "none";

    /// <summary>Raised when an upgrade's level rose: the upgrade, why ("soft", "free", "none") and what was paid.</summary>
    public static event Action<UpgradeInfo, string, float>? OnUpgrade;

    public UpgradeType type;
    public string upgradeName = string.Empty;
    public string upgradeDescription = string.Empty;
    public string spriteName = string.Empty;
    public string lockedSpriteName = string.Empty;
    public int maxLevel = 100;
    public bool isUseCurveForPrice = true;
    public List<float> prices = new();
    public float startPrice = 100f;
    public float finishPrice = 10000f;
    public AnimationCurve? priceCurve;
    public bool isUseCurveForValues = true;
    public List<float> values = new();
    public float startValue = 100f;
    public float finishValue = 10000f;
    public AnimationCurve? valueCurve;
    public string rouletteText = string.Empty;
    public string rouletteSpriteName = string.Empty;

    protected int cachedMaxLevel = -1;
    private string? cachedLevelKey;
    private UpgradeType cachedLevelKeyType;

    public UpgradeType Type => type;

    public string UpgradeName => upgradeName;

    public string UpgradeDescription => upgradeDescription;

    public string SpriteName => spriteName;

    public string LockedSpriteName => lockedSpriteName;

    public string RouletteText => rouletteText;

    public string RouletteSpriteName => rouletteSpriteName;

    /// <summary>The stored level, 1 when nothing is stored; assigning keeps it within 1 and the maximum level.</summary>
    public int Level
    {
        get => CustomPlayerPrefs.GetInt(LevelKey, DEFAULT_LEVEL);
        set => CustomPlayerPrefs.SetInt(LevelKey, Math.Clamp(value, DEFAULT_LEVEL, Math.Max(DEFAULT_LEVEL, MaxLevel)));
    }

    // Read by the flight every frame: the member name is made once, not on each read.
    private string LevelKey
    {
        get
        {
            if (cachedLevelKey is null || cachedLevelKeyType != type)
            {
                cachedLevelKey = type.ToString();
                cachedLevelKeyType = type;
            }
            return cachedLevelKey;
        }
    }

    /// <summary>The configured maximum level on the price curve, or the number of prices in the table.</summary>
    public virtual int MaxLevel
    {
        get
        {
            if (cachedMaxLevel < 0)
                cachedMaxLevel = isUseCurveForPrice ? maxLevel : prices.Count;
            return cachedMaxLevel;
        }
    }

    public bool IsMaxLevel => Level >= MaxLevel;

    public float CurrentPrice => CalculateFloatValue(isUseCurveForPrice, prices, startPrice, finishPrice, priceCurve);

    public virtual float CurrentValue => CalculateFloatValue(isUseCurveForValues, values, startValue, finishValue, valueCurve);

    protected override void Awake()
    {
        if (!isUseCurveForPrice && !isUseCurveForValues && values.Count != prices.Count)
            CustomDebug.LogWarning("Values count should be equal to prices count in upgrade " + type);
    }

    /// <summary>
    /// Raises the level by one and tells listeners. At the maximum nothing changes and nothing is told, so a buyer
    /// can keep the price and no upgrade that follows this one moves on. True when the level rose.
    /// </summary>
    public virtual bool UpgradeLevel(string reason, float price)
    {
        int level = Level;
        if (level >= MaxLevel)
            return false;
        Level = level + 1;
        OnUpgrade?.Invoke(this, reason, price);
        return true;
    }

    /// <summary>
    /// The level's point between start and finish along the curve (level 1 sits at 1 / maximum level), or the table's
    /// entry at the level; 0 with a warning when the maximum level or the table is empty.
    /// </summary>
    protected float CalculateFloatValue(bool isUseCurve, List<float>? table, float start, float finish, AnimationCurve? curve)
    {
        int level = Level;
        if (isUseCurve)
        {
            int max = MaxLevel;
            if (max < 1)
            {
                CustomDebug.LogWarning("Max level for upgrade " + type + " should be >= 0!");
                return 0f;
            }
            float t = Mathf.Clamp01((float)level / max);
            if (curve is not null)
                t = curve.Evaluate(t);
            return start + (finish - start) * Mathf.Clamp01(t);
        }
        if (table is null || table.Count == 0)
        {
            CustomDebug.LogWarning("Values array for upgrade " + type + " is empty!");
            return 0f;
        }
        return table[Math.Clamp(level, 0, table.Count - 1)];
    }

    /// <summary>Every lerp of the upgrades clamps its parameter.</summary>
    protected static float Lerp(float start, float finish, float t) => start + (finish - start) * Mathf.Clamp01(t);
}
