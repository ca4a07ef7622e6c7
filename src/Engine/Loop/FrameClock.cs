/*
 * Keeps one world's frame times and exposes them through a static facade. World.Step calls Advance
 * before notices, systems and hooks, so the times stay the same for the whole frame. Time stores
 * nothing: each access goes to the clock of World.Current, and throws when there is none.
 */
namespace PolarBat.Engine;

/// <summary>A world's clock, advanced once per frame before any hook runs.</summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;
    private float _maximumDeltaTime = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float GameTime { get; private set; }
    public float UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(TimeScale), value, "Time scale must be finite and not negative.");
            // DeltaTime is already computed for this frame, so a new scale shows from the next
            // Advance.
            _timeScale = value;
        }
    }

    /// <summary>The longest frame the game is told about; a long stall does not become one giant step.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            // Zero is refused too, since it would cap every step at nothing and stop both time
            // totals.
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(MaximumDeltaTime), value, "Must be finite and positive.");
            _maximumDeltaTime = value;
        }
    }

    internal void Advance(float unscaledDelta, double realtime)
    {
        // An unusable step counts as zero, yet the frame is still counted, so next-frame waits go
        // on.
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        // With the default cap and a scale of 0.5, a 2 second stall gives 1/3 unscaled and 1/6
        // scaled.
        UnscaledDeltaTime = MathF.Min(unscaledDelta, _maximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        GameTime += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        // Not capped, so realtime waits see a stall at the length the caller reports.
        RealtimeSinceStartup = realtime;
        FrameCount++;
    }
}

/// <summary>The running world's time: scaled and unscaled frame time, totals, scale and frame count.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access, because the current world can differ between threads.
    /// </summary>
    private static FrameClock Clock => World.Current?.Clock ?? throw new InvalidOperationException("No World is running.");

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float GameTime => Clock.GameTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }
}
