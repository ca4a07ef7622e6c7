using PolarBat.Engine;

public sealed partial class GameManager
{
    private readonly List<Component> pauseSenders = new();
    private bool isGamePaused;
    private float timeScaleBeforePause;
    private bool rampEndedDuringPause;

    /// <summary>True while any sender holds the pause; the time scale is then the pause value.</summary>
    public bool IsGamePaused
    {
        get => isGamePaused;
        private set
        {
            if (isGamePaused == value)
                return;
            isGamePaused = value;
            if (value)
            {
                timeScaleBeforePause = Time.TimeScale;
                rampEndedDuringPause = false;
                Time.TimeScale = GameCoreTuning.PAUSE_TIME_SCALE;
            }
            else
            {
                // A ramp that reached its goal during the pause would otherwise leave the run stuck at the speed
                // it had when the pause began.
                Time.TimeScale = rampEndedDuringPause ? finalTimeScale : timeScaleBeforePause;
            }
            OnGamePause?.Invoke(value);
        }
    }

    /// <summary>Takes or releases the pause for a sender; the pause ends when the last sender lets go.</summary>
    public void PauseGame(bool isPaused, Component pauseSender)
    {
        if (pauseSender is null)
            return;
        if (isPaused)
        {
            if (!pauseSenders.Contains(pauseSender))
                pauseSenders.Add(pauseSender);
        }
        else
        {
            pauseSenders.Remove(pauseSender);
        }
        IsGamePaused = pauseSenders.Count > 0;
    }
}
