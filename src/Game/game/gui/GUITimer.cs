/// <summary>A countdown in seconds that reports each whole second it leaves, and 0 at its end.</summary>
public class GUITimer
{
    private float timerInSeconds;

    public GUITimer(float startSeconds)
    {
        IsActive = startSeconds > 0f;
        timerInSeconds = startSeconds;
    }

    /// <summary>Raised with the whole second being left (3, 2, 1 from a start of 3), and with 0 at the end.</summary>
    public event Action<int>? OnTimerChanged;

    public bool IsActive { get; set; }

    public int TimeLeft => (int)timerInSeconds;

    public float TimerInSeconds
    {
        get => timerInSeconds;
        set => timerInSeconds = value;
    }

    public void UpdateTimer(float deltaTime)
    {
        if (!(timerInSeconds > 0f) || !IsActive)
            return;
        int before = (int)timerInSeconds;
        timerInSeconds -= deltaTime;
        if (timerInSeconds <= 0f)
        {
            timerInSeconds = 0f;
            IsActive = false;
        }
        if (OnTimerChanged is not null && (timerInSeconds == 0f || (int)timerInSeconds != before))
            OnTimerChanged(before);
    }
}
