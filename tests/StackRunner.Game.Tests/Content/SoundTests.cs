/*
 * Checks the sound bank's samples numerically, without playing anything. The effect tests take a
 * clip name, look the clip up through Get and test its length, loudness and edges. The pluck test
 * uses ZeroCrossings as a measure of pitch, and the music test examines the step across the loop
 * point and the level of each half second.
 */
using StackRunner.Engine.Audio;

namespace StackRunner.Game.Tests.Content;

public class SoundTests
{
    public static TheoryData<string> Clips => new(new[] { "CubeDrop", "Gem", "Magnet", "SpeedUp", "CheckPoint", "ButtonClick", "LevelPass", "CubeCollect0", "CubeCollect9" });

    /// <summary>
    /// A name that is not listed is read as a collect pluck, with its last character as the index:
    /// "CubeCollect9" gives entry 9. Only one digit is read, and a name that does not end in a
    /// digit makes int.Parse throw.
    /// </summary>
    private static AudioClip Get(string name) => name switch
    {
        "CubeDrop" => SoundBank.CubeDrop,
        "Gem" => SoundBank.Gem,
        "Magnet" => SoundBank.Magnet,
        "SpeedUp" => SoundBank.SpeedUp,
        "CheckPoint" => SoundBank.CheckPoint,
        "ButtonClick" => SoundBank.ButtonClick,
        "LevelPass" => SoundBank.LevelPass,
        _ => SoundBank.CubeCollect[int.Parse(name[^1..], System.Globalization.CultureInfo.InvariantCulture)],
    };

    // Audible, not too loud, and free of clicks: soft start and end, no sudden jumps.
    [Theory]
    [MemberData(nameof(Clips))]
    public void Effects_are_audible_soft_edged_and_short(string name)
    {
        var c = Get(name);
        var s = c.Samples;
        Assert.InRange(c.Length, 0.03f, 2f);
        // The level is averaged over the whole clip, so a long quiet tail lowers it.
        var rms = MathF.Sqrt(s.Average(v => v * v));
        Assert.True(rms > 0.01f, $"{name} is nearly silent (rms {rms})");
        Assert.True(s.Max(MathF.Abs) <= 0.5f + 1e-4f);
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"{name} starts or ends with a click");
        // The first and last half millisecond ramp: nothing starts or stops at full level.
        var edge = SoundSynth.SampleRate / 2000;
        Assert.True(s.Take(edge).Concat(s.Skip(s.Length - edge)).Max(MathF.Abs) < 0.25f, $"{name} has a hard edge");
    }

    [Fact]
    public void Collect_plucks_climb_in_pitch()
    {
        // Crossings in the first 0.1 s stand in for pitch: a plain 440 Hz tone gives about 88.
        // Plucks too close in pitch can give equal counts, which fail the strict comparison.
        var f = SoundBank.CubeCollect.Select(c => ZeroCrossings(c.Samples, 0.1f) ).ToArray();
        for (var i = 1; i < f.Length; i++) Assert.True(f[i] > f[i - 1], $"pluck {i} is not higher than pluck {i - 1}");
        // CollectFor counts from 1 while the array starts at 0, and a count far past the end stays
        // on the last pluck.
        Assert.Same(SoundBank.CubeCollect[0], SoundBank.CollectFor(1));
        Assert.Same(SoundBank.CubeCollect[^1], SoundBank.CollectFor(500));
    }

    [Fact]
    public void Music_loops_without_a_seam()
    {
        var m = SoundBank.Music.Samples;
        Assert.InRange(SoundBank.Music.Length, 30f, 40f);
        // This is the step between neighbouring samples that about 99% of the music's steps do not
        // exceed. The jump from the last sample back to the first may be at most 1.5 times that,
        // so the limit scales with the music itself.
        var typical = m.Zip(m.Skip(1), (a, b) => MathF.Abs(b - a)).OrderBy(v => v).ElementAt(m.Length * 99 / 100);
        Assert.True(MathF.Abs(m[0] - m[^1]) <= typical * 1.5f, "the loop point jumps");
        // Never silent for long: every half second has sound in it.
        var half = SoundSynth.SampleRate / 2;
        // Windows do not overlap, and a remainder shorter than half a second at the end is not
        // examined.
        for (var i = 0; i + half <= m.Length; i += half)
            Assert.True(m.Skip(i).Take(half).Max(MathF.Abs) > 0.03f, $"silence at {i / (float)SoundSynth.SampleRate:0.0} s");
    }

    /// <summary>
    /// Counts sign changes among the first samples, up to the given time or the clip's end. Zero
    /// counts as positive, so a wave that touches zero from above adds nothing.
    /// </summary>
    private static int ZeroCrossings(float[] s, float seconds)
    {
        var n = Math.Min(s.Length, (int)(seconds * SoundSynth.SampleRate));
        var count = 0;
        for (var i = 1; i < n; i++) if (s[i - 1] < 0 != s[i] < 0) count++;
        return count;
    }
}
