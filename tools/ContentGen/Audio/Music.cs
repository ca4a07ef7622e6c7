/*
 * Composes the music as raw float samples. Make picks the tempo, chords and melody for an id, and
 * Song walks through the bars and beats, where each instrument adds its samples to one shared
 * buffer. Levels are set only at the end, when all parts are in. The drums draw from a single
 * noise source in call order, so adding or moving one drum call changes the noise of those after
 * it.
 */
using static PolarBat.ContentGen.Audio.Synth;

namespace PolarBat.ContentGen.Audio;

/// <summary>The two music loops: a bar-exact length so the track repeats without a seam.</summary>
public static class Music
{
    public static float[] Make(string id) => id switch
    {
        "main_menu_theme" => Song(96, [0, 7, 9, 5], [12, 14, 16, 19, 16, 14, 12, 9, 12, 11, 12, 14, 16, 14, 12, -100], 0.55f, swing: true),
        "main_theme" => Song(132, [9, 5, 0, 7], [21, 19, 16, 19, 21, 24, 21, 19, 16, 14, 16, 19, 16, 14, 12, 14], 0.75f, swing: false),
        _ => throw new ArgumentException("Unknown music " + id),
    };

    /// <summary>
    /// Lasts exactly 32 beats: 20 seconds at 96 bpm, about 14.5 at 132. The melody needs at least
    /// 16 entries, eight half-beat steps for each of two alternating bars.
    /// </summary>
    private static float[] Song(float bpm, int[] chordRoots, int[] melody, float drive, bool swing)
    {
        const int bars = 8;
        float beat = 60f / bpm;
        var b = Buffer(bars * 4 * beat);
        var n = new Noise(Noise.Seed("music" + bpm));
        for (int bar = 0; bar < bars; bar++)
        {
            int root = chordRoots[bar % chordRoots.Length] - 9;
            // Of the chord values in use, only 9 (root 0) comes out minor; 0, 5 and 7 take the
            // major third.
            bool minor = root % 12 == 0 || (root + 9) % 12 == 9;
            int third = minor ? 3 : 4;
            float barStart = bar * 4 * beat;
            for (int q = 0; q < 4; q++)
            {
                float t = barStart + q * beat;
                Pluck(b, t, Note(root - 24), beat * 0.9f, 0.5f);
                Pluck(b, t + beat * 0.5f, Note(root - 12), beat * 0.4f, 0.25f * drive);
                Pad(b, t, beat, [Note(root), Note(root + third), Note(root + 7)], 0.06f);
                Impact(b, n, t, 55, 2.5f, 0.09f, 0.1f, q % 2 == 0 ? 0.55f : 0.2f * drive);
                if (q % 2 == 1)
                    Hat(b, n, t, 0.12f, 0.35f);
                Hat(b, n, t + beat * (swing ? 0.62f : 0.5f), 0.04f, 0.12f * drive);
            }
            for (int k = 0; k < 8; k++)
            {
                int m = melody[(bar % 2) * 8 + k];
                // Values below -50 are rests, such as the -100 above. The last two bars also drop
                // every odd step, which thins the tune before it repeats.
                if (m < -50 || (bar >= 6 && k % 2 == 1))
                    continue;
                // Swing delays odd steps by 0.12 beat. Step 1 then falls at 0.62 beat, together
                // with the swung hat.
                float at = barStart + k * beat * 0.5f + (swing && k % 2 == 1 ? beat * 0.12f : 0);
                // Bars 4 and 5 lift the melody by 2 while the chords stay put.
                Lead(b, at, Note(m - 9 + (bar >= 4 && bar < 6 ? 2 : 0)), beat * 0.45f, 0.16f);
            }
        }
        Normalise(b, -3f);
        return b;
    }

    private static void Pluck(float[] b, float start, float f, float length, float gain)
    {
        int s0 = (int)(start * Rate), len = (int)(length * Rate);
        for (int i = 0; i < len && s0 + i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // The last factor ramps the final 200 samples down, so the note does not end in a
            // click.
            b[s0 + i] += gain * MathF.Exp(-t * 6) * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t)) * MathF.Min(1, (len - i) / 200f);
        }
    }

    private static void Pad(float[] b, float start, float length, float[] notes, float gain)
    {
        int s0 = (int)(start * Rate), len = (int)(length * Rate);
        for (int i = 0; i < len && s0 + i < b.Length; i++)
        {
            // Time counts from the start of the song, not of the note, so a chord repeated on the
            // next beat continues in phase.
            float t = (s0 + i) / (float)Rate, u = i / (float)len;
            float e = MathF.Min(1, u * 10) * MathF.Min(1, (1 - u) * 10);
            float v = 0;
            foreach (float f in notes)
                v += MathF.Sin(2 * MathF.PI * f * t) + 0.2f * MathF.Sin(2 * MathF.PI * f * 2.002f * t);
            b[s0 + i] += gain * e * v;
        }
    }

    private static void Lead(float[] b, float start, float f, float length, float gain)
    {
        int s0 = (int)(start * Rate), len = (int)(length * Rate);
        float phase = 0;
        for (int i = 0; i < len && s0 + i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Vibrato keeps changing the frequency, so the phase is summed sample by sample.
            phase += (f * (1 + 0.004f * MathF.Sin(2 * MathF.PI * 5 * t))) / Rate;
            phase -= MathF.Floor(phase);
            // A triangle wave: phase 0 gives 1, 0.25 gives 0 and 0.5 gives -1.
            float tri = 4 * MathF.Abs(phase - 0.5f) - 1;
            b[s0 + i] += gain * tri * MathF.Min(1, t * 200) * MathF.Exp(-t * 3) * MathF.Min(1, (len - i) / 300f);
        }
    }

    private static void Hat(float[] b, Noise n, float start, float length, float gain)
    {
        int s0 = (int)(start * Rate), len = (int)(length * Rate);
        float prev = 0;
        for (int i = 0; i < len && s0 + i < b.Length; i++)
        {
            float x = n.Next();
            // The difference between neighbouring samples removes the low frequencies and leaves a
            // hiss.
            float hp = x - prev;
            prev = x;
            b[s0 + i] += gain * hp * MathF.Exp(-i / (float)Rate * 60);
        }
    }
}
