using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// Sends a play-once effect back to its pool once none of its particles is alive, checking every half second of
/// scaled time in Update. An instance handed to a caller that keeps its handler is disarmed, so it is never taken
/// back while still held.
/// </summary>
public sealed class PoolableParticle : Behaviour
{
    public const float DELAY_BETWEEN_CHECK_ON_LIVE = 0.5f;

    private ParticleSystemHandler? cachedSystem;
    private float currentTime;
    private bool isArmed;

    public ParticleSystemHandler? CachedSystem => IsAlive(cachedSystem) ? cachedSystem : cachedSystem = GetComponent<ParticleSystemHandler>();

    public bool IsArmed => isArmed;

    /// <summary>Nobody holds the instance: it may go back by itself.</summary>
    public void Arm()
    {
        isArmed = true;
        currentTime = 0f;
    }

    /// <summary>A caller holds the instance: only the caller gives it back.</summary>
    public void Disarm() => isArmed = false;

    protected override void Update()
    {
        currentTime += Time.DeltaTime;
        if (currentTime < DELAY_BETWEEN_CHECK_ON_LIVE)
            return;
        currentTime = 0f;
        if (isArmed && CachedSystem is { IsAlive: false })
        {
            isArmed = false;
            ObjectPoolHelper.ReturnToPool(GameObject);
        }
    }
}
