using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>One configured upgrade, its stored level and its value at that level.</summary>
[Serializable]
public class UpgradeInfo
{
    public const int DEFAULT_LEVEL = 1;

    public UpgradeType type;
    public int maxLevel = 100;
    public bool isUseCurveForValues = true;
    public List<float> values = new();
    public float startValue = 100f;
    public float finishValue = 10000f;
    public AnimationCurve? valueCurve;

    public UpgradeInfo()
    {
    }

    public UpgradeInfo(UpgradeType type) => this.type = type;

    /// <summary>The stored level, stored under the type's member name; 1 when nothing is stored.</summary>
    public int Level => CustomPlayerPrefs.GetInt(type.ToString(), DEFAULT_LEVEL);

    /// <summary>
    /// The value at the current level: along the curve from the start to the finish value over the levels, or the
    /// table's entry for the level.
    /// </summary>
    public virtual float CurrentValue
    {
        get
        {
            int level = Level;
            if (isUseCurveForValues)
            {
                if (maxLevel < 1)
                {
                    CustomDebug.LogWarning("Max level for upgrade " + type + " should be >= 0!");
                    return 0f;
                }
                float t = Mathf.Clamp01((float)level / maxLevel);
                if (valueCurve is not null)
                    t = valueCurve.Evaluate(t);
                return startValue + (finishValue - startValue) * Mathf.Clamp01(t);
            }
            if (values.Count == 0)
            {
                CustomDebug.LogWarning("Values array for upgrade " + type + " is empty!");
                return 0f;
            }
            return values[Math.Clamp(level, 0, values.Count - 1)];
        }
    }
}
