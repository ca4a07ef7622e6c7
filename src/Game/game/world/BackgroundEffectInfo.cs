/// <summary>The full-screen snow of a location: an effect name, or empty for none.</summary>
[Serializable]
public sealed class BackgroundEffectInfo
{
    public BackgroundType type = BackgroundType.StartLocation;
    public string backgroundChangeEffectName = string.Empty;

    public BackgroundEffectInfo()
    {
    }

    public BackgroundEffectInfo(BackgroundType type, string backgroundChangeEffectName)
    {
        this.type = type;
        this.backgroundChangeEffectName = backgroundChangeEffectName;
    }
}
