/// <summary>Tuning values of the tutorials.</summary>
public static class TutorialTuning
{
    public const int MATCH_NUMBER_FOR_HIT_TUTORIAL_START = 0;
    public const int MATCH_NUMBER_FOR_HIT_TUTORIAL_FINISH = 2;

    /// <summary>
    /// Seconds of game time between waiting for the kick and the slow motion: the slow-down ends as the hop peaks, so
    /// the whole fall through the beat window (several real seconds at the freeze's time scale) is left for the tap.
    /// </summary>
    public const float HIT_TUTORIAL_SECONDS_BEFORE_FREEZE_JUMP = 0.3f;

    public const int MIN_MISS_COUNT_FOR_HIT_TUTORIAL = 3;
    public const int MAX_MATCHES_COUNT_FOR_UPGRADE_TUTORIAL = 0;
    public const int MIN_SKIPPED_UPGRADES_FOR_UPGRADE_TUTORIAL = 5;

    public const float HIT_FREEZE_TIME_SCALE = 0.1f;
    public const float HIT_FREEZE_DECREASING_DURATION = 0.1f;
    public const float HIT_FREEZE_INCREASING_DURATION = 0.2f;
}
