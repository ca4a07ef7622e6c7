using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// The root of an effect: plays, stops, clears and tests all of the effect's particle systems and trails together.
/// Runs inside its caller's frame phase.
/// </summary>
public class ParticleSystemHandler : Behaviour, IPoolCallback
{
    [SerializeField] private List<ParticleSystem?> particleSystems = new();
    [SerializeField] private List<TrailRenderer?> trailsRenderers = new();

    private Transform? cachedTransform;
    private int useCount;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public IReadOnlyList<ParticleSystem?> ParticleSystems => particleSystems;

    /// <summary>Rises each time the instance leaves its pool, so a holder can tell its own use from a later one.</summary>
    public int UseCount => useCount;

    public IReadOnlyList<TrailRenderer?> TrailsRenderers => trailsRenderers;

    /// <summary>Content setup: the effect's systems and trails as an editor would list them.</summary>
    public void SetParts(IEnumerable<ParticleSystem?> systems, IEnumerable<TrailRenderer?>? trails = null)
    {
        particleSystems = new List<ParticleSystem?>(systems);
        trailsRenderers = trails is null ? new() : new List<TrailRenderer?>(trails);
    }

    // An instance is made ahead of its use (a pool filled at a quiet moment): its buffers take their full size now,
    // not at the first busy moment of a flight.
    protected override void Awake()
    {
        for (int i = 0; i < particleSystems.Count; i++)
            if (EngineObject.IsAlive(particleSystems[i]))
                particleSystems[i]!.ReserveParticles();
    }

    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < particleSystems.Count; i++)
                if (EngineObject.IsAlive(particleSystems[i]) && particleSystems[i]!.IsPlaying)
                    return true;
            return false;
        }
    }

    /// <summary>At least one of the effect's systems still emits or has live particles.</summary>
    public new bool IsAlive
    {
        get
        {
            for (int i = 0; i < particleSystems.Count; i++)
                if (EngineObject.IsAlive(particleSystems[i]) && particleSystems[i]!.IsAlive(true))
                    return true;
            return false;
        }
    }

    public bool IsPaused
    {
        get
        {
            for (int i = 0; i < particleSystems.Count; i++)
                if (EngineObject.IsAlive(particleSystems[i]) && !particleSystems[i]!.IsPaused)
                    return false;
            return true;
        }
    }

    public bool IsStopped
    {
        get
        {
            for (int i = 0; i < particleSystems.Count; i++)
                if (EngineObject.IsAlive(particleSystems[i]) && !particleSystems[i]!.IsStopped)
                    return false;
            return true;
        }
    }

    public void Play(bool isPlayWithChildrens = true)
    {
        int count = particleSystems.Count;
        for (int i = 0; i < count; i++)
            if (EngineObject.IsAlive(particleSystems[i]))
                particleSystems[i]!.Play(isPlayWithChildrens);
        SetTrailsActive(true);
    }

    public void Stop()
    {
        int count = particleSystems.Count;
        for (int i = 0; i < count; i++)
            if (EngineObject.IsAlive(particleSystems[i]))
                particleSystems[i]!.Stop(false);
        SetTrailsActive(false);
    }

    public void Clear()
    {
        int count = particleSystems.Count;
        for (int i = 0; i < count; i++)
            if (EngineObject.IsAlive(particleSystems[i]))
                particleSystems[i]!.Clear(false);
    }

    public void Pause()
    {
        int count = particleSystems.Count;
        for (int i = 0; i < count; i++)
            if (EngineObject.IsAlive(particleSystems[i]))
                particleSystems[i]!.Pause(false);
    }

    public void Simulate(float time) => Simulate(time, true, true, true);

    public void Simulate(float time, bool isWithChildrens) => Simulate(time, isWithChildrens, true, true);

    public void Simulate(float time, bool isWithChildrens, bool isNeedRestart) => Simulate(time, isWithChildrens, isNeedRestart, true);

    public void Simulate(float time, bool isWithChildrens, bool isNeedRestart, bool isFixedTimeStep)
    {
        int count = particleSystems.Count;
        for (int i = 0; i < count; i++)
            if (EngineObject.IsAlive(particleSystems[i]))
                particleSystems[i]!.Simulate(time, isWithChildrens, isNeedRestart, isFixedTimeStep);
        SetTrailsActive(true);
    }

    public void VisitAllParticleSystems(Action<ParticleSystem> visitor)
    {
        int count = particleSystems.Count;
        for (int i = 0; i < count && i < particleSystems.Count; i++)
            if (EngineObject.IsAlive(particleSystems[i]))
                visitor(particleSystems[i]!);
    }

    public void VisitAllTrailsRenderers(Action<TrailRenderer> visitor)
    {
        int count = trailsRenderers.Count;
        for (int i = 0; i < count && i < trailsRenderers.Count; i++)
            if (EngineObject.IsAlive(trailsRenderers[i]))
                visitor(trailsRenderers[i]!);
    }

    public void OnCreateFromPool()
    {
    }

    // An effect parked under another pooled object goes back to its own pool with it.
    public void OnReturnToPool() => ObjectPoolHelper.ReturnToPool(GameObject);

    public void OnPop()
    {
        useCount++;
        // An effect on its own seed varies from one use to the next without drawing on the world's random.
        for (int i = 0; i < particleSystems.Count; i++)
            if (EngineObject.IsAlive(particleSystems[i]) && !particleSystems[i]!.UseAutoRandomSeed)
                particleSystems[i]!.RandomSeed = unchecked(particleSystems[i]!.RandomSeed * 1664525u + 1013904223u);
    }

    public void OnPush()
    {
    }

    /// <summary>
    /// Takes the template's seeds and a use count of none back, so the next use looks as a new instance's first: for
    /// an effect its holder carried all along and gives back only as it goes.
    /// </summary>
    public void StartOverAs(ParticleSystemHandler template)
    {
        useCount = 0;
        var made = template.particleSystems;
        for (int i = 0; i < particleSystems.Count && i < made.Count; i++)
            if (EngineObject.IsAlive(particleSystems[i]) && made[i] is { } original)
                particleSystems[i]!.RandomSeed = original.RandomSeed;
    }

    private void SetTrailsActive(bool isActive)
    {
        int count = trailsRenderers.Count;
        for (int i = 0; i < count; i++)
            if (EngineObject.IsAlive(trailsRenderers[i]))
                CommonUtility.SetObjectActive(trailsRenderers[i]!.GameObject, isActive);
    }
}
