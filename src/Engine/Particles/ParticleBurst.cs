namespace PolarBat.Engine;

/// <summary>A number of particles emitted at once at <see cref="Time"/> into each loop, repeated <see cref="Cycles"/> times.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int MinCount;
    public int MaxCount;

    /// <summary>How often it fires per loop; 0 repeats for as long as the loop lasts.</summary>
    public int Cycles;
    public float RepeatInterval;

    /// <summary>The chance in [0, 1] that each firing emits.</summary>
    public float Probability;

    public ParticleBurst(float time, int count)
        : this(time, count, count)
    {
    }

    public ParticleBurst(float time, int minCount, int maxCount, int cycles = 1, float repeatInterval = 0.01f)
    {
        Time = time;
        MinCount = minCount;
        MaxCount = maxCount;
        Cycles = cycles;
        RepeatInterval = repeatInterval;
        Probability = 1f;
    }
}
