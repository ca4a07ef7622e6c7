/// <summary>The slow motion of a hit tutorial's freeze before the kick.</summary>
[Serializable]
public sealed class HitTutorialInfo
{
    public float timeScale = TutorialTuning.HIT_FREEZE_TIME_SCALE;
    public float timeScaleDecreasingDuration = TutorialTuning.HIT_FREEZE_DECREASING_DURATION;
    public float timeScaleIncreasingDuration = TutorialTuning.HIT_FREEZE_INCREASING_DURATION;
}
