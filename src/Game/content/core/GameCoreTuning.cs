/// <summary>Tuning values of the application's life cycle.</summary>
public static class GameCoreTuning
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>The time scale while anything holds the pause: slow enough to freeze a run, not zero so tweens finish.</summary>
    public const float PAUSE_TIME_SCALE = 0.05f;

    /// <summary>Scaled seconds between two attempts of a forced start.</summary>
    public const float FORCED_GAME_START_INTERVAL = 0.3f;

    /// <summary>Attempts of a forced start before it is reported as failed (about half a minute at the interval above).</summary>
    public const int FORCED_GAME_START_MAX_ATTEMPTS = 100;
}
