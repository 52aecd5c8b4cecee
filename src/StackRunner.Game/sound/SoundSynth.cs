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
        // Without a glide the pitch, each partial's phase step and which partials sound are the
        // same for every sample: worked out once (the same numbers as per sample).
        var steps = new double[partials.Length];
        var sounds = new bool[partials.Length];
        if (glide == 0f)
            for (var p = 0; p < partials.Length; p++)
            {
                sounds[p] = !(freq * partials[p].ratio > 8000f);
                steps[p] = 2 * Math.PI * freq * partials[p].ratio / SampleRate;
            }
        var at = wrap ? Wrap(s0, buf.Length) : s0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var env = (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay)) * gain;
            // Fade the last 5 ms so nothing clicks when the tone is cut.
            var tail = length - t;
            if (tail < 0.005f) env *= tail / 0.005f;
            var v = 0f;
            if (glide == 0f)
            {
                for (var p = 0; p < partials.Length; p++)
                {
                    if (!sounds[p]) continue;
                    phase[p] += steps[p];
                    v += MathF.Sin((float)phase[p]) * partials[p].gain;
                }
            }
            else
            {
                var f = freq * (1 + glide * (1 - MathF.Exp(-t / 0.03f)));
                for (var p = 0; p < partials.Length; p++)
                {
                    // Partials near the top of the band only add harshness (and alias); leave them out.
                    if (f * partials[p].ratio > 8000f) continue;
                    phase[p] += 2 * Math.PI * f * partials[p].ratio / SampleRate;
                    v += MathF.Sin((float)phase[p]) * partials[p].gain;
                }
            }
            Put(buf, ref at, v * env, wrap);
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
        var at = wrap ? Wrap(s0, buf.Length) : s0;
        // A filter that does not sweep has one coefficient for every sample.
        var steady = cutFrom == cutTo ? 1 - MathF.Exp(-2 * MathF.PI * cutFrom / SampleRate) : 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue) * 2 - 1;
            float a;
            if (cutFrom == cutTo) a = steady;
            else
            {
                var cut = cutFrom + (cutTo - cutFrom) * (t / length);
                a = 1 - MathF.Exp(-2 * MathF.PI * cut / SampleRate);
            }
            low += a * (white - low);
            var v = highPass ? white - low : low;
            var env = (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay)) * gain;
            var tail = length - t;
            if (tail < 0.005f) env *= tail / 0.005f;
            Put(buf, ref at, v * env, wrap);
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

    /// <summary>Adds <paramref name="v"/> at <paramref name="at"/> and moves on one sample (round to the start when wrapping).</summary>
    private static void Put(float[] buf, ref int at, float v, bool wrap)
    {
        if (wrap)
        {
            buf[at] += v;
            if (++at == buf.Length) at = 0;
        }
        else
        {
            if (at >= 0 && at < buf.Length) buf[at] += v;
            at++;
        }
    }

    private static int Wrap(int i, int length) => ((i % length) + length) % length;

    /// <summary>A plucked, slightly bright tone.</summary>
    public static readonly (float, float)[] Pluck = [(1, 1f), (2, 0.35f), (3, 0.12f), (4, 0.05f)];
    /// <summary>A bell: inharmonic upper partials.</summary>
    public static readonly (float, float)[] Bell = [(1, 1f), (2.76f, 0.3f), (5.4f, 0.12f), (8.93f, 0.05f)];
    /// <summary>A soft, round tone.</summary>
    public static readonly (float, float)[] Soft = [(1, 1f), (2, 0.15f)];
    /// <summary>A hollow, reed-like tone (odd harmonics).</summary>
    public static readonly (float, float)[] Reed = [(1, 1f), (3, 0.3f), (5, 0.12f), (7, 0.05f)];
}
