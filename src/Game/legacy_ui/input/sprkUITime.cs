using PolarBat.Engine;

/// <summary>The touch layer's frame time: real time, capped while the game is frozen so drags stay smooth.</summary>
public static class sprkUITime
{
    private const float FrozenTimeScale = 0.001f;
    private const float FrozenMaxDeltaTime = 1f / 30f;

    /// <summary>The UI's frame delta in seconds, advanced by the touch manager once per frame.</summary>
    public static float deltaTime { get; private set; } = 1f / 3f;

    public static void Init() => deltaTime = Time.MaximumDeltaTime;

    public static void Update()
    {
        float unscaled = Time.UnscaledDeltaTime;
        deltaTime = Time.TimeScale < FrozenTimeScale ? MathF.Min(unscaled, FrozenMaxDeltaTime) : unscaled;
    }
}
