/// <summary>A location of the change list and the distance at which the next one comes.</summary>
[Serializable]
public sealed class BackgroundChangeInfo
{
    public BackgroundType type = BackgroundType.StartLocation;
    public float distanceForNextBackground;

    public BackgroundChangeInfo()
    {
    }

    public BackgroundChangeInfo(BackgroundType type, float distanceForNextBackground)
    {
        this.type = type;
        this.distanceForNextBackground = distanceForNextBackground;
    }
}
