namespace PolarBat.Engine;

/// <summary>Steps every playing particle system and active trail once a frame, after LateUpdate, in scaled time.</summary>
internal sealed class ParticleSimulationSystem : WorldSystem
{
    private readonly SlotList<ParticleSystem> _systems = new(64, static s => ref s.SimulationSlot);
    private readonly SlotList<TrailRenderer> _trails = new(16, static t => ref t.SimulationSlot);

    public int SystemCount => _systems.Count;

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    internal void Add(TrailRenderer trail) => _trails.Add(trail);

    internal void Remove(TrailRenderer trail) => _trails.Remove(trail);

    protected internal override void OnAfterLateUpdate()
    {
        float dt = World.Clock.DeltaTime;
        // A system that stops in its step leaves the list, and the last one takes its place, to be stepped next.
        for (int i = 0; i < _systems.Count;)
        {
            var system = _systems[i];
            system.Tick(dt);
            if (i < _systems.Count && ReferenceEquals(_systems[i], system))
                i++;
        }
        for (int i = 0; i < _trails.Count; i++)
            _trails[i].Tick(dt);
    }
}
