using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// A particle system's particles, one array per value: the step reads and writes only what moves (position,
/// velocity, spin, remaining life) and walks those arrays several particles at a time. The drift and spin kept for
/// each particle while its curves are constants live beside them and move with them.
/// </summary>
internal sealed class ParticleStore
{
    public float[] PositionX = [], PositionY = [], PositionZ = [];
    public float[] VelocityX = [], VelocityY = [], VelocityZ = [];
    public float[] Rotation = [];
    public float[] RemainingLifetime = [];
    public float[] StartSize = [];
    public float[] StartLifetime = [];
    public Color[] StartColor = [];
    public uint[] RandomSeed = [];
    public float[] DriftX = [], DriftY = [], DriftZ = [];
    public float[] Spin = [];

    public int Capacity => RandomSeed.Length;

    public void Resize(int capacity)
    {
        Array.Resize(ref PositionX, capacity);
        Array.Resize(ref PositionY, capacity);
        Array.Resize(ref PositionZ, capacity);
        Array.Resize(ref VelocityX, capacity);
        Array.Resize(ref VelocityY, capacity);
        Array.Resize(ref VelocityZ, capacity);
        Array.Resize(ref Rotation, capacity);
        Array.Resize(ref RemainingLifetime, capacity);
        Array.Resize(ref StartSize, capacity);
        Array.Resize(ref StartLifetime, capacity);
        Array.Resize(ref StartColor, capacity);
        Array.Resize(ref RandomSeed, capacity);
        Array.Resize(ref DriftX, capacity);
        Array.Resize(ref DriftY, capacity);
        Array.Resize(ref DriftZ, capacity);
        Array.Resize(ref Spin, capacity);
    }

    public Particle Get(int i) => new()
    {
        Position = new Vector3(PositionX[i], PositionY[i], PositionZ[i]),
        Velocity = new Vector3(VelocityX[i], VelocityY[i], VelocityZ[i]),
        Rotation = Rotation[i],
        StartSize = StartSize[i],
        StartColor = StartColor[i],
        StartLifetime = StartLifetime[i],
        RemainingLifetime = RemainingLifetime[i],
        RandomSeed = RandomSeed[i],
    };

    public void Set(int i, in Particle p)
    {
        PositionX[i] = p.Position.X;
        PositionY[i] = p.Position.Y;
        PositionZ[i] = p.Position.Z;
        VelocityX[i] = p.Velocity.X;
        VelocityY[i] = p.Velocity.Y;
        VelocityZ[i] = p.Velocity.Z;
        Rotation[i] = p.Rotation;
        StartSize[i] = p.StartSize;
        StartColor[i] = p.StartColor;
        StartLifetime[i] = p.StartLifetime;
        RemainingLifetime[i] = p.RemainingLifetime;
        RandomSeed[i] = p.RandomSeed;
    }

    /// <summary>
    /// Moves <paramref name="count"/> particles from slot <paramref name="from"/> down to slot <paramref name="to"/>
    /// (and their kept drift and spin, when <paramref name="withRates"/>), in order.
    /// </summary>
    public void Move(int from, int to, int count, bool withRates)
    {
        if (count <= 0 || from == to)
            return;
        Shift(PositionX, from, to, count);
        Shift(PositionY, from, to, count);
        Shift(PositionZ, from, to, count);
        Shift(VelocityX, from, to, count);
        Shift(VelocityY, from, to, count);
        Shift(VelocityZ, from, to, count);
        Shift(Rotation, from, to, count);
        Shift(StartSize, from, to, count);
        Shift(StartColor, from, to, count);
        Shift(StartLifetime, from, to, count);
        Shift(RemainingLifetime, from, to, count);
        Shift(RandomSeed, from, to, count);
        if (!withRates)
            return;
        Shift(DriftX, from, to, count);
        Shift(DriftY, from, to, count);
        Shift(DriftZ, from, to, count);
        Shift(Spin, from, to, count);
    }

    private static void Shift<T>(T[] values, int from, int to, int count) => values.AsSpan(from, count).CopyTo(values.AsSpan(to, count));
}
