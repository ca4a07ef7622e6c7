/*
 * Synthesises sound effects as mono float samples and finishes them for output. The sound methods
 * add into a caller-supplied array, so calls can be layered, and they stop at its end instead of
 * growing it; Wind and Rumble fill it whole, the others begin at a start time in seconds. Env
 * shapes Impact, Chime and Jingle, and Splash builds on Impact. Finishing comes after mixing:
 * Loudness runs Normalise and rescales in place, while SeamlessLoop and TrimTail return new
 * arrays. No state is kept between calls.
 */
namespace PolarBat.ContentGen.Audio;

/// <summary>The sound archetypes: each writes into a mono float buffer at 44.1 kHz.</summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>
    /// Part samples are cut off, so 0.5 s gives 22050 samples, all zero and ready to be added to.
    /// </summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Rises in a straight line from 0 to 1, then decays exponentially. The decay value is the
    /// seconds taken to fall to about 37%, not the total length. An attack of 0 goes straight to
    /// the decay without dividing by it.
    /// </summary>
    private static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A thump with a falling pitch and a burst of noise: hits, collisions, landings.</summary>
    public static void Impact(float[] b, Noise n, float start, float freq, float drop, float decay, float noise, float gain = 1)
    {
        float phase = 0, lp = 0;
        // The start must not be negative, or the index would be too; a start past the end adds
        // nothing.
        int s0 = (int)(start * Rate);
        for (int i = s0; i < b.Length; i++)
        {
            float t = (i - s0) / (float)Rate;
            // The pitch begins at freq * (1 + drop) and settles to freq with a time constant of
            // 1/30 s. Splash passes 180 and 1.5, so its thump falls from 450 Hz towards 180 Hz.
            float f = freq * (1 + drop * MathF.Exp(-t * 30));
            // Phase is summed step by step because the frequency changes; computing it as f * t
            // would bend the pitch wrongly.
            phase += 2 * MathF.PI * f / Rate;
            lp += (n.Next() - lp) * 0.35f;
            float e = Env(t, 0.002f, decay);
            b[i] += gain * e * (MathF.Sin(phase) * (1 - noise) + lp * noise * 1.6f * MathF.Exp(-t * 25));
        }
    }

    /// <summary>Band-swept noise: swings, throws, slides.</summary>
    public static void Whoosh(float[] b, Noise n, float start, float length, float from, float to, float gain = 1)
    {
        float low = 0, band = 0;
        // If the start lies past the end, s1 is below s0 and the loop is skipped, so the division
        // by s1 - s0 never meets zero.
        int s0 = (int)(start * Rate), s1 = Math.Min(b.Length, s0 + (int)(length * Rate));
        for (int i = s0; i < s1; i++)
        {
            float u = (i - s0) / (float)(s1 - s0);
            float f = from + (to - from) * u;
            // Tuning coefficient of a two-stage resonant filter. The 8000 Hz cap holds it near
            // 1.08, since large values make this kind of filter unstable.
            float k = 2 * MathF.Sin(MathF.PI * Math.Min(f, 8000) / Rate);
            float x = n.Next();
            low += k * band;
            band += k * (x - low - band * 0.5f);
            // The half-sine over u starts at zero and returns close to zero, so the swish has no
            // click at either end.
            b[i] += gain * band * MathF.Sin(MathF.PI * u) * 0.9f;
        }
    }

    /// <summary>Bell-like partials in sequence: coins, rewards, sparkles.</summary>
    public static void Chime(float[] b, float start, float[] notes, float spacing, float decay, float gain = 1)
    {
        for (int k = 0; k < notes.Length; k++)
        {
            int s0 = (int)((start + k * spacing) * Rate);
            for (int i = s0; i < b.Length; i++)
            {
                float t = (i - s0) / (float)Rate;
                float e = Env(t, 0.003f, decay);
                // About 7.6 decay times bring the envelope below 0.0005, and the rest of the note
                // is skipped. The time test is needed because the envelope is also 0 on the first
                // sample, which would end the note at once.
                if (e < 0.0005f && t > 0.01f)
                    break;
                float f = notes[k];
                // The upper partials sit at non-whole multiples of the note, which gives the
                // metallic colour, and they die away faster than the fundamental.
                b[i] += gain * e * 0.5f * (MathF.Sin(2 * MathF.PI * f * t) + 0.4f * MathF.Sin(2 * MathF.PI * f * 2.76f * t) * MathF.Exp(-t * 8) + 0.2f * MathF.Sin(2 * MathF.PI * f * 5.4f * t) * MathF.Exp(-t * 16));
            }
        }
    }

    /// <summary>A plop with bubbling noise: water and ice holes.</summary>
    public static void Splash(float[] b, Noise n, float start, float length, float gain = 1)
    {
        // The thump runs on to the end of the buffer under its own decay; length limits only the
        // bubbling noise added below.
        Impact(b, n, start, 180, 1.5f, 0.08f, 0.3f, gain * 0.8f);
        float lp = 0;
        int s0 = (int)(start * Rate), s1 = Math.Min(b.Length, s0 + (int)(length * Rate));
        for (int i = s0; i < s1; i++)
        {
            float u = (i - s0) / (float)(s1 - s0);
            lp += (n.Next() - lp) * 0.2f;
            // u * length is the elapsed time in seconds, and the base frequency wobbles between
            // 600 and 1500 Hz.
            float bubbles = MathF.Sin(2 * MathF.PI * (600 + 900 * MathF.Abs(MathF.Sin(u * 37))) * u * length);
            b[i] += gain * (lp * 1.2f + bubbles * 0.15f) * MathF.Pow(1 - u, 2);
        }
    }

    /// <summary>Sharp clustered clicks with ringing: ice cracking, snapping.</summary>
    public static void Crack(float[] b, Noise n, float start, float length, int clicks, float gain = 1)
    {
        for (int k = 0; k < clicks; k++)
        {
            // The random factor scales the offset from start, so the first click (k = 0) lands
            // exactly on start and later ones are shifted irregularly.
            float at = start + length * k / clicks * (0.7f + 0.3f * MathF.Abs(n.Next()));
            int s0 = (int)(at * Rate);
            float ring = 1800 + 1400 * MathF.Abs(n.Next());
            for (int i = s0; i < Math.Min(b.Length, s0 + Rate / 8); i++)
            {
                float t = (i - s0) / (float)Rate;
                // Each click has fallen to about 0.06% when its eighth of a second runs out, so
                // the cut is not heard. Later clicks are quieter: the fifth is divided by 1.6.
                b[i] += gain * MathF.Exp(-t * 60) * (n.Next() * 0.8f + MathF.Sin(2 * MathF.PI * ring * t) * 0.4f) / (1 + k * 0.15f);
            }
        }
    }

    /// <summary>A cartoon creature voice: a buzzy tone through two vowel formants with a pitch contour.</summary>
    public static void Voice(float[] b, float start, float length, float pitchFrom, float pitchTo, float formant1, float formant2, float vibrato, float gain = 1)
    {
        float phase = 0;
        float l1 = 0, b1 = 0, l2 = 0, b2 = 0;
        int s0 = (int)(start * Rate), s1 = Math.Min(b.Length, s0 + (int)(length * Rate));
        // The formants stay fixed while the pitch moves, so one coefficient each is enough. There
        // is no cap here as in Whoosh, so callers must keep both formants well below the sample
        // rate.
        float k1 = 2 * MathF.Sin(MathF.PI * formant1 / Rate), k2 = 2 * MathF.Sin(MathF.PI * formant2 / Rate);
        for (int i = s0; i < s1; i++)
        {
            float u = (i - s0) / (float)(s1 - s0);
            float t = (i - s0) / (float)Rate;
            float f = pitchFrom + (pitchTo - pitchFrom) * u + vibrato * MathF.Sin(2 * MathF.PI * 7 * t);
            phase += f / Rate;
            // Phase counts cycles, not radians; wrapping it to 0..1 gives the sawtooth its jump.
            phase -= MathF.Floor(phase);
            float saw = phase * 2 - 1;
            l1 += k1 * b1; b1 += k1 * (saw - l1 - b1 * 0.15f);
            l2 += k2 * b2; b2 += k2 * (saw - l2 - b2 * 0.2f);
            // Fades in over the first twelfth of the length and out over the last sixth.
            float e = MathF.Min(1, u * 12) * MathF.Min(1, (1 - u) * 6);
            b[i] += gain * e * (b1 * 0.6f + b2 * 0.35f) * 0.5f;
        }
    }

    /// <summary>A short pitched tick: buttons and toggles.</summary>
    public static void Click(float[] b, Noise n, float start, float freq, float gain = 1)
    {
        int s0 = (int)(start * Rate);
        for (int i = s0; i < Math.Min(b.Length, s0 + Rate / 10); i++)
        {
            float t = (i - s0) / (float)Rate;
            // The pitch starts at twice freq and drops to it within milliseconds, while the noise
            // fades faster still, leaving only a tick at the front.
            b[i] += gain * (MathF.Sin(2 * MathF.PI * freq * t * (1 + MathF.Exp(-t * 200))) * MathF.Exp(-t * 45) + n.Next() * 0.3f * MathF.Exp(-t * 400));
        }
    }

    /// <summary>A square-ish lead playing notes: jingles, fanfares, announcers.</summary>
    public static void Jingle(float[] b, float start, float[] notes, float step, float gain = 1, float duty = 0.3f)
    {
        for (int k = 0; k < notes.Length; k++)
        {
            // A note of zero or less is a rest: it makes no sound but still takes up its step.
            if (notes[k] <= 0)
                continue;
            // Notes last 1.6 steps, so each rings into the next; with a step of 0.1 s they start
            // 0.1 s apart and sound for 0.16 s.
            int s0 = (int)((start + k * step) * Rate), len = (int)(step * 1.6f * Rate);
            float phase = 0;
            for (int i = s0; i < Math.Min(b.Length, s0 + len); i++)
            {
                float t = (i - s0) / (float)Rate;
                phase += notes[k] / Rate;
                phase -= MathF.Floor(phase);
                float sq = phase < duty ? 1 : -1;
                float tri = 4 * MathF.Abs(phase - 0.5f) - 1;
                b[i] += gain * (sq * 0.35f + tri * 0.65f) * Env(t, 0.005f, step * 0.9f) * 0.6f;
            }
        }
    }

    /// <summary>A held filtered noise bed: wind, ambience.</summary>
    public static void Wind(float[] b, Noise n, float gain = 1)
    {
        float low = 0, band = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float u = i / (float)b.Length;
            // The centre sweeps between 100 and 700 Hz, one and a half times per buffer whatever
            // its length, so it is 400 Hz at both ends.
            float f = 400 + 300 * MathF.Sin(u * 2 * MathF.PI * 1.5f);
            float k = 2 * MathF.Sin(MathF.PI * f / Rate);
            low += k * band;
            band += k * (n.Next() - low - band * 0.3f);
            b[i] += gain * band * 0.5f;
        }
    }

    /// <summary>
    /// Matches loudness across effects: the loudest 100 ms reaches the target level unless that would push the peak
    /// above the ceiling, so a click and a shout sit together and nothing clips.
    /// </summary>
    public static void Loudness(float[] b, float targetRmsDb, float peakCeilingDb, bool fadeOut = true)
    {
        // Raising the peak to the ceiling first means the later gain, which is at most 1, can only
        // lower the level and never break the ceiling.
        Normalise(b, peakCeilingDb, fadeOut);
        int window = Rate / 10;
        double loudest = 0;
        // Windows overlap by half so that a burst on a boundary is not split. A buffer shorter
        // than a window gets one pass, still divided by the full window, so a short click measures
        // quieter.
        for (int start = 0; start < Math.Max(1, b.Length - window); start += window / 2)
        {
            double sum = 0;
            int end = Math.Min(b.Length, start + window);
            for (int i = start; i < end; i++)
                sum += b[i] * b[i];
            loudest = Math.Max(loudest, sum / window);
        }
        if (loudest <= 0)
            return;
        float rmsDb = 10 * MathF.Log10((float)loudest);
        // With a loudest window of -10 dB and a target of -16 dB the gain is about 0.5; at -20 dB
        // it would be 1.58 and is held at 1.
        float gain = MathF.Min(1, MathF.Pow(10, (targetRmsDb - rmsDb) / 20));
        for (int i = 0; i < b.Length; i++)
            b[i] *= gain;
    }

    /// <summary>
    /// Makes a buffer repeat without a seam: its last quarter second is cross-faded into its start and dropped.
    /// </summary>
    public static float[] SeamlessLoop(float[] b)
    {
        int overlap = Math.Min(b.Length / 4, Rate / 4);
        int length = b.Length - overlap;
        var loop = new float[length];
        Array.Copy(b, loop, length);
        for (int i = 0; i < overlap; i++)
        {
            float t = i / (float)overlap;
            // The first output sample is b[length], which follows the last one kept, so the wrap
            // continues the original sound. Square-root weights keep the power of unrelated noise
            // steady through the blend.
            loop[i] = b[i] * MathF.Sqrt(t) + b[length + i] * MathF.Sqrt(1 - t);
        }
        return loop;
    }

    /// <summary>Drops the inaudible tail (below -54 dBFS) so short effects stay small, fading out over 10 ms.</summary>
    public static float[] TrimTail(float[] b)
    {
        int last = b.Length - 1;
        while (last > 0 && MathF.Abs(b[last]) < 0.002f)
            last--;
        int fade = Rate / 100;
        // Up to 441 samples after the last audible one are kept for the fade. An empty buffer
        // gives an empty result.
        int length = Math.Min(b.Length, last + 1 + fade);
        var trimmed = new float[length];
        Array.Copy(b, trimmed, length);
        for (int i = Math.Max(0, length - fade); i < length; i++)
            trimmed[i] *= (length - i) / (float)fade;
        return trimmed;
    }

    /// <summary>A low, steady crunching rumble: something heavy rolling over snow.</summary>
    public static void Rumble(float[] b, Noise n, float gain = 1)
    {
        float low = 0;
        for (int i = 0; i < b.Length; i++)
        {
            // This small step makes a heavy low-pass, leaving the noise so weak that it is tripled
            // below.
            low += (n.Next() - low) * 0.02f;
            float t = i / (float)Rate;
            b[i] += gain * (low * 3 + 0.25f * MathF.Sin(2 * MathF.PI * 55 * t)) * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 6 * t));
        }
    }

    /// <summary>
    /// Equal temperament: 12 gives 880 Hz and -12 gives 220 Hz.
    /// </summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);

    /// <summary>Scales the buffer to a peak level (below full scale so nothing clips) with short fades at both ends.</summary>
    public static void Normalise(float[] b, float peakDb, bool fadeOut = true)
    {
        // At most 220 samples, about 5 ms, and only at the end. Pass false for loops, where the
        // fade would leave a dip at each repeat.
        int fade = fadeOut ? Math.Min(b.Length / 4, Rate / 200) : 0;
        for (int i = 0; i < fade; i++)
        {
            b[b.Length - 1 - i] *= i / (float)fade;
        }
        // The peak is measured after the fade, so the samples that remain are the ones that reach
        // the target.
        float peak = 0;
        foreach (float v in b)
            peak = Math.Max(peak, MathF.Abs(v));
        // Silence has no peak to scale from and would cause a division by zero.
        if (peak <= 0)
            return;
        float g = MathF.Pow(10, peakDb / 20) / peak;
        for (int i = 0; i < b.Length; i++)
            b[i] *= g;
    }
}
