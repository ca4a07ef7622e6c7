/*
 * Sets the global time scale, either at once or through a linear ramp. Starting a ramp only stores
 * its endpoints and resets its clock; the manager's Update then advances it each frame, once the
 * first tick has run. The goal is shared with the pause code, which restores it if the ramp ended
 * during the pause.
 */
using PolarBat.Engine;

public sealed partial class GameManager
{
    private float currentTimeScaleChangingTime;
    private float timeScaleChangingDuration;
    private float startTimeScale;
    private float finalTimeScale;

    /// <summary>Whether a time-scale ramp is running.</summary>
    public bool IsTimeScaleRampRunning => currentTimeScaleChangingTime < timeScaleChangingDuration;

    public float TimeScale
    {
        get => Time.TimeScale;
        set
        {
            CheckTimeScale(value, nameof(TimeScale));
            if (Time.TimeScale != value)
                Time.TimeScale = value;
        }
    }

    /// <summary>Sets the time scale at once and makes it the goal of a running ramp.</summary>
    public void ChangeTimeScale(float targetTimeScale)
    {
        CheckTimeScale(targetTimeScale, nameof(targetTimeScale));
        if (Time.TimeScale != targetTimeScale)
            Time.TimeScale = targetTimeScale;
        // A running ramp keeps its clock and start value, so its next step interpolates towards
        // this new goal.
        finalTimeScale = targetTimeScale;
    }

    /// <summary>Ramps the time scale over unscaled seconds, from the next frame on, pause or not.</summary>
    public void ChangeTimeScale(float startValue, float finalValue, float duration)
    {
        CheckTimeScale(startValue, nameof(startValue));
        CheckTimeScale(finalValue, nameof(finalValue));
        // Zero or a negative duration passes, but then no ramp runs and the current time scale
        // stays as it is.
        if (!float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A ramp's duration must be finite.");
        startTimeScale = startValue;
        finalTimeScale = finalValue;
        timeScaleChangingDuration = duration;
        currentTimeScaleChangingTime = 0f;
        rampEndedDuringPause = false;
    }

    private void UpdateTimeScaleRamp(float unscaledDeltaTime)
    {
        if (!IsTimeScaleRampRunning)
            return;
        currentTimeScaleChangingTime += unscaledDeltaTime;
        // The clamp makes the last step land on the goal when a frame overshoots the duration.
        float t = Math.Clamp(currentTimeScaleChangingTime / timeScaleChangingDuration, 0f, 1f);
        // From 1 to 0.2 over 2 seconds, after 0.5 seconds t is 0.25 and the value is 1 + 0.25 *
        // -0.8 = 0.8.
        float value = startTimeScale + t * (finalTimeScale - startTimeScale);
        if (Time.TimeScale != value)
            Time.TimeScale = value;
        // Tested again after the clock moved, so it is true just on the step that finishes the
        // ramp.
        if (isGamePaused && !IsTimeScaleRampRunning)
            rampEndedDuringPause = true;
    }

    private static void CheckTimeScale(float value, string name)
    {
        // IsFinite also rejects NaN, which the comparison with zero alone would let through.
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(name, value, "A time scale must be finite and not negative.");
    }
}
