/*
 * Builds a complete WAV file in memory, a 44-byte header followed by the samples, which must
 * already be interleaved if there is more than one channel.
 */
namespace PolarBat.ContentGen.Audio;

/// <summary>Writes 16-bit PCM mono WAV files at 44.1 kHz.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int channels = 1)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(Synth.Rate);
        w.Write(Synth.Rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping keeps values beyond ±1 from wrapping round to the opposite sign.
        foreach (float v in samples)
            w.Write((short)Math.Clamp(MathF.Round(v * 32767), -32767, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
