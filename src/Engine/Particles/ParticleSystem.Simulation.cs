/*
 * Runs a particle system in time: Tick scales the frame's time and Advance moves the living
 * particles over the whole step, then walks the loop in segments and emits what is due in each.
 * The live particles fill one window of the store, from _first for _count slots, in order of
 * emission; births are added behind it and DropDead closes the gaps that deaths leave. Advance
 * must refresh the rotations, the matrix and the gravity before any of this, as the moving and the
 * emitting both read them. Random choices at birth are drawn from _random, while later choices are
 * hashed from the particle's own seed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PolarBat.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// Floor for the loop's duration, which is divided by and sets how far each pass of the loop in
    /// Advance can go. A duration of 0 runs as a loop of one millisecond.
    /// </summary>
    private const float MinDuration = 1e-3f;

    private Quaternion _worldRotation = Quaternion.Identity;
    private Quaternion _inverseRotation = Quaternion.Identity;
    /// <summary>
    /// An acceleration in simulation space, not yet multiplied by time: IntegrateAll multiplies it
    /// by the step, Integrate by the newborn's age. It is zero while gravity is worked out per
    /// particle.
    /// </summary>
    private Vector3 _gravityStep;
    private bool _gravityPerParticle;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private RatesKey _ratesKey;
    /// <summary>
    /// While true, the store's drift and spin arrays are right for every live slot under _ratesKey.
    /// Whatever adds or moves particles has to keep that so, or clear this flag.
    /// </summary>
    private bool _ratesKnown;
    /// <summary>
    /// NaN equals nothing, so the first shape rotation other than zero is always worked out.
    /// </summary>
    private Vector3 _shapeTurnOf = new(float.NaN);
    private Quaternion _shapeTurn = Quaternion.Identity;

    /// <summary>One frame of scaled time, from the world's simulation phase.</summary>
    internal void Tick(float deltaTime)
    {
        if (_state == State.Playing)
            Advance(deltaTime * _main.SimulationSpeed);
    }

    /// <summary>
    /// The generator is reset before the start delay is drawn, so one seed gives the same delay and
    /// the same particles after it.
    /// </summary>
    private void Restart()
    {
        ClearParticles();
        uint seed = _randomSeed;
        if (_useAutoRandomSeed)
        {
            var source = (World ?? World.Current)?.Random;
            seed = source?.NextUInt() ?? (uint)Engine.Random.Range(int.MinValue, int.MaxValue);
        }
        _random.Reset((int)seed);
        // A negative delay counts as none.
        _delayRemaining = MathF.Max(0f, _main.StartDelay.Evaluate(0f, _random.Value));
        BeginLoop();
    }

    private void BeginLoop()
    {
        // The start delay is left alone here, so the one that Restart has just drawn still holds
        // emission back.
        _emitting = true;
        _time = 0f;
        _emitAccumulator = 0f;
        ResetBursts();
    }

    private void ResetBursts()
    {
        // The counts run parallel to the burst list. They go back to zero when the loop wraps, and
        // also when EmitOver finds that the list has changed length.
        var bursts = _emission.Bursts;
        if (_burstsFired.Length != bursts.Length)
            _burstsFired = new int[bursts.Length];
        else
            Array.Clear(_burstsFired);
    }

    private void Advance(float dt)
    {
        // Written this way round so that NaN is turned away together with zero and negative steps.
        if (!(dt > 0f))
            return;
        var transform = Transform;
        _worldRotation = transform.Rotation;
        _inverseRotation = Quaternion.Inverse(_worldRotation);
        _gravityPerParticle = _main.GravityModifier.Mode != ParticleSystemCurveMode.Constant;
        // SpaceGravity reads _inverseRotation, so this has to come after the rotations are
        // refreshed.
        _gravityStep = _gravityPerParticle ? Vector3.Zero : SpaceGravity(_main.GravityModifier.ConstantMax);
        _localToWorld = transform.LocalToWorldMatrix;

        // The living go first. Newborns are moved by their own age in EmitOne, so integrating
        // after emission would move them twice.
        IntegrateAll(dt);

        float remaining = dt;
        // The delay uses up emission time only, as the particles have already had the full step.
        // With a delay of 0.03 and a step of 0.05, 0.02 is left to emit in, starting 0.03 into the
        // step.
        if (_emitting && _delayRemaining > 0f)
        {
            float wait = MathF.Min(_delayRemaining, remaining);
            _delayRemaining -= wait;
            remaining -= wait;
        }
        while (_emitting && _delayRemaining <= 0f && remaining > 0f)
        {
            float duration = MathF.Max(_main.Duration, MinDuration);
            // A segment stops at the loop's end, so a long step is split. With a duration of 1,
            // _time at 0.9 and a step of 0.3, the segments are 0.1 and then 0.2 from time 0, at
            // step offsets 0 and 0.1.
            float segment = MathF.Min(remaining, duration - _time);
            EmitOver(_time, segment, dt - remaining, dt, duration);
            _time += segment;
            remaining -= segment;
            // The tolerance takes up rounding in the sum, which could otherwise leave a sliver of
            // loop to run as a segment of its own.
            if (_time >= duration - 1e-6f)
            {
                if (_main.Loop)
                {
                    // The emission accumulator is not cleared here, so the part of a particle owed
                    // at the wrap is carried into the next loop.
                    _time = 0f;
                    ResetBursts();
                }
                else
                {
                    _time = duration;
                    _emitting = false;
                }
            }
            // A segment of zero or less uses up no time, as when the duration is set to or below
            // the current loop time; going round again might not end.
            if (segment <= 0f)
                break;
        }
        // After emission ends, the system stays in its state until the last particle has died.
        if (!_emitting && _count == 0)
            SetState(State.Stopped);
        Version++;
    }

    /// <summary>Emits what falls in loop time [start, start + length), ageing each particle from its own birth to the step's end.</summary>
    private void EmitOver(float start, float length, float stepOffset, float stepLength, float duration)
    {
        if (!_emission.Enabled)
            return;
        // The rate is read once, at the segment's start, and held for all of it.
        float rate = _emission.RateOverTime.Evaluate(start / duration, _random.Value);
        if (rate > 0f)
        {
            // The fraction is carried over so that low rates still emit. At 10 a second and steps
            // of 0.016, each step adds 0.16; the seventh reaches 1.12, which emits one particle
            // and keeps 0.12.
            _emitAccumulator += rate * length;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            for (int k = 0; k < n; k++)
            {
                // Births are spread evenly with the last at the segment's end. For n = 4 and a
                // length of 0.02 they fall at 0.005, 0.010, 0.015 and 0.020, so they do not leave
                // in clumps once a frame.
                float bornAt = stepOffset + length * (k + 1) / n;
                EmitOne(start + length * (k + 1) / n, duration, stepLength - bornAt, -1f);
            }
        }

        var bursts = _emission.Bursts;
        // Counts for a list of another length cannot be matched to it, so all start again from
        // zero; the test against start below then passes over the cycles whose time has gone by.
        if (_burstsFired.Length != bursts.Length)
            ResetBursts();
        float end = start + length;
        for (int b = 0; b < bursts.Length; b++)
        {
            ref readonly var burst = ref bursts[b];
            float interval = MathF.Max(burst.RepeatInterval, 1e-3f);
            // Zero or fewer cycles means repeating until the loop ends. With Time 0, an interval
            // of 0.25 and a duration of 1, that gives bursts at 0, 0.25, 0.5 and 0.75.
            int cycles = burst.Cycles > 0 ? burst.Cycles : int.MaxValue;
            while (_burstsFired[b] < cycles)
            {
                float at = burst.Time + _burstsFired[b] * interval;
                // The end is left out, so a burst exactly on the border between two segments fires
                // in the later one only, and one at the duration or after it does not fire.
                if (at >= end || at >= duration)
                    break;
                // Counted before the tests below, so a cycle that is late or loses its chance is
                // used up and not tried again on the next step.
                _burstsFired[b]++;
                if (at < start)
                    continue;
                if (burst.Probability < 1f && _random.Value > burst.Probability)
                    continue;
                int count = _random.Range(Math.Min(burst.MinCount, burst.MaxCount), Math.Max(burst.MinCount, burst.MaxCount) + 1);
                // The time from the burst to the end of the step. With a step of 0.05, an offset
                // of 0.03, a start of 0 and a burst at 0.01, the age is 0.01.
                float age = stepLength - (stepOffset + at - start);
                // The share runs from 0 up to, but not including, 1: a burst of four gets 0, 0.25,
                // 0.5 and 0.75, so on a full circle the last does not land on the first.
                for (int k = 0; k < count; k++)
                    EmitOne(at, duration, age, count > 1 ? (float)k / count : 0f);
            }
        }
    }

    /// <summary>Emits at <paramref name="bornAt"/> seconds into the loop; <paramref name="burstShare"/> is its place in a burst, or -1.</summary>
    private void EmitOne(float bornAt, float duration, float age, float burstShare)
    {
        float loopTime = bornAt / duration;
        // Every draw happens even for particles that are dropped, so the sequence never depends on the limit.
        float lifetime = _main.StartLifetime.Evaluate(loopTime, _random.Value);
        SampleShape(bornAt, loopTime, burstShare, out var position, out var direction);
        float speed = _main.StartSpeed.Evaluate(loopTime, _random.Value);
        float size = _main.StartSize.Evaluate(loopTime, _random.Value);
        float rotation = _main.StartRotation.Evaluate(loopTime, _random.Value);
        var color = _main.StartColor.Evaluate(loopTime, _random.Value);
        uint seed = _random.NextUInt();
        // A particle that would be dead by the end of the step is not stored at all, so Integrate
        // below cannot kill a newborn. A negative limit counts as zero.
        if (lifetime <= 0f || age >= lifetime || _count >= Math.Max(0, _main.MaxParticles))
            return;

        var velocity = direction * speed;
        // The shape gives local values. The position takes the whole matrix, but the velocity only
        // the rotation, so the transform's scale does not change the speed. In local space both
        // are stored as they are.
        if (_main.SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = Vector3.Transform(position, _localToWorld);
            velocity = Vector3.Transform(velocity, _worldRotation);
        }
        // The window has reached the end of the buffer. Room left in front by dead particles is
        // used first; the store grows only when it is full of live ones.
        if (_first + _count == _store.Capacity)
        {
            if (_first > 0)
                SlideToStart();
            else
                _store.Resize(Math.Min(Math.Max(16, _count * 2), Math.Max(16, _main.MaxParticles)));
        }
        int index = _first + _count++;
        var p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Rotation = rotation,
            StartSize = size,
            StartColor = color,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            RandomSeed = seed,
        };
        // Brings the newborn from its birth to the end of the step. One born exactly at the end is
        // stored unmoved.
        if (age > 0f)
            Integrate(ref p, age);
        _store.Set(index, p);
        // Has to follow Set, as it reads the particle's seed back from the store.
        KeepRatesOfNewborn(index);
    }

    /// <summary>Moves the live particles (and their kept rates) to the start of the buffer, to make room behind them.</summary>
    private void SlideToStart()
    {
        _store.Move(_first, 0, _count, _ratesKnown);
        _first = 0;
    }

    /// <summary>
    /// One particle's step, used for newborns. IntegrateAll and StepKept do the same arithmetic
    /// over the arrays, so a change to the order of the steps or to the hash salts has to be made
    /// in all of them.
    /// </summary>
    private void Integrate(ref Particle p, float dt)
    {
        p.RemainingLifetime -= dt;
        if (p.RemainingLifetime <= 0f)
            return;
        // Read after the lifetime is lowered, so the curves are taken at the age the particle has
        // at the end of the step.
        float t = p.NormalizedAge;
        var g = _gravityPerParticle
            ? SpaceGravity(_main.GravityModifier.Evaluate(_time / MathF.Max(_main.Duration, MinDuration), Hash01(p.RandomSeed, 1)))
            : _gravityStep;
        p.Velocity += g * dt;
        // The drift is added to this copy only. If it went into p.Velocity it would pile up step
        // after step and act as an acceleration.
        var velocity = p.Velocity;
        var vol = _velocityOverLifetime;
        if (vol.Enabled)
        {
            float r = Hash01(p.RandomSeed, 2);
            var extra = new Vector3(vol.X.Evaluate(t, r), vol.Y.Evaluate(t, r), vol.Z.Evaluate(t, r));
            if (vol.Space != _main.SimulationSpace)
                extra = vol.Space == ParticleSystemSimulationSpace.Local
                    ? Vector3.Transform(extra, _worldRotation)
                    : Vector3.Transform(extra, _inverseRotation);
            velocity += extra;
        }
        // Uses the velocity after gravity was added, not the one before it.
        p.Position += velocity * dt;
        if (_rotationOverLifetime.Enabled)
            p.Rotation += _rotationOverLifetime.Z.Evaluate(t, Hash01(p.RandomSeed, 3)) * dt;
    }

    private Vector3 SpaceGravity(float modifier)
    {
        if (modifier == 0f)
            return Vector3.Zero;
        var g = Gravity * modifier;
        // Gravity is given in world directions, so a local simulation has to turn it back by the
        // transform's rotation.
        return _main.SimulationSpace == ParticleSystemSimulationSpace.Local ? Vector3.Transform(g, _inverseRotation) : g;
    }

    /// <summary>
    /// One step of every live particle, as <see cref="Integrate"/> does it, then the dead ones taken out (order kept).
    /// What stays the same for the whole step is read once: the modules' switches, their curves' modes and constants,
    /// and the gravity's share of the step. When the drift and spin curves are constants, a particle's drift and spin
    /// never change over its life, so they are read from what was worked out for it once (see <see cref="LifeRates"/>).
    /// </summary>
    private void IntegrateAll(float dt)
    {
        var store = _store;
        int first = _first;
        int end = first + _count;
        var vol = _velocityOverLifetime;
        bool drift = vol.Enabled;
        var driftX = new StepCurve(vol.X);
        var driftY = new StepCurve(vol.Y);
        var driftZ = new StepCurve(vol.Z);
        // Where the two spaces agree the drift is used as it is, and driftTurn below is not read.
        bool driftTurns = drift && vol.Space != _main.SimulationSpace;
        var driftTurn = vol.Space == ParticleSystemSimulationSpace.Local ? _worldRotation : _inverseRotation;
        bool spin = _rotationOverLifetime.Enabled;
        var spinZ = new StepCurve(_rotationOverLifetime.Z);
        bool gravityPerParticle = _gravityPerParticle;
        var gravityStep = _gravityStep * dt;
        var gravity = new StepCurve(_main.GravityModifier);
        float gravityTime = _time / MathF.Max(_main.Duration, MinDuration);
        // The curves count even when their module is off. The switches are not part of the key, so
        // turning a module on or off leaves the kept rates valid.
        bool constantRates = driftX.IsConstant && driftY.IsConstant && driftZ.IsConstant && spinZ.IsConstant;
        if (constantRates)
            KeepRatesFor(driftX, driftY, driftZ, spinZ, first, end);
        else
            _ratesKnown = false;

        bool anyDied;
        if (constantRates && !gravityPerParticle)
        {
            // The turn matters only when there is drift, which leaves six cases out of eight.
            anyDied = (drift, driftTurns, spin) switch
            {
                (false, _, false) => StepKept<No, No, No>(store, first, end, dt, gravityStep, driftTurn),
                (false, _, true) => StepKept<No, No, Yes>(store, first, end, dt, gravityStep, driftTurn),
                (true, false, false) => StepKept<Yes, No, No>(store, first, end, dt, gravityStep, driftTurn),
                (true, false, true) => StepKept<Yes, No, Yes>(store, first, end, dt, gravityStep, driftTurn),
                (true, true, false) => StepKept<Yes, Yes, No>(store, first, end, dt, gravityStep, driftTurn),
                _ => StepKept<Yes, Yes, Yes>(store, first, end, dt, gravityStep, driftTurn),
            };
        }
        else
        {
            anyDied = false;
            for (int i = first; i < end; i++)
            {
                var p = store.Get(i);
                p.RemainingLifetime -= dt;
                if (p.RemainingLifetime <= 0f)
                {
                    // Only the lifetime is written back for the dead, as that is what DropDead
                    // looks at.
                    store.RemainingLifetime[i] = p.RemainingLifetime;
                    anyDied = true;
                    continue;
                }
                // For gravity that is the same for all, the step's length is already multiplied
                // in.
                p.Velocity += gravityPerParticle ? SpaceGravity(gravity.Evaluate(gravityTime, Hash01(p.RandomSeed, 1))) * dt : gravityStep;
                var velocity = p.Velocity;
                if (constantRates)
                {
                    if (drift)
                    {
                        var own = new Vector3(store.DriftX[i], store.DriftY[i], store.DriftZ[i]);
                        velocity += driftTurns ? Vector3.Transform(own, driftTurn) : own;
                    }
                    p.Position += velocity * dt;
                    if (spin)
                        p.Rotation += store.Spin[i] * dt;
                }
                else
                {
                    float t = p.NormalizedAge;
                    if (drift)
                    {
                        float r = Hash01(p.RandomSeed, 2);
                        var extra = new Vector3(driftX.Evaluate(t, r), driftY.Evaluate(t, r), driftZ.Evaluate(t, r));
                        velocity += driftTurns ? Vector3.Transform(extra, driftTurn) : extra;
                    }
                    p.Position += velocity * dt;
                    if (spin)
                        p.Rotation += spinZ.Evaluate(t, Hash01(p.RandomSeed, 3)) * dt;
                }
                store.Set(i, p);
            }
        }
        if (anyDied)
            DropDead(first, end);
    }

    /// <summary>
    /// Takes the dead out of the live window, order kept: the oldest that died before any survivor are left behind the
    /// new start. Gaps further in are closed by moving survivors a run at a time, from whichever side moves fewer: those
    /// after the first gap down, or (as deaths gather among the oldest) those before the last gap up.
    /// </summary>
    private void DropDead(int first, int end)
    {
        // With slots 0 to 9 and 0, 1 and 4 dead: start is 2, firstGap 4 and lastGap 5. Moving up
        // spans 3 slots and moving down 6, so 2 and 3 move to 3 and 4, and the window becomes
        // seven particles from slot 3.
        var remaining = _store.RemainingLifetime;
        int start = NextAlive(remaining, first, end);
        int firstGap = NextDead(remaining, start, end);
        int lastGap = end;
        // All the scans treat only values <= 0 as dead, so NaN counts as alive in each of them, as
        // it does in the steps that report deaths.
        while (lastGap > firstGap && !(remaining[lastGap - 1] <= 0f))
            lastGap--;
        // Both sides are measured in slots, dead ones included, which is cheaper than counting
        // survivors. If all have died both are zero and the loop below does nothing.
        if (lastGap - start <= end - firstGap)
        {
            // Survivors before the last gap move up; those after it stay where they are.
            int write = lastGap;
            int read = lastGap;
            while (read > start)
            {
                int runEnd = PreviousAliveEnd(remaining, read, start);
                read = PreviousDeadEnd(remaining, runEnd, start);
                write -= runEnd - read;
                // Source and target can overlap, as 2..3 and 3..4 do in the example above, so Move
                // has to cope with that.
                _store.Move(read, write, runEnd - read, _ratesKnown);
            }
            _first = write;
            _count = end - write;
        }
        else
        {
            // With only slot 7 of 0 to 9 dead, 8 and 9 move down to 7 and 8, leaving nine from
            // slot 0. Without inner gaps firstGap is end, nothing moves and only the start
            // changes. A dead tail gives a last run of length zero.
            int write = firstGap;
            int read = firstGap;
            while (read < end)
            {
                int run = NextAlive(remaining, read, end);
                read = NextDead(remaining, run, end);
                _store.Move(run, write, read - run, _ratesKnown);
                write += read - run;
            }
            _first = start;
            _count = write - start;
        }
        // An empty window goes back to the front, so the next births have the whole buffer before
        // them.
        if (_count == 0)
            _first = 0;
    }

    /// <summary>
    /// Walks down over dead slots and returns the index just past the nearest survivor, or start
    /// when there is none.
    /// </summary>
    private static int PreviousAliveEnd(float[] remaining, int from, int start)
    {
        while (from > start && remaining[from - 1] <= 0f)
            from--;
        return from;
    }

    /// <summary>
    /// Walks down over survivors and returns the first slot of their run, so that this and the
    /// result of PreviousAliveEnd enclose one run to move.
    /// </summary>
    private static int PreviousDeadEnd(float[] remaining, int from, int start)
    {
        while (from > start && !(remaining[from - 1] <= 0f))
            from--;
        return from;
    }

    /// <summary>
    /// Returns end when no survivor is left; NextDead does the same for the dead. DropDead relies
    /// on this to finish its loops.
    /// </summary>
    private static int NextAlive(float[] remaining, int from, int end)
    {
        while (from < end && remaining[from] <= 0f)
            from++;
        return from;
    }

    private static int NextDead(float[] remaining, int from, int end)
    {
        while (from < end && !(remaining[from] <= 0f))
            from++;
        return from;
    }

    /// <summary>
    /// The step under constant drift, spin and gravity, made once for each set of switches so that the per-particle
    /// loop holds no tests of them, and run several particles at a time where the drift needs no turn. Every particle
    /// is moved, the dying too (they are dropped after); true when any died.
    /// </summary>
    private static bool StepKept<TDrift, TTurn, TSpin>(ParticleStore store, int first, int end, float dt, Vector3 gravityStep, Quaternion turn)
        where TDrift : struct, ISwitch
        where TTurn : struct, ISwitch
        where TSpin : struct, ISwitch
    {
        // Every array of the store has its capacity: one check here covers every read and write below.
        if ((uint)first > (uint)end || (uint)end > (uint)store.Capacity)
            throw new InvalidOperationException($"Particles [{first}, {end}) lie outside a store of {store.Capacity}.");
        // These references are read and written without bounds checks, so the check above must
        // stay in front of them.
        ref float remaining = ref MemoryMarshal.GetArrayDataReference(store.RemainingLifetime);
        ref float px = ref MemoryMarshal.GetArrayDataReference(store.PositionX);
        ref float py = ref MemoryMarshal.GetArrayDataReference(store.PositionY);
        ref float pz = ref MemoryMarshal.GetArrayDataReference(store.PositionZ);
        ref float vx = ref MemoryMarshal.GetArrayDataReference(store.VelocityX);
        ref float vy = ref MemoryMarshal.GetArrayDataReference(store.VelocityY);
        ref float vz = ref MemoryMarshal.GetArrayDataReference(store.VelocityZ);
        ref float rotation = ref MemoryMarshal.GetArrayDataReference(store.Rotation);
        ref float dx = ref MemoryMarshal.GetArrayDataReference(store.DriftX);
        ref float dy = ref MemoryMarshal.GetArrayDataReference(store.DriftY);
        ref float dz = ref MemoryMarshal.GetArrayDataReference(store.DriftZ);
        ref float spin = ref MemoryMarshal.GetArrayDataReference(store.Spin);
        nuint i = (nuint)first;
        nuint stop = (nuint)end;
        bool died = false;
        // The turn by a quaternion has no wide form here, so particles with turned drift all go
        // through the single loop below.
        if (!TTurn.On && Vector.IsHardwareAccelerated)
        {
            nuint width = (nuint)Vector<float>.Count;
            var step = new Vector<float>(dt);
            var gx = new Vector<float>(gravityStep.X);
            var gy = new Vector<float>(gravityStep.Y);
            var gz = new Vector<float>(gravityStep.Z);
            // Gathers the comparison masks of all the lanes, so deaths are looked at once after
            // the loop and not in each pass.
            var dying = Vector<int>.Zero;
            for (; i + width <= stop; i += width)
            {
                var r = Vector.LoadUnsafe(ref remaining, i) - step;
                r.StoreUnsafe(ref remaining, i);
                dying |= Vector.LessThanOrEqual(r, Vector<float>.Zero);
                var x = Vector.LoadUnsafe(ref vx, i) + gx;
                var y = Vector.LoadUnsafe(ref vy, i) + gy;
                var z = Vector.LoadUnsafe(ref vz, i) + gz;
                // Stored before the drift is added, so that the drift moves the particle without
                // building up in its velocity.
                x.StoreUnsafe(ref vx, i);
                y.StoreUnsafe(ref vy, i);
                z.StoreUnsafe(ref vz, i);
                if (TDrift.On)
                {
                    x += Vector.LoadUnsafe(ref dx, i);
                    y += Vector.LoadUnsafe(ref dy, i);
                    z += Vector.LoadUnsafe(ref dz, i);
                }
                (Vector.LoadUnsafe(ref px, i) + x * step).StoreUnsafe(ref px, i);
                (Vector.LoadUnsafe(ref py, i) + y * step).StoreUnsafe(ref py, i);
                (Vector.LoadUnsafe(ref pz, i) + z * step).StoreUnsafe(ref pz, i);
                if (TSpin.On)
                    (Vector.LoadUnsafe(ref rotation, i) + Vector.LoadUnsafe(ref spin, i) * step).StoreUnsafe(ref rotation, i);
            }
            died = dying != Vector<int>.Zero;
        }
        // Takes what is left over, or everything when the wide loop did not run. With 21 particles
        // and a width of 8, the loop above does 16 and this one 5.
        for (; i < stop; i++)
        {
            ref float r = ref Unsafe.Add(ref remaining, i);
            r -= dt;
            died |= r <= 0f;
            var velocity = new Vector3(Unsafe.Add(ref vx, i), Unsafe.Add(ref vy, i), Unsafe.Add(ref vz, i)) + gravityStep;
            Unsafe.Add(ref vx, i) = velocity.X;
            Unsafe.Add(ref vy, i) = velocity.Y;
            Unsafe.Add(ref vz, i) = velocity.Z;
            if (TDrift.On)
            {
                var own = new Vector3(Unsafe.Add(ref dx, i), Unsafe.Add(ref dy, i), Unsafe.Add(ref dz, i));
                velocity += TTurn.On ? Vector3.Transform(own, turn) : own;
            }
            Unsafe.Add(ref px, i) += velocity.X * dt;
            Unsafe.Add(ref py, i) += velocity.Y * dt;
            Unsafe.Add(ref pz, i) += velocity.Z * dt;
            if (TSpin.On)
                Unsafe.Add(ref rotation, i) += Unsafe.Add(ref spin, i) * dt;
        }
        return died;
    }

    /// <summary>
    /// A switch given as a type. The runtime compiles generic code separately for each struct
    /// argument, so On becomes a constant there and the branches not taken drop out.
    /// </summary>
    private interface ISwitch
    {
        static abstract bool On { get; }
    }

    private readonly struct Yes : ISwitch
    {
        public static bool On => true;
    }

    private readonly struct No : ISwitch
    {
        public static bool On => false;
    }

    /// <summary>
    /// Makes the store's drift and spin hold every live particle's drift and spin under these constant curves: worked out again
    /// for all of them when the curves changed since (or the rates were not kept), as each particle's own would be.
    /// </summary>
    private void KeepRatesFor(in StepCurve x, in StepCurve y, in StepCurve z, in StepCurve spin, int first, int end)
    {
        var key = new RatesKey(x, y, z, spin);
        // Nothing to do while the curves stay the same: newborns got their rates in EmitOne, and
        // moves carried the others along.
        if (_ratesKnown && key.SameAs(_ratesKey))
            return;
        _ratesKey = key;
        _ratesKnown = true;
        for (int i = first; i < end; i++)
            KeepRates(i, key.RatesOf(_store.RandomSeed[i]));
    }

    /// <summary>A newborn particle's drift and spin, while the rates are kept.</summary>
    private void KeepRatesOfNewborn(int index)
    {
        // Without this the slot would still hold the drift and spin of whatever was there before.
        if (_ratesKnown)
            KeepRates(index, _ratesKey.RatesOf(_store.RandomSeed[index]));
    }

    private void KeepRates(int index, in LifeRates rates)
    {
        _store.DriftX[index] = rates.Drift.X;
        _store.DriftY[index] = rates.Drift.Y;
        _store.DriftZ[index] = rates.Drift.Z;
        _store.Spin[index] = rates.Spin;
    }

    /// <summary>What the drift and spin curves give a particle when they are constants: the same for its whole life.</summary>
    private struct LifeRates
    {
        public Vector3 Drift;
        public float Spin;
    }

    /// <summary>The constant drift and spin curves that the kept drift and spin were worked out from.</summary>
    private readonly struct RatesKey(StepCurve x, StepCurve y, StepCurve z, StepCurve spin)
    {
        /// <summary>
        /// Compares constants only, which is enough because KeepRatesFor is called just when all
        /// four curves are constant.
        /// </summary>
        public bool SameAs(in RatesKey other) =>
            x.SameAs(other.X) && y.SameAs(other.Y) && z.SameAs(other.Z) && spin.SameAs(other.Spin);

        private StepCurve X => x;
        private StepCurve Y => y;
        private StepCurve Z => z;
        private StepCurve Spin => spin;

        public LifeRates RatesOf(uint seed)
        {
            // Salts 2 and 3 are those that Integrate uses, so a newborn's first part-step and its
            // kept rates agree. The time passed below is 0 because constant curves ignore it.
            float r = Hash01(seed, 2);
            return new LifeRates
            {
                Drift = new Vector3(x.Evaluate(0f, r), y.Evaluate(0f, r), z.Evaluate(0f, r)),
                Spin = spin.Evaluate(0f, Hash01(seed, 3)),
            };
        }
    }

    /// <summary>A curve's mode and constants read once for a step; constant values are given without a call.</summary>
    private readonly struct StepCurve(MinMaxCurve curve)
    {
        private readonly ParticleSystemCurveMode _mode = curve.Mode;
        private readonly float _min = curve.ConstantMin;
        private readonly float _span = curve.ConstantMax - curve.ConstantMin;
        private readonly float _max = curve.ConstantMax;

        /// <summary>A constant or a pick between two: the value does not depend on the time it is read at.</summary>
        public bool IsConstant => _mode is ParticleSystemCurveMode.Constant or ParticleSystemCurveMode.TwoConstants;

        public bool SameAs(in StepCurve other) => _mode == other._mode && _min == other._min && _max == other._max;

        /// <summary>
        /// Between two constants the blend picks the place: 2 and 6 with a blend of 0.25 give 3. A
        /// single constant is held in the maximum, and the minimum is ignored.
        /// </summary>
        public float Evaluate(float time, float blend) => _mode switch
        {
            ParticleSystemCurveMode.Constant => _max,
            ParticleSystemCurveMode.TwoConstants => _min + _span * blend,
            _ => curve.Evaluate(time, blend),
        };
    }

    /// <summary>
    /// Gives a position and direction in the system's local space; EmitOne takes them to the world
    /// if needed. The order of the draws below decides what a seed produces, so reordering them
    /// changes every seeded effect.
    /// </summary>
    private void SampleShape(float bornAt, float loopTime, float burstShare, out Vector3 position, out Vector3 direction)
    {
        var shape = _shape;
        if (!shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        float radius = MathF.Abs(shape.Radius);
        // A thickness of 0 puts births on the rim or surface only, and 1 fills the whole shape.
        float thickness = Math.Clamp(shape.RadiusThickness, 0f, 1f);
        float arc = shape.Arc * QuaternionUtil.Deg2Rad;
        switch (shape.ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var dir = RandomUnitVector();
                if (shape.ShapeType == ParticleSystemShapeType.Hemisphere)
                    dir.Z = MathF.Abs(dir.Z);
                float inner = 1f - thickness;
                // The cube root spreads births evenly by volume; a plain random radius would crowd
                // the centre. With a thickness of 0.5, inner cubed is 0.125 and a draw of 0.5
                // gives the cube root of 0.5625, about 0.83 of the radius.
                float r = radius * MathF.Cbrt(inner * inner * inner + (1f - inner * inner * inner) * _random.Value);
                position = dir * r;
                direction = dir;
                break;
            }
            case ParticleSystemShapeType.Circle:
            case ParticleSystemShapeType.Cone:
            {
                float angle = arc * Pick(shape.ArcMode, shape.ArcSpeed, shape.ArcSpread, bornAt, loopTime, burstShare);
                var around = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                float inner = 1f - thickness;
                float pick = Pick(shape.RadiusMode, shape.RadiusSpeed, shape.RadiusSpread, bornAt, loopTime, burstShare);
                // The square root does for area what the cube root does for volume: at full
                // thickness a pick of 0.25 lands at half the radius.
                float share = MathF.Sqrt(inner * inner + (1f - inner * inner) * pick);
                position = around * (radius * share);
                if (shape.ShapeType == ParticleSystemShapeType.Circle)
                {
                    direction = around;
                }
                else
                {
                    // The tilt grows with the distance from the axis. With an angle of 30, a
                    // particle at half the radius leans 15 degrees and one at the centre goes
                    // straight along Z.
                    float tilt = Math.Clamp(shape.Angle, 0f, 90f) * QuaternionUtil.Deg2Rad * share;
                    direction = around * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
                }
                break;
            }
            case ParticleSystemShapeType.Box:
                // A unit cube around the centre; its size comes from Scale below, not from the
                // radius.
                position = new Vector3(_random.Value - 0.5f, _random.Value - 0.5f, _random.Value - 0.5f);
                direction = Vector3.UnitZ;
                break;
            default:
                // Other shapes are born on a line along X from -radius to radius.
                position = new Vector3(radius * (2f * _random.Value - 1f), 0f, 0f);
                direction = Vector3.UnitY;
                break;
        }
        // Scale comes first, then the turn, then the offset, so the shape's rotation does not
        // swing its Position around. The direction is turned but not scaled.
        position *= shape.Scale;
        if (shape.Rotation != Vector3.Zero)
        {
            // Three axis turns and two products for every particle born: kept for as long as the shape keeps its turn.
            if (shape.Rotation != _shapeTurnOf)
            {
                _shapeTurn = QuaternionUtil.Euler(shape.Rotation);
                _shapeTurnOf = shape.Rotation;
            }
            var turn = _shapeTurn;
            position = Vector3.Transform(position, turn);
            direction = Vector3.Transform(direction, turn);
        }
        position += shape.Position;
    }

    /// <summary>Where in [0, 1] along an arc or radius a particle is born.</summary>
    private float Pick(ParticleSystemShapeMultiModeValue mode, MinMaxCurve speed, float spread, float bornAt, float loopTime, float burstShare)
    {
        // Drawn in every mode, even where it goes unused, so changing the mode does not shift the
        // draws that follow.
        float random = _random.Value;
        // PingPong goes up and back: at speed 1, births at 0.25, 1 and 1.5 seconds give 0.25, 1
        // and 0.5. BurstSpread falls back to the random value for particles from the rate, whose
        // share is -1.
        float value = mode switch
        {
            ParticleSystemShapeMultiModeValue.Loop => Fraction(bornAt * speed.Evaluate(loopTime, random)),
            ParticleSystemShapeMultiModeValue.PingPong => 1f - MathF.Abs(1f - 2f * Fraction(bornAt * speed.Evaluate(loopTime, random) * 0.5f)),
            ParticleSystemShapeMultiModeValue.BurstSpread when burstShare >= 0f => burstShare,
            _ => random,
        };
        // Snaps to multiples of spread: 0.3 with a spread of 0.25 becomes 0.25. Rounding up can
        // pass the end, as 0.95 with 0.6 gives 1.2, hence the cap at 1.
        if (spread > 0f)
            value = MathF.Min(1f, MathF.Round(value / spread) * spread);
        return value;
    }

    /// <summary>
    /// Floor, unlike a cast, keeps negative input in range: -0.25 gives 0.75, so negative speeds
    /// run backwards round the arc.
    /// </summary>
    private static float Fraction(float v) => v - MathF.Floor(v);

    private Vector3 RandomUnitVector()
    {
        // An even height and an even angle cover a sphere evenly. The Max below keeps rounding
        // from putting a negative number under the root.
        float z = 2f * _random.Value - 1f;
        float a = 2f * MathF.PI * _random.Value;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>The particle's size now, after size over lifetime.</summary>
    internal float CurrentSize(float startSize, float age, uint seed) =>
        _sizeOverLifetime.Enabled ? startSize * _sizeOverLifetime.Size.Evaluate(age, Hash01(seed, 4)) : startSize;

    /// <summary>The particle's colour now, after colour over lifetime.</summary>
    internal Color CurrentColor(in Color startColor, float age, uint seed) =>
        _colorOverLifetime.Enabled ? startColor * _colorOverLifetime.Color.Evaluate(age, Hash01(seed, 5)) : startColor;

    /// <summary>The texture-sheet frame the particle shows now (0 without the module).</summary>
    internal int CurrentFrame(float age, uint seed)
    {
        var sheet = _textureSheetAnimation;
        if (!sheet.Enabled)
            return 0;
        // At least one frame, so the remainder below does not divide by zero.
        int frames = Math.Max(1, sheet.NumTilesX) * Math.Max(1, sheet.NumTilesY);
        float cycle = age * MathF.Max(sheet.Cycles, 0f);
        // Keeps only the place within the current cycle: an age of 0.5 with 3 cycles is 1.5, which
        // reads the curve at 0.5.
        cycle -= MathF.Floor(cycle);
        float first = sheet.StartFrame.Evaluate(0f, Hash01(seed, 6));
        // With 16 frames, a start of 2 and a curve value of 0.9, this is 16.4, floored to 16,
        // which wraps to frame 0.
        int frame = (int)MathF.Floor(first + sheet.FrameOverTime.Evaluate(cycle, Hash01(seed, 7)) * frames);
        frame %= frames;
        // A remainder keeps the sign of its left side in C#, so -1 of 16 frames has to become 15.
        return frame < 0 ? frame + frames : frame;
    }

    /// <summary>
    /// Gives the same number for the same seed and salt, so a particle's choice between two curves
    /// holds for life without being stored. Each use has its own salt, so that size and colour,
    /// say, do not follow one another.
    /// </summary>
    private static float Hash01(uint seed, uint salt)
    {
        uint h = seed ^ (salt * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        // The result lies in [0, 1] with both ends possible, as the largest hashes round up to the
        // divisor.
        return h / (float)uint.MaxValue;
    }
}
