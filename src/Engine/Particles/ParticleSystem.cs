using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Emits and simulates particles (see the modules); a <see cref="ParticleSystemRenderer"/> on the same object draws
/// them. Simulation runs after LateUpdate in scaled time. Play, Stop, Pause, Clear, Simulate and IsAlive reach the
/// particle systems below this one when asked to. Randomness comes from a seed drawn from the world's random
/// at every restart, so a seeded world replays every effect.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    /// <summary>The step <see cref="Simulate"/> takes when asked for fixed steps: one frame at 60 per second.</summary>
    public const float FixedSimulationStep = 1f / 60f;

    [SerializeField] private MainModule _main = new();
    [SerializeField] private EmissionModule _emission = new();
    [SerializeField] private ShapeModule _shape = new();
    [SerializeField] private VelocityOverLifetimeModule _velocityOverLifetime = new();
    [SerializeField] private ColorOverLifetimeModule _colorOverLifetime = new();
    [SerializeField] private SizeOverLifetimeModule _sizeOverLifetime = new();
    [SerializeField] private RotationOverLifetimeModule _rotationOverLifetime = new();
    [SerializeField] private TextureSheetAnimationModule _textureSheetAnimation = new();
    [SerializeField] private bool _useAutoRandomSeed = true;
    [SerializeField] private uint _randomSeed;

    private readonly RandomSource _random = new(0);
    // The live particles are slots [_first .. _first + _count) of the store, oldest first: those that die oldest, as
    // most do, are left behind by moving _first instead of moving every particle after them.
    private readonly ParticleStore _store = new();
    private int _first;
    private int _count;
    private State _state;
    private bool _emitting;
    private float _time;
    private float _delayRemaining;
    private float _emitAccumulator;
    private int[] _burstsFired = [];
    private ParticleSimulationSystem? _simulation;
    internal int SimulationSlot = -1;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>World gravity in units per second squared, scaled per system by <see cref="MainModule.GravityModifier"/>.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public MainModule Main => _main;
    public EmissionModule Emission => _emission;
    public ShapeModule Shape => _shape;
    public VelocityOverLifetimeModule VelocityOverLifetime => _velocityOverLifetime;
    public ColorOverLifetimeModule ColorOverLifetime => _colorOverLifetime;
    public SizeOverLifetimeModule SizeOverLifetime => _sizeOverLifetime;
    public RotationOverLifetimeModule RotationOverLifetime => _rotationOverLifetime;
    public TextureSheetAnimationModule TextureSheetAnimation => _textureSheetAnimation;

    /// <summary>True (the default) to draw a fresh seed from the world's random at every restart; false replays <see cref="RandomSeed"/>.</summary>
    public bool UseAutoRandomSeed
    {
        get => _useAutoRandomSeed;
        set => _useAutoRandomSeed = value;
    }

    public uint RandomSeed
    {
        get => _randomSeed;
        set => _randomSeed = value;
    }

    /// <summary>Playing, or stopped but with particles still living out their lifetimes.</summary>
    public bool IsPlaying => _state == State.Playing;
    public bool IsPaused => _state == State.Paused;
    public bool IsStopped => _state == State.Stopped;

    /// <summary>Still emitting: playing (or paused) and neither stopped nor past the end of a one-shot loop.</summary>
    public bool IsEmitting => _state != State.Stopped && _emitting;

    /// <summary>Seconds into the current loop.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    /// <summary>Rises whenever the particles change; renderers compare it.</summary>
    internal int Version { get; private set; }

    /// <summary>The particle store and the slot of the oldest live particle, for a renderer that reads only the fields it needs.</summary>
    internal ParticleStore Store => _store;
    internal int FirstSlot => _first;

    /// <summary>Starts, or resumes after a pause. A stopped system starts a new loop from time 0.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
            ForChildren(Transform, static ps => ps.PlaySelf());
    }

    /// <summary>Stops emitting; live particles play out, or go at once with <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/>.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            StopSelf(clear: true);
            if (withChildren)
                ForChildren(Transform, static ps => ps.StopSelf(clear: true));
        }
        else
        {
            StopSelf(clear: false);
            if (withChildren)
                ForChildren(Transform, static ps => ps.StopSelf(clear: false));
        }
    }

    /// <summary>Freezes the particles where they are; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren)
            ForChildren(Transform, static ps => ps.PauseSelf());
    }

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren)
            ForChildren(Transform, static ps => ps.ClearSelf());
    }

    /// <summary>True while it emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsAliveSelf)
            return true;
        return withChildren && AnyChildAlive(Transform);
    }

    /// <summary>
    /// Fast-forwards by <paramref name="time"/> seconds (from a fresh start when <paramref name="restart"/>), in steps of
    /// <see cref="FixedSimulationStep"/> when <paramref name="fixedTimeStep"/>, then pauses: the same particles as
    /// playing for that long at 60 frames per second.
    /// </summary>
    public void Simulate(float time, bool withChildren = true, bool restart = true, bool fixedTimeStep = true)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "Simulate needs a finite time of 0 or more.");
        SimulateSelf(time, restart, fixedTimeStep);
        if (withChildren)
            SimulateChildren(Transform, time, restart, fixedTimeStep);
    }

    /// <summary>
    /// Sizes the particle buffer, the bursts' counts and the mesh of the renderer beside it for
    /// <see cref="MainModule.MaxParticles"/> now, so an effect made ahead of time does not grow them at its first busy moment.
    /// </summary>
    public void ReserveParticles()
    {
        int capacity = Math.Max(16, _main.MaxParticles);
        if (_store.Capacity < capacity)
            _store.Resize(capacity);
        if (_burstsFired.Length != _emission.Bursts.Length)
            _burstsFired = new int[_emission.Bursts.Length];
        GetComponent<ParticleSystemRenderer>()?.Reserve(capacity);
    }

    /// <summary>Copies up to <paramref name="buffer"/>'s length of live particles, oldest first; returns how many.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        for (int i = 0; i < n; i++)
            buffer[i] = _store.Get(_first + i);
        return n;
    }

    protected override void OnEnable()
    {
        _simulation = World!.GetSystem<ParticleSimulationSystem>();
        if (_state == State.Playing)
            _simulation.Add(this);
        if (_main.PlayOnAwake)
            PlaySelf();
    }

    protected override void OnDisable()
    {
        _simulation?.Remove(this);
        _simulation = null;
        // A parked (pooled) effect holds nothing; it starts over when it comes back.
        StopSelf(clear: true);
    }

    // Only a playing system is stepped: the simulation phase lists it while it plays, so a still one costs a frame nothing.
    private void SetState(State state)
    {
        _state = state;
        if (state == State.Playing)
            _simulation?.Add(this);
        else
            _simulation?.Remove(this);
    }

    private bool IsAliveSelf => _count > 0 || (_state != State.Stopped && _emitting);

    private void PlaySelf()
    {
        switch (_state)
        {
            case State.Paused:
            case State.Playing:
                SetState(State.Playing);
                if (!_emitting)
                    BeginLoop();
                break;
            default:
                Restart();
                SetState(State.Playing);
                break;
        }
    }

    private void StopSelf(bool clear)
    {
        if (clear)
            ClearParticles();
        if (_state == State.Stopped)
            return;
        _emitting = false;
        _delayRemaining = 0f;
        if (_count == 0)
            SetState(State.Stopped);
    }

    private void PauseSelf()
    {
        if (_state == State.Playing)
            SetState(State.Paused);
    }

    private void ClearSelf()
    {
        ClearParticles();
        if (_state == State.Playing && !_emitting)
            SetState(State.Stopped);
    }

    private void SimulateSelf(float time, bool restart, bool fixedTimeStep)
    {
        if (restart || _state == State.Stopped)
        {
            Restart();
        }
        SetState(State.Playing);
        if (fixedTimeStep)
        {
            int steps = (int)MathF.Floor(time / FixedSimulationStep + 1e-4f);
            for (int i = 0; i < steps && _state == State.Playing; i++)
                Advance(FixedSimulationStep * _main.SimulationSpeed);
            float rest = time - steps * FixedSimulationStep;
            if (rest > 1e-6f && _state == State.Playing)
                Advance(rest * _main.SimulationSpeed);
        }
        else
        {
            Advance(time * _main.SimulationSpeed);
        }
        if (_state == State.Playing)
            SetState(State.Paused);
    }

    private void ClearParticles()
    {
        if (_count == 0)
            return;
        _first = 0;
        _count = 0;
        Version++;
    }

    private static void ForChildren(Transform parent, Action<ParticleSystem> action)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps is not null)
                action(ps);
            ForChildren(child, action);
        }
    }

    private static bool AnyChildAlive(Transform parent)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if ((ps is not null && ps.IsAliveSelf) || AnyChildAlive(child))
                return true;
        }
        return false;
    }

    private static void SimulateChildren(Transform parent, float time, bool restart, bool fixedTimeStep)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GameObject.GetComponent<ParticleSystem>()?.SimulateSelf(time, restart, fixedTimeStep);
            SimulateChildren(child, time, restart, fixedTimeStep);
        }
    }
}
