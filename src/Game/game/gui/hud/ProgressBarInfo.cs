/// <summary>One location's coloured segment of the game screen's distance bar.</summary>
[Serializable]
public class ProgressBarInfo
{
    public BackgroundType backgroundType;
    public sprkProgressBar? progressBar;
    public float nextDistance;
}
