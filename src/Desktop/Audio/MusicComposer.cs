namespace Nethercrawl.Desktop.Audio;

/// <summary>Composes a seamless 24-second dungeon loop: a minor chord progression with pad, bass, arpeggio and drums.</summary>
internal static class MusicComposer
{
    // Chords as semitone offsets of the root from the key, four bars each twice over (eight bars of 3 s).
    private static readonly int[][] Progressions =
    {
        new[] { 0, 8, 3, 10 },  // i VI III VII
        new[] { 0, 5, 8, 7 },   // i iv VI V
        new[] { 0, 10, 8, 7 },  // i VII VI V
        new[] { 0, 3, 5, 8 },   // i III iv VI
        new[] { 0, 8, 5, 7 },   // i VI iv V
        new[] { 0, 1, 0, 10 },  // i bII i VII (the deep floors)
        new[] { 0, 7, 8, 3 },   // i v VI III
    };

    private static readonly float[] Keys = { 110f, 98f, 116.54f, 103.83f, 87.31f, 82.41f, 92.5f };

    public static void Compose(float[] s, int variation, int track)
    {
        int t = Math.Abs(track - 1) % Progressions.Length;
        var prog = Progressions[t];
        float key = Keys[t];
        const float beat = 0.75f;
        const float bar = beat * 4f;
        var rng = new Random(track * 131 + variation);
        float lpPad = 0f, hatLp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float time = i / (float)Synthesizer.SampleRate;
            int barIndex = (int)(time / bar) % 8;
            float inBar = time - MathF.Floor(time / bar) * bar;
            float root = key * MathF.Pow(2f, prog[barIndex % 4] / 12f);
            bool majorThird = prog[barIndex % 4] is 8 or 3 or 10 or 7 && t != 5;
            float third = root * MathF.Pow(2f, (majorThird ? 4 : 3) / 12f);
            float fifth = root * 1.4983f;

            // Pad: three detuned voices an octave up, swelling into each bar.
            float pad = 0f;
            foreach (var f in new[] { root * 2f, third * 2f, fifth * 2f })
                pad += Saw(f * time) + Saw(f * 1.004f * time);
            lpPad += (pad - lpPad) * 0.04f;
            float swell = 0.55f + 0.45f * MathF.Sin(MathF.PI * inBar / bar);

            // Bass on beats one and three.
            float inHalf = inBar % (beat * 2f);
            float bass = (MathF.Sin(MathF.Tau * root * time) + 0.3f * MathF.Sign(MathF.Sin(MathF.Tau * root * time))) * MathF.Exp(-inHalf * 2.2f);

            // Arpeggio of eighth notes over the chord, two octaves up.
            float eighth = beat / 2f;
            int step = (int)(inBar / eighth);
            float[] arp = { root, third, fifth, third * 2f, fifth, third, root * 2f, fifth };
            float af = arp[step % arp.Length] * 4f;
            float local = inBar - step * eighth;
            float pluck = Tri(af * time) * MathF.Exp(-local * 9f);

            // Drums: a kick on one and three, a soft hat on the off-beats.
            float kick = MathF.Sin(MathF.Tau * (55f + 90f * MathF.Exp(-inHalf * 30f)) * inHalf) * MathF.Exp(-inHalf * 9f);
            hatLp += ((float)(rng.NextDouble() * 2 - 1) - hatLp) * 0.7f;
            float offBeat = (inBar + beat / 2f) % beat;
            float hat = hatLp * MathF.Exp(-offBeat * 60f) * 0.5f;

            s[i] = lpPad * swell * 0.09f + bass * 0.35f + pluck * 0.18f + kick * 0.45f + hat * 0.12f;
        }
        // Fade the seam a few milliseconds either side so the loop never clicks.
        int fade = Math.Min(s.Length / 2, Synthesizer.SampleRate / 100);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] *= k;
            s[^(i + 1)] *= k;
        }
    }

    private static float Saw(float phase) => (phase - MathF.Floor(phase)) * 2f - 1f;

    private static float Tri(float phase) => 2f * MathF.Abs(2f * (phase - MathF.Floor(phase + 0.5f))) - 1f;
}
