/*
 * Holds the settings of one prize and computes its weight and coin multiplier on demand from the
 * upgrade progress that Evaluate reads. RouletteManager keeps the configured entries in its tables
 * and fills its draw lists with copies from CopyWithWeight, which differ only in the stored
 * weight. As a struct it is copied on assignment, so changing an entry read from a list does not
 * change the list.
 */
using PolarBat.Engine;

/// <summary>
/// One roulette reward: its weight and coin multiplier move along their curves as the upgrades progress; in a draw
/// list <see cref="Weight"/> holds the running sum of the weights up to this entry.
/// </summary>
public struct RouletteRewardInfo
{
    public RouletteRewardType type;
    public float startWeight;
    public float finishWeight;
    public AnimationCurve? weightCurve;
    public float startRewardMultiplier;
    public float finishRewardMultiplier;
    public AnimationCurve? rewardCurve;
    public int fixedReward;
    public sprkSpriteCollectionData? collectionData;
    public string spriteName;
    public float weight;

    public RouletteRewardInfo(RouletteRewardType type, float startWeight, float finishWeight, AnimationCurve? weightCurve,
        float startRewardMultiplier, float finishRewardMultiplier, AnimationCurve? rewardCurve, int fixedReward, string spriteName, float weight)
    {
        this.type = type;
        this.startWeight = startWeight;
        this.finishWeight = finishWeight;
        this.weightCurve = weightCurve;
        this.startRewardMultiplier = startRewardMultiplier;
        this.finishRewardMultiplier = finishRewardMultiplier;
        this.rewardCurve = rewardCurve;
        this.fixedReward = fixedReward;
        collectionData = null;
        this.spriteName = spriteName;
        this.weight = weight;
    }

    public static RouletteRewardInfo Empty => new(RouletteRewardType.None, 0f, 0f, null, 0f, 0f, null, 0, string.Empty, 0f);

    public RouletteRewardType Type => type;

    public int FixedReward => fixedReward;

    /// <summary>
    /// A default struct has not run the constructor and holds a null name; readers get an empty
    /// string instead.
    /// </summary>
    public string SpriteName => spriteName ?? string.Empty;

    public float Weight
    {
        get => weight;
        set => weight = value;
    }

    /// <summary>
    /// Moves from start to finish by the curve's value: 10 and 30 at 0.25 give 15. The stored
    /// weight plays no part, so an entry in a draw list still yields its own share.
    /// </summary>
    public float CalculateWeight => startWeight + (finishWeight - startWeight) * Evaluate(weightCurve);

    public float RewardMultiplier => startRewardMultiplier + (finishRewardMultiplier - startRewardMultiplier) * Evaluate(rewardCurve);

    public RouletteRewardInfo CopyWithWeight(float newWeight)
    {
        var copy = this;
        copy.weight = newWeight;
        return copy;
    }

    /// <summary>
    /// A negative weight is refused and the old one stays, while 0 is accepted. The Weight setter
    /// makes no such check.
    /// </summary>
    public void ChangeWeight(float newWeight)
    {
        if (newWeight < 0f)
        {
            CustomDebug.LogError("Error weight calculating!");
            return;
        }
        weight = newWeight;
    }

    /// <summary>
    /// A missing curve counts as 0, which leaves the start value in force. Without an
    /// UpgradeManager the curve is read at 0.
    /// </summary>
    private static float Evaluate(AnimationCurve? curve) =>
        curve?.Evaluate(UpgradeManager.InstanceIfExist?.UpgradesCompletnessFactor ?? 0f) ?? 0f;
}
