namespace StackRunner.Game.Sound;

/// <summary>
/// The background music: a light, bouncy loop in C major at 116 beats a minute over C – G – Am – F,
/// with a soft bass, off-beat chords, a pentatonic tune and brushed hats. Note tails wrap around the
/// end so the loop is seamless.
/// </summary>
public static class SoundMusic
{
    public const float Bpm = 116f;
    public const int Bars = 16;

    public static float[] Render()
    {
        var beat = 60f / Bpm;
        var buf = SoundSynth.Buffer(Bars * 4 * beat);
        // Chord roots (MIDI) per bar and the chord's notes.
        int[] roots = [48, 43, 45, 41];
        int[][] chords = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69]];
        // The tune: scale steps of C major pentatonic per eighth note, -1 = rest; two phrases.
        int[] pent = [72, 74, 76, 79, 81, 84, 86, 88];
        int[][] phrases =
        [
            [2, -1, 3, 2, 1, -1, 0, -1, 1, 2, 3, -1, 4, 3, 2, -1],
            [4, -1, 5, 4, 3, -1, 2, 3, 2, -1, 1, 2, 0, -1, -1, -1],
            [2, 3, 4, -1, 4, 5, 4, 3, 2, -1, 3, -1, 1, -1, 0, -1],
            [5, -1, 4, 5, 6, -1, 5, 4, 3, 2, 1, -1, 0, -1, -1, -1],
        ];
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * 4 * beat;
            var c = bar % 4;
            var intensity = bar < 4 ? 0.7f : 1f;
            // Bass on 1 and 3, the octave on the "and" of 4.
            SoundSynth.Tone(buf, t0, SoundSynth.Midi(roots[c]), beat * 1.6f, 0.30f, 0.01f, 0.35f, SoundSynth.Soft, wrap: true);
            SoundSynth.Tone(buf, t0 + 2 * beat, SoundSynth.Midi(roots[c]), beat * 1.6f, 0.26f, 0.01f, 0.35f, SoundSynth.Soft, wrap: true);
            SoundSynth.Tone(buf, t0 + 3.5f * beat, SoundSynth.Midi(roots[c] + 12), beat * 0.5f, 0.16f, 0.01f, 0.15f, SoundSynth.Soft, wrap: true);
            // Off-beat chord stabs.
            for (var b = 0; b < 4; b++)
                foreach (var n in chords[c])
                    SoundSynth.Tone(buf, t0 + (b + 0.5f) * beat, SoundSynth.Midi(n), beat * 0.45f, 0.055f * intensity, 0.004f, 0.09f, SoundSynth.Pluck, wrap: true);
            // Tune from the fifth bar on (the first four bars are the intro), and a rest in bars 12.
            if (bar >= 4 && bar != 11)
            {
                var phrase = phrases[(bar / 2) % 4];
                var half = bar % 2;
                for (var e = 0; e < 8; e++)
                {
                    var step = phrase[half * 8 + e];
                    if (step < 0) continue;
                    SoundSynth.Tone(buf, t0 + e * beat / 2, SoundSynth.Midi(pent[step]), beat * 0.9f, 0.13f, 0.006f, 0.22f, SoundSynth.Reed, wrap: true);
                }
            }
            // Drums: soft kick on every beat, hats on the eighths, a light snare on 2 and 4.
            for (var b = 0; b < 4; b++)
            {
                var tb = t0 + b * beat;
                SoundSynth.Tone(buf, tb, 70f, 0.18f, 0.30f * intensity, 0.002f, 0.06f, [(1, 1f)], glide: -0.45f, wrap: true);
                if (b % 2 == 1) SoundSynth.Noise(buf, tb, 0.16f, 0.10f * intensity, 0.002f, 0.05f, 1800, 1200, (uint)(bar * 7 + b), highPass: false, wrap: true);
                for (var h = 0; h < 2; h++)
                    SoundSynth.Noise(buf, tb + h * beat / 2, 0.05f, h == 0 ? 0.045f : 0.03f, 0.001f, 0.012f, 6000, 6000, (uint)(bar * 31 + b * 3 + h + 11), highPass: true, wrap: true);
            }
        }
        return SoundSynth.Normalize(buf, 0.42f);
    }
}
