/// <summary>A location's factor on the gap before the next generated obstacle.</summary>
[Serializable]
public class BackgroundOffsetMultiplierSetting
{
    public BackgroundType backgroundType;
    public float offsetMultiplier = 1f;

    public BackgroundOffsetMultiplierSetting()
    {
    }

    public BackgroundOffsetMultiplierSetting(BackgroundType backgroundType, float offsetMultiplier)
    {
        this.backgroundType = backgroundType;
        this.offsetMultiplier = offsetMultiplier;
    }
}
