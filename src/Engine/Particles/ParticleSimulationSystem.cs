namespace PolarBat.Engine;

/// <summary>Steps every active particle system and trail once a frame, after LateUpdate, in scaled time.</summary>
internal sealed class ParticleSimulationSystem : WorldSystem
{
    private readonly List<ParticleSystem> _systems = new(64);
    private readonly List<TrailRenderer> _trails = new(16);

    public int SystemCount => _systems.Count;

    internal void Add(ParticleSystem system)
    {
        if (system.SimulationSlot >= 0)
            return;
        system.SimulationSlot = _systems.Count;
        _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        int slot = system.SimulationSlot;
        if (slot < 0 || slot >= _systems.Count || _systems[slot] != system)
            return;
        var last = _systems[^1];
        _systems[slot] = last;
        last.SimulationSlot = slot;
        _systems.RemoveAt(_systems.Count - 1);
        system.SimulationSlot = -1;
    }

    internal void Add(TrailRenderer trail)
    {
        if (trail.SimulationSlot >= 0)
            return;
        trail.SimulationSlot = _trails.Count;
        _trails.Add(trail);
    }

    internal void Remove(TrailRenderer trail)
    {
        int slot = trail.SimulationSlot;
        if (slot < 0 || slot >= _trails.Count || _trails[slot] != trail)
            return;
        var last = _trails[^1];
        _trails[slot] = last;
        last.SimulationSlot = slot;
        _trails.RemoveAt(_trails.Count - 1);
        trail.SimulationSlot = -1;
    }

    protected internal override void OnAfterLateUpdate()
    {
        float dt = World.Clock.DeltaTime;
        for (int i = 0; i < _systems.Count; i++)
            _systems[i].Tick(dt);
        for (int i = 0; i < _trails.Count; i++)
            _trails[i].Tick(dt);
    }
}
