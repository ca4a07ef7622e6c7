/// <summary>The draw weight and coin reward multiplier of one difficulty.</summary>
[Serializable]
public struct MissionWeightSettings
{
    public MissionDifficultyType difficultyType;
    public float weight;
    public float coinRewardMultiplier;
}
