/*
 * Converts counted amounts into the 0 to 1 fraction that MissionBase tracks, and back into text.
 * NeededValue is the divisor: it is settled on first read, fixed or computed from upgrades and
 * best distance, then cached, so later upgrades do not shift the goal of this object.
 */
using PolarBat.Engine;

/// <summary>A mission that counts up to a needed amount: hits, metres, seconds or runs.</summary>
[Serializable]
public class MissionQuantitative : MissionBase
{
    public MissionValueType neededValueType;
    public float neededFixedValue;

    public override float NeededValue
    {
        get
        {
            if (neededValue >= 0f)
                return neededValue;
            if (neededValueType == MissionValueType.FixedValue)
                return neededValue = neededFixedValue;
            float level = UpgradeManager.InstanceIfExist?.AverageUpgradesLevel ?? 0f;
            float best = StatisticsManager.InstanceIfExist?.MaxDistance ?? 0f;
            // A best distance of 2300 gives 11500, rounded up to 12000 for Marathon; up to 2000
            // the floor of 10000 holds. An average level of 40 asks SealHunt for 20.
            float? calculated = missionType switch
            {
                MissionType.Marathon => MathF.Max(10000f, MathF.Ceiling(best * 5f / 1000f) * 1000f),
                MissionType.SealHunt or MissionType.WalrusesHunt => MathF.Max(15f, level * 0.5f),
                MissionType.BouncyPengui => MathF.Max(50f, level),
                MissionType.IBelieveICanFly => MathF.Max(5f, level * 0.5f),
                MissionType.Combinator => MathF.Max(10f, level * 0.5f),
                _ => null,
            };
            if (calculated is null)
            {
                Log.Error("Missing needed value logic calculating for type: " + missionType);
                // Not cached, so each read tries again; raw progress is ignored meanwhile.
                return -1f;
            }
            return neededValue = calculated.Value;
        }
    }

    /// <summary>
    /// Shows the highest progress, so the count does not drop when Progress does.
    /// </summary>
    public override string CurrentProgressText =>
        ((int)(MaxProgress * NeededValue)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
        + ((int)NeededValue).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void SetRawProgress(float rawProgress)
    {
        if (NeededValue > 0f)
            Progress = rawProgress / NeededValue;
    }

    public void AddRawProgress(float rawProgress)
    {
        // With 50 needed, 3 more hits add 0.06.
        if (NeededValue > 0f)
            Progress += rawProgress / NeededValue;
    }
}
