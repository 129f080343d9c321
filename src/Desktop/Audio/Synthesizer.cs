/*
 * Builds a mono sample buffer for a clip and can pack such a buffer as a WAV. Make sizes the
 * buffer, picks a recipe by the clip's kind, lets it overwrite the samples in place, then scales
 * the result to a set peak. The recipes therefore need only balance their own layers; their
 * absolute loudness is lost in Normalize. Nothing is kept between calls: filter and phase state
 * lives in locals, and noise comes from a generator seeded by the clip, so equal clips give equal
 * samples.
 */
using Nethercrawl.Platform.Audio;

namespace Nethercrawl.Desktop.Audio;

/// <summary>Makes the game's sounds from oscillators and noise: each clip's family gives its recipe, its name the variation.</summary>
internal static class Synthesizer
{
    /// <summary>
    /// Pitches and envelopes are in hertz and seconds and survive a change of rate, but the
    /// low-pass factors in the recipes apply per sample, so the colour of the noise would shift.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// A kind without a case leaves the buffer silent, and Normalize passes silence through
    /// unchanged.
    /// </summary>
    public static float[] Make(AudioClip clip)
    {
        int n = (int)(clip.Length * SampleRate);
        var s = new float[n];
        var rng = new Random(clip.Variation * 7919 + (int)clip.Kind);
        // The remainder is taken first, so variations 0 to 6 give 0.85 to 1.15 and then repeat:
        // variation 9 leaves 2 and gives 0.95.
        float vary = 0.85f + clip.Variation % 7 * 0.05f;
        switch (clip.Kind)
        {
            case SoundKind.Hit: Hit(s, rng, vary); break;
            case SoundKind.Swing: Swing(s, rng, vary); break;
            case SoundKind.Shot: Shot(s, rng, vary); break;
            case SoundKind.Coin: Coin(s, vary); break;
            case SoundKind.Pickup: Arpeggio(s, vary, new[] { 0, 4, 7 }, 0.11f, 660f); break;
            // Passes 1 instead of vary, so the variation does not alter this jingle's pitch.
            case SoundKind.LevelUp: Arpeggio(s, 1f, new[] { 0, 4, 7, 12, 16, 19, 24 }, 0.12f, 523.25f); break;
            case SoundKind.Click: Click(s, vary); break;
            case SoundKind.BossCry: Cry(s, rng, vary, clip.Name.Contains("Die", StringComparison.OrdinalIgnoreCase)); break;
            case SoundKind.Footstep: Footstep(s, rng, vary); break;
            case SoundKind.Magic: Magic(s, rng, vary); break;
            case SoundKind.Music: MusicComposer.Compose(s, clip.Variation, TrackNumber(clip.Name)); break;
        }
        Normalize(s, clip.Kind == SoundKind.Music ? 0.7f : 0.85f);
        return s;
    }

    /// <summary>
    /// Parses what follows the last underscore, so "Theme_3" gives 3. Without an underscore the
    /// search returns -1 and the whole name is tried; if parsing fails, the name's length serves as
    /// the number.
    /// </summary>
    private static int TrackNumber(string name) =>
        int.TryParse(name.AsSpan(name.LastIndexOf('_') + 1), out int n) ? n : name.Length;

    private static float T(int i) => i / (float)SampleRate;

