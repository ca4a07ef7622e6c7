/*
 * Measures the real time between calls of UpdateRealDeltaTime in whole steps, carrying what is
 * left below one step into the next call. OnEnable takes the starting time; a first call without
 * one sets it and returns 0.
 */
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>A behaviour that can measure real frame time in steps of 10 µs, whatever the time scale.</summary>
public abstract class IgnoreTimeScale : Behaviour
{
    private const float TimeStep = 0.00001f;
    private const float MaxRealDelta = 1f;

    protected float realTime;
    protected float lastRealTime;
    protected float timeDelta;
    protected float actual;
    protected bool timeStarted;

    public float RealTime => realTime;

    protected override void OnEnable()
    {
        timeStarted = true;
        timeDelta = 0f;
        lastRealTime = (float)Time.RealtimeSinceStartup;
    }

    protected float UpdateRealDeltaTime()
    {
        realTime = (float)Time.RealtimeSinceStartup;
        if (!timeStarted)
        {
            timeStarted = true;
            lastRealTime = realTime;
            return 0f;
        }
        float d = MathF.Max(0f, realTime - lastRealTime) + actual;
        float steps = MathF.Floor(d / TimeStep);
        float whole = steps * TimeStep;
        // A gap of 0.000025 s returns about 0.00002 and carries about 0.000005 over.
        actual = d - whole;
        lastRealTime = realTime;
        // A gap above 1 s returns 1 s and the excess is dropped, since lastRealTime has already
        // moved on.
        timeDelta = whole > MaxRealDelta ? MaxRealDelta : whole;
        return timeDelta;
    }
}
