/*
 * Reads the sound and music files named in ContentNames and checks their format, length and level
 * from the data itself, so a missing, silent or too loud file fails with its id.
 */
namespace PolarBat.Engine.Tests.Content;

public class SoundContentTests
{
    [Fact]
    public void Every_sound_id_has_a_wav_that_decodes_and_peaks_below_minus_one_dbfs()
    {
        using var t = new TestWorld();
        // Decibels to amplitude: 10^(-1/20) is about 0.891 of full scale.
        float limit = MathF.Pow(10, -1 / 20f);
        foreach (string id in ContentNames.SoundIds)
        {
            string file = Path.Combine(ContentFiles.Resources, "Sounds", id + ".wav");
            Assert.True(File.Exists(file), "missing sound " + id);
            var samples = ContentFiles.WavSamples(file, out int rate, out int channels);
            Assert.Equal(44100, rate);
            Assert.InRange(channels, 1, 2);
            // At 44100 Hz, rate / 50 is 882 samples.
            Assert.True(samples.Length > rate / 50, id + " is shorter than 20 ms");
            float peak = 0;
            foreach (float s in samples)
                peak = MathF.Max(peak, MathF.Abs(s));
            Assert.True(peak > 0.05f, id + " is silent");
            Assert.True(peak <= limit, $"{id} peaks at {peak}");
        }
    }

    [Fact]
    public void Both_music_tracks_are_ogg_vorbis_streams()
    {
        using var t = new TestWorld();
        foreach (string id in ContentNames.MusicIds)
        {
            var bytes = File.ReadAllBytes(Path.Combine(ContentFiles.Streaming, "Music", id + ".ogg"));
            Assert.Equal("OggS", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The first Ogg page has a 27-byte header and one segment length, then the packet's
            // type byte at 28, so the codec name starts at 29.
            Assert.Equal("vorbis", System.Text.Encoding.ASCII.GetString(bytes, 29, 6));
            Assert.True(bytes.Length > 20_000, id + " is too short to be a loop");
        }
    }
}
