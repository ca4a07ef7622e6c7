/*
 * Builds WAV files byte by byte so that audio tests can load clips of an exact length. Clip turns
 * seconds into frames, Wav lays out the header and samples, WriteFile stores them under the test
 * world's DataPath, and AudioClip.LoadFile reads them back.
 */
using System.Buffers.Binary;

namespace PolarBat.Engine.Tests.Audio;

/// <summary>Writes small sound files for the audio tests.</summary>
internal static class TestClips
{
    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    /// <summary>A silent PCM WAV of <paramref name="frames"/> frames.</summary>
    public static byte[] Wav(int frames, int channels = 1, int rate = 44100, int bits = 16, uint? declaredDataSize = null)
    {
        // Bytes per frame over all channels: 16-bit mono gives 1 * 16 / 8 = 2.
        int block = channels * bits / 8;
        int dataSize = frames * block;
        // The header takes 44 bytes and the rest stays zero, which is silence for 16-bit samples.
        var bytes = new byte[44 + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataSize));
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(rate * block));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)block);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)bits);
        "data"u8.CopyTo(s[36..]);
        // A declared size changes only this field, so a test can make the header disagree with the
        // bytes really present.
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], declaredDataSize ?? (uint)dataSize);
        return bytes;
    }

    /// <summary>
    /// An existing file of the same name is overwritten, so clips made in one world with the
    /// default name share one path.
    /// </summary>
    public static string WriteFile(TestWorld t, string name, byte[] bytes)
    {
        Directory.CreateDirectory(t.DataPath);
        var path = Path.Combine(t.DataPath, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A held WAV clip of <paramref name="seconds"/> at 44.1 kHz mono.</summary>
    public static AudioClip Clip(TestWorld t, float seconds, string name = "clip") =>
        AudioClip.LoadFile(WriteFile(t, name + ".wav", Wav((int)MathF.Round(seconds * 44100))))!;
}
