namespace StackRunner.Game.Sound;

/// <summary>The sound effects as PCM samples (mono, <see cref="SoundSynth.SampleRate"/>); <see cref="SoundBank"/> turns them into clips.</summary>
public static class SoundEffects
{
    /// <summary>Notes of the collect plucks: C major pentatonic climbing two octaves from C5.</summary>
    public static readonly int[] CollectNotes = [72, 74, 76, 79, 81, 84, 86, 88, 91, 93];

    /// <summary>A short rising pluck; <paramref name="step"/> picks the note (higher for taller stacks).</summary>
    public static float[] CubeCollect(int step)
    {
        var note = CollectNotes[Math.Clamp(step, 0, CollectNotes.Length - 1)];
        var buf = SoundSynth.Buffer(0.32f);
        SoundSynth.Tone(buf, 0, SoundSynth.Midi(note), 0.32f, 1f, 0.003f, 0.09f, SoundSynth.Pluck, glide: 0.03f);
        SoundSynth.Tone(buf, 0.035f, SoundSynth.Midi(note + 12), 0.25f, 0.25f, 0.003f, 0.06f, SoundSynth.Soft);
        return SoundSynth.Normalize(buf, 0.45f);
    }

    /// <summary>A low, soft thud with a little dust.</summary>
    public static float[] CubeDrop()
    {
        var buf = SoundSynth.Buffer(0.3f);
        SoundSynth.Tone(buf, 0, 120f, 0.3f, 1f, 0.002f, 0.07f, [(1, 1f), (1.5f, 0.25f)], glide: -0.5f);
        SoundSynth.Noise(buf, 0, 0.16f, 0.35f, 0.001f, 0.04f, 900, 300, 17);
        return SoundSynth.Normalize(buf, 0.5f);
    }

    /// <summary>A glassy double ping.</summary>
    public static float[] Gem()
    {
        var buf = SoundSynth.Buffer(0.55f);
        SoundSynth.Tone(buf, 0, SoundSynth.Midi(91), 0.5f, 0.8f, 0.002f, 0.14f, SoundSynth.Bell);
        SoundSynth.Tone(buf, 0.06f, SoundSynth.Midi(98), 0.45f, 0.55f, 0.002f, 0.12f, SoundSynth.Bell);
        return SoundSynth.Normalize(buf, 0.38f);
    }

    /// <summary>A rising, wobbling hum with a bright click on top.</summary>
    public static float[] Magnet()
    {
        const float len = 0.55f;
        var buf = SoundSynth.Buffer(len);
        var phase = 0.0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (float)i / SoundSynth.SampleRate;
            var f = 260f + 560f * (t / len) + 25f * MathF.Sin(2 * MathF.PI * 14 * t);
            phase += 2 * Math.PI * f / SoundSynth.SampleRate;
            var env = MathF.Min(1, t / 0.03f) * MathF.Min(1, (len - t) / 0.12f);
            buf[i] = (MathF.Sin((float)phase) + 0.3f * MathF.Sin(2 * (float)phase)) * env;
        }
        SoundSynth.Tone(buf, 0.38f, SoundSynth.Midi(96), 0.17f, 0.5f, 0.002f, 0.05f, SoundSynth.Bell);
        return SoundSynth.Normalize(buf, 0.4f);
    }

    /// <summary>A whoosh: noise whose colour sweeps up and falls away.</summary>
    public static float[] SpeedUp()
    {
        var buf = SoundSynth.Buffer(0.7f);
        SoundSynth.Noise(buf, 0, 0.7f, 1f, 0.18f, 0.2f, 400, 5000, 29);
        SoundSynth.Tone(buf, 0.02f, 300f, 0.5f, 0.25f, 0.1f, 0.15f, SoundSynth.Soft, glide: 1.2f);
        return SoundSynth.Normalize(buf, 0.42f);
    }

    /// <summary>A bright three-note chime.</summary>
    public static float[] CheckPoint()
    {
        var buf = SoundSynth.Buffer(0.9f);
        int[] notes = [84, 88, 91];
        for (var i = 0; i < notes.Length; i++)
            SoundSynth.Tone(buf, i * 0.08f, SoundSynth.Midi(notes[i]), 0.9f - i * 0.08f, 0.7f, 0.003f, 0.25f, SoundSynth.Bell);
        return SoundSynth.Normalize(buf, 0.4f);
    }

    /// <summary>A dry, short click.</summary>
    public static float[] ButtonClick()
    {
        var buf = SoundSynth.Buffer(0.06f);
        SoundSynth.Noise(buf, 0, 0.012f, 0.6f, 0.0005f, 0.003f, 4000, 4000, 5, highPass: true);
        SoundSynth.Tone(buf, 0, 1750f, 0.05f, 0.8f, 0.001f, 0.012f, SoundSynth.Soft);
        return SoundSynth.Normalize(buf, 0.35f);
    }

    /// <summary>A little fanfare: an arpeggio up to the octave, then the major chord with a sparkle.</summary>
    public static float[] LevelPass()
    {
        var buf = SoundSynth.Buffer(1.6f);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
            SoundSynth.Tone(buf, i * 0.11f, SoundSynth.Midi(run[i]), 0.35f, 0.6f, 0.005f, 0.12f, SoundSynth.Reed);
        foreach (var n in new[] { 72, 76, 79, 84 })
            SoundSynth.Tone(buf, 0.48f, SoundSynth.Midi(n), 1.1f, 0.45f, 0.01f, 0.4f, SoundSynth.Reed);
        SoundSynth.Tone(buf, 0.5f, SoundSynth.Midi(48), 1.0f, 0.5f, 0.01f, 0.35f, SoundSynth.Soft);
        for (var i = 0; i < 4; i++)
            SoundSynth.Tone(buf, 0.55f + i * 0.07f, SoundSynth.Midi(96 + (i % 2) * 3), 0.3f, 0.2f, 0.002f, 0.08f, SoundSynth.Bell);
        return SoundSynth.Normalize(buf, 0.45f);
    }
}
