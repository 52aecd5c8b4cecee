namespace StackRunner.Game.Sound;

/// <summary>
/// Small building blocks for sounds made in code: tones with soft attacks and exponential decays,
/// noise bursts, a one-pole filter, mixing into a buffer (optionally wrapping, for loops) and
/// normalising. Everything is deterministic.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Adds a tone: partials (frequency ratio, gain), a linear attack and an exponential decay.</summary>
    public static void Tone(float[] buf, float start, float freq, float length, float gain, float attack, float decay,
        (float ratio, float gain)[] partials, float glide = 0f, bool wrap = false)
    {
        var n = (int)(length * SampleRate);
        var s0 = (int)(start * SampleRate);
        var phase = new double[partials.Length];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var env = (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay)) * gain;
            // Fade the last 5 ms so nothing clicks when the tone is cut.
            var tail = length - t;
            if (tail < 0.005f) env *= tail / 0.005f;
            var f = freq * (1 + glide * (1 - MathF.Exp(-t / 0.03f)));
            var v = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                // Partials near the top of the band only add harshness (and alias); leave them out.
                if (f * partials[p].ratio > 8000f) continue;
                phase[p] += 2 * Math.PI * f * partials[p].ratio / SampleRate;
                v += MathF.Sin((float)phase[p]) * partials[p].gain;
            }
            Put(buf, s0 + i, v * env, wrap);
        }
    }

    /// <summary>Adds filtered noise with an envelope; the filter's cut-off may sweep from <paramref name="cutFrom"/> to <paramref name="cutTo"/> Hz.</summary>
    public static void Noise(float[] buf, float start, float length, float gain, float attack, float decay, float cutFrom, float cutTo,
        uint seed, bool highPass = false, bool wrap = false)
    {
        var n = (int)(length * SampleRate);
        var s0 = (int)(start * SampleRate);
        var state = seed | 1u;
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue) * 2 - 1;
            var cut = cutFrom + (cutTo - cutFrom) * (t / length);
            var a = 1 - MathF.Exp(-2 * MathF.PI * cut / SampleRate);
            low += a * (white - low);
            var v = highPass ? white - low : low;
            var env = (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay)) * gain;
            var tail = length - t;
            if (tail < 0.005f) env *= tail / 0.005f;
            Put(buf, s0 + i, v * env, wrap);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return buf;
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    private static void Put(float[] buf, int i, float v, bool wrap)
    {
        if (wrap) buf[((i % buf.Length) + buf.Length) % buf.Length] += v;
        else if (i >= 0 && i < buf.Length) buf[i] += v;
    }

    /// <summary>A plucked, slightly bright tone.</summary>
    public static readonly (float, float)[] Pluck = [(1, 1f), (2, 0.35f), (3, 0.12f), (4, 0.05f)];
    /// <summary>A bell: inharmonic upper partials.</summary>
    public static readonly (float, float)[] Bell = [(1, 1f), (2.76f, 0.3f), (5.4f, 0.12f), (8.93f, 0.05f)];
    /// <summary>A soft, round tone.</summary>
    public static readonly (float, float)[] Soft = [(1, 1f), (2, 0.15f)];
    /// <summary>A hollow, reed-like tone (odd harmonics).</summary>
    public static readonly (float, float)[] Reed = [(1, 1f), (3, 0.3f), (5, 0.12f), (7, 0.05f)];
}
