/*
 * Reads committed assets straight from disk for the content tests: atlas JSON, PNG headers and WAV
 * samples. The paths start from Application.DataPath and StreamingAssetsPath, looked up again on
 * each access. The readers assert the format as they go, so an unsuitable file fails the calling
 * test.
 */
using System.Text.Json;

namespace PolarBat.Engine.Tests.Content;

/// <summary>Small readers for the committed asset files, so content checks need no renderer or audio device.</summary>
internal static class ContentFiles
{
    public static string Resources => Path.Combine(Application.DataPath, "Resources");
    public static string Streaming => Application.StreamingAssetsPath;

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    public static JsonDocument Json(string resourcePath) => JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources, resourcePath + ".json")));

    public static (int Width, int Height) PngSize(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // The 8-byte signature and the 25-byte IHDR chunk make 33 bytes, so the fixed offsets
        // below exist.
        Assert.True(bytes.Length > 33 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', file + " is not a PNG");
        // PNG stores sizes big-endian: bytes 0, 0, 4, 0 give 4 << 8 = 1024.
        int w = bytes[16] << 24 | bytes[17] << 16 | bytes[18] << 8 | bytes[19];
        int h = bytes[20] << 24 | bytes[21] << 16 | bytes[22] << 8 | bytes[23];
        // Only 8 bits per channel with colour type 6, which is RGBA, is accepted.
        Assert.Equal(8, bytes[24]);
        Assert.Equal(6, bytes[25]);
        return (w, h);
    }

    /// <summary>
    /// Being a set, it hides duplicate sprite names.
    /// </summary>
    public static HashSet<string> SpriteNames(string atlas)
    {
        using var doc = Json(atlas);
        var names = new HashSet<string>();
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
            names.Add(s.GetProperty("name").GetString()!);
        return names;
    }

    /// <summary>Reads a 16-bit PCM WAV and returns its samples scaled to [-1, 1].</summary>
    public static float[] WavSamples(string file, out int rate, out int channels)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        rate = 0;
        channels = 0;
        // Walks the chunks until data is found. The fmt chunk has to come first, or rate and
        // channels are returned as 0.
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            string id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                Assert.Equal(1, r.ReadInt16());
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                Assert.Equal(16, r.ReadInt16());
                // 16 bytes of the chunk are read by now; a longer one, say 18, has its last 2
                // skipped.
                r.BaseStream.Position += size - 16;
            }
            else if (id == "data")
            {
                // Two bytes make one sample, and channels stay interleaved. Dividing by 32768 maps
                // -32768 to -1 and 32767 to just under 1.
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = r.ReadInt16() / 32768f;
                return samples;
            }
            else
            {
                r.BaseStream.Position += size;
            }
        }
        throw new InvalidDataException(file + " has no data chunk");
    }
}
