namespace PolarBat.ContentGen.Audio;

/// <summary>A seeded white-noise source, so every generated sound is the same on every run.</summary>
public sealed class Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2 - 1;
    }

    public static uint Seed(string id)
    {
        uint h = 2166136261;
        foreach (char ch in id)
            h = (h ^ ch) * 16777619;
        return h;
    }
}
