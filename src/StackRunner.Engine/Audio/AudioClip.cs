namespace StackRunner.Engine.Audio;

/// <summary>A sound as mono PCM samples (-1..1) made in code.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleRate > 0 ? (float)Samples.Length / SampleRate : 0f;

    internal object? BackendData;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="seconds"/> whose sample at time t is <paramref name="wave"/>(t), clamped to -1..1.</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = 44100)
    {
        var n = Math.Max(1, (int)(seconds * sampleRate));
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = Math.Clamp(wave((float)i / sampleRate), -1f, 1f);
        return new AudioClip(name, s, sampleRate);
    }

    /// <summary>16-bit little-endian PCM WAV bytes of the clip (what the audio device plays).</summary>
    public byte[] ToWav()
    {
        var dataBytes = Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        void W32(int at, int v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); b[at + 2] = (byte)(v >> 16); b[at + 3] = (byte)(v >> 24); }
        void W16(int at, int v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); }
        "RIFF"u8.CopyTo(b); W32(4, 36 + dataBytes); "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12)); W32(16, 16); W16(20, 1); W16(22, 1); W32(24, SampleRate); W32(28, SampleRate * 2); W16(32, 2); W16(34, 16);
        "data"u8.CopyTo(b.AsSpan(36)); W32(40, dataBytes);
        for (var i = 0; i < Samples.Length; i++)
        {
            var v = (int)MathF.Round(Math.Clamp(Samples[i], -1f, 1f) * 32767f);
            W16(44 + i * 2, v);
        }
        return b;
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.00} s)";
}