    /// <summary>
    /// Rises linearly to 1 over the attack, then falls to about 37% after each further decay
    /// seconds. Both branches meet at 1, so there is no step between them.
    /// </summary>
    private static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A smack of noise over a falling thump.</summary>
    private static void Hit(float[] s, Random rng, float vary)
    {
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += (noise - lp) * 0.35f;
            // The phase holds a t squared term, so the heard pitch falls at twice the written
            // rate: with vary 1 it is 140 - 500t, or 105 Hz at 0.07 s.
            float thump = MathF.Sin(MathF.Tau * (140f * vary - 250f * t) * t) * Env(t, 0.002f, 0.07f);
            s[i] = lp * Env(t, 0.001f, 0.04f) * 0.9f + thump * 0.8f;
        }
    }

    /// <summary>Band-limited noise swelling and falling: a blade through the air.</summary>
    private static void Swing(float[] s, Random rng, float vary)
    {
        float a = 0f, b = 0f;
        float len = s.Length / (float)SampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i) / len;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            // Here t runs from 0 to 1 over the clip, so the filter opens towards the middle and
            // closes again whatever the length.
            float cut = 0.05f + 0.25f * MathF.Sin(MathF.PI * t) * vary;
            a += (noise - a) * cut;
            b += (a - b) * cut;
            // Subtracting the twice-smoothed noise from the once-smoothed removes the lows they
            // share, leaving a band. The squared sine brings both ends to silence.
            s[i] = (a - b) * MathF.Pow(MathF.Sin(MathF.PI * t), 2f) * 3f;
        }
    }

    private static void Shot(float[] s, Random rng, float vary)
    {
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float noise = (float)(rng.NextDouble() * 2 - 1);
            // The factor slides from 0.6 to 0.1 over the first quarter second and stays there, so
            // a bright crack dulls into a rumble.
            lp += (noise - lp) * (0.6f - MathF.Min(0.5f, t * 2f));
            float boom = MathF.Sin(MathF.Tau * (90f * vary) * t * (1f - t)) * Env(t, 0.001f, 0.09f);
            s[i] = lp * Env(t, 0.0005f, 0.05f) + boom * 0.9f;
        }
    }

    /// <summary>Two bright tones, the second a fourth up: the chink of a coin.</summary>
    private static void Coin(float[] s, float vary)
    {
        float f1 = 987.77f * vary, f2 = f1 * 1.335f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float f = t < 0.07f ? f1 : f2;
            // Restarts the envelope clock at the second tone, giving it its own attack; the
            // oscillators keep running on t.
            float tt = t < 0.07f ? t : t - 0.07f;
            float tone = MathF.Sign(MathF.Sin(MathF.Tau * f * t)) * 0.35f + MathF.Sin(MathF.Tau * f * 2f * t) * 0.3f;
            s[i] = tone * Env(tt, 0.002f, t < 0.07f ? 0.05f : 0.12f);
        }
    }

    private static void Arpeggio(float[] s, float vary, int[] steps, float stepTime, float root)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // Clamping holds the last note for the rest of the clip: with three steps of 0.11 s, t
            // = 0.5 gives 4, cut to 2. The steps must not be empty, or the index becomes -1.
            int k = Math.Min(steps.Length - 1, (int)(t / stepTime));
            float f = root * vary * MathF.Pow(2f, steps[k] / 12f);
            float local = t - k * stepTime;
            float tri = 2f * MathF.Abs(2f * (f * t - MathF.Floor(f * t + 0.5f))) - 1f;
            float shimmer = MathF.Sin(MathF.Tau * f * 2.01f * t) * 0.25f;
            float tail = k == steps.Length - 1 ? Env(local, 0.005f, 0.35f) : Env(local, 0.004f, 0.09f);
            s[i] = (tri * 0.6f + shimmer) * tail;
        }
    }

    private static void Click(float[] s, float vary)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            s[i] = MathF.Sin(MathF.Tau * 1250f * vary * t) * Env(t, 0.001f, 0.018f);
        }
    }

    /// <summary>A growl: detuned saws with vibrato and breath; a death cry falls away.</summary>
    private static void Cry(float[] s, Random rng, float vary, bool falling)
    {
        float len = s.Length / (float)SampleRate;
        float p1 = 0, p2 = 0, lp = 0, breath = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float u = t / len;
            float f = 95f * vary * (falling ? 1.3f - 0.7f * u : 1f + 0.25f * MathF.Sin(MathF.PI * u)) * (1f + 0.04f * MathF.Sin(MathF.Tau * 7f * t));
            // Phase is summed sample by sample because f keeps changing; multiplying f by t would
            // bend the pitch further as t grows.
            p1 += f / SampleRate;
            p2 += f * 1.013f / SampleRate;
            float saw = (p1 - MathF.Floor(p1)) * 2f - 1f + ((p2 - MathF.Floor(p2)) * 2f - 1f);
            lp += (saw - lp) * 0.12f;
            breath += ((float)(rng.NextDouble() * 2 - 1) - breath) * 0.08f;
            // Fades in over 0.12 s and out over the last 0.4 s; a clip shorter than 0.4 s never
            // reaches full level.
            float env = MathF.Min(1f, t / 0.12f) * MathF.Min(1f, (len - t) / 0.4f);
            s[i] = (lp * 0.8f + breath * 0.5f) * env;
        }
    }

    private static void Footstep(float[] s, Random rng, float vary)
    {
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.08f * vary;
            s[i] = (lp * 2.5f + MathF.Sin(MathF.Tau * 70f * t) * 0.5f) * Env(t, 0.003f, 0.035f);
        }
    }

    /// <summary>Noise with a sweeping filter and a ringing tone: spells, charges, slides.</summary>
    private static void Magic(float[] s, Random rng, float vary)
    {
        float len = s.Length / (float)SampleRate;
        float a = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float u = t / len;
            float cut = 0.02f + 0.4f * u * vary;
            a += ((float)(rng.NextDouble() * 2 - 1) - a) * cut;
            // With u growing alongside t, the pitch climbs by 600 Hz over the clip, not 300: from
            // 440 to 1040 at vary 1.
            float ring = MathF.Sin(MathF.Tau * (440f * vary + 300f * u) * t) * 0.3f;
            s[i] = (a + ring) * MathF.Sin(MathF.PI * u);
        }
    }

    private static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // Near silence is left alone, since dividing by such a peak would blow up to huge or
        // infinite gain.
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>16-bit mono PCM of the samples in a WAV container.</summary>
    public static byte[] ToWav(float[] samples)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        // Written as bytes because BinaryWriter puts a length prefix before a string. The field
        // order is fixed by the format, and the writer's little-endian numbers match it.
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out its own first 8 bytes: 44 of header less 8, plus two per
        // sample.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(samples.Length * 2);
        // Clamped before the cast to short, which would otherwise wrap: 1.5 becomes 49150 and is
        // held at 32767.
        foreach (var v in samples) w.Write((short)Math.Clamp((int)(v * 32767f), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
