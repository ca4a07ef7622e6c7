/*
 * Parses just enough of a WAV or Ogg Vorbis file to learn its channel count, sample rate and
 * length in frames. AudioClip picks one of the two readers by file extension and turns a false
 * result into an InvalidDataException that carries the error text. The WAV reader walks the chunks
 * itself and needs the format chunk before the sample data; the Ogg reader leaves the parsing to
 * NVorbis. Neither keeps state between calls.
 */
using System.Buffers.Binary;
using NVorbis;

namespace PolarBat.Engine;

/// <summary>Channels, rate and length of an encoded clip, read from its headers without playing it.</summary>
internal readonly record struct AudioClipFacts(int Channels, int Frequency, long Frames)
{
    private const ushort WavePcm = 1;
    private const ushort WaveFloat = 3;
    private const ushort WaveExtensible = 0xFFFE;
    private const int MaxChannels = 2;

    /// <summary>
    /// Reads a RIFF/WAVE header from the start of a file of <paramref name="fileLength"/> bytes (the span may hold
    /// only its head); <paramref name="error"/> says what is wrong when it returns false.
    /// </summary>
    public static bool TryReadWav(ReadOnlySpan<byte> file, long fileLength, out AudioClipFacts facts, out string error)
    {
        facts = default;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }
        int channels = 0, frequency = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            // Writers that stream to disk leave the data size unset; trust what is actually there.
            long size = Math.Min(declared, fileLength - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    error = "format chunk is too short";
                    return false;
                }
                // The span may be only the head of a longer file, so a chunk that fits the file
                // can still run past the span.
                if (body + size > file.Length)
                {
                    error = "format chunk is cut short";
                    return false;
                }
                var fmt = file.Slice(body, (int)size);
                ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capping first keeps the cast from turning a very large rate negative.
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible form keeps the real encoding in the two bytes at offset 24, hence
                // the minimum of 26.
                if (tag == WaveExtensible && size >= 26)
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                bool pcm = tag == WavePcm && bits is 8 or 16 or 24 or 32;
                bool floats = tag == WaveFloat && bits == 32;
                if (!pcm && !floats)
                {
                    error = $"unsupported sample encoding (format {tag}, {bits} bits)";
                    return false;
                }
                if (channels < 1 || channels > MaxChannels)
                {
                    error = $"{channels} channels (mono or stereo expected)";
                    return false;
                }
                // With at least one channel and 8 bits, passing this check also makes blockAlign
                // at least 1, so the division below never meets zero. Stereo at 16 bits needs 2 *
                // 16 / 8 = 4.
                if (frequency <= 0 || blockAlign != channels * bits / 8)
                {
                    error = "inconsistent format chunk";
                    return false;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "sample data before the format chunk";
                    return false;
                }
                // Only the chunk's header must lie in the span, as the size is bounded by the file
                // length. Integer division drops a partial last frame: 10 bytes at 4 per frame
                // give 2.
                facts = new AudioClipFacts(channels, frequency, size / blockAlign);
                error = "";
                return true;
            }
            // Chunks are padded to an even length, so a 5-byte body is followed by one pad byte.
            // The sum stays a long until it is known to lie within the span, so the cast below
            // cannot overflow.
            long next = body + size + (size & 1);
            if (next > file.Length)
                break;
            pos = (int)next;
        }
        error = haveFormat ? "no sample data" : "no format chunk";
        return false;
    }

    /// <summary>Reads the headers of an Ogg Vorbis stream.</summary>
    public static bool TryReadOgg(Stream stream, out AudioClipFacts facts, out string error)
    {
        facts = default;
        try
        {
            // The stream stays open for its owner; AudioClip still reads its length after this
            // returns.
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            if (reader.Channels < 1 || reader.SampleRate <= 0)
            {
                error = "no Vorbis stream";
                return false;
            }
            facts = new AudioClipFacts(reader.Channels, reader.SampleRate, Math.Max(0, reader.TotalSamples));
            error = "";
            return true;
        }
        // The decoder reports broken streams with many exception types.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"not a readable Ogg Vorbis stream ({e.Message})";
            return false;
        }
    }
}
