/// <summary>The configuration of one announcer kind: its timing, priority, reward and sound.</summary>
[Serializable]
public class AnnouncerInfo
{
    public AnnouncerType type;
    public bool isNeedCameraFade;
    public int priority;
    public float announcerShowDelay = 0.1f;
    public float initialDuration;
    public float middleDuration;
    public float finalDuration;
    public int reward;
    public string sound = string.Empty;
}
