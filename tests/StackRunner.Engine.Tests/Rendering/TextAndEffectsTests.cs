/*
 * Tests what is laid over or beside the 3D scene: rich text and its layout, the shipped fonts,
 * particles, trails and sound. Text goes from markup to styled runs in RichText and from a string
 * to placed glyphs in TextLayout, with FontSet choosing the face. Effects and audio sources live
 * on scene objects, so those tests need a TestGame, whose Step moves time on by a frame. Some
 * particle checks call Simulate instead, to set the elapsed time exactly.
 */
using System.Numerics;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tests.Core;

namespace StackRunner.Engine.Tests.Rendering;

public class TextAndEffectsTests
{
    /// <summary>
    /// A null colour or size means the run sets none and the caller's stays. Percentages count from
    /// the base size of 36, so 150% is 54. A tag that can't be read, or closes nothing, stays in
    /// the text as typed.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", null, null, false)]
    [InlineData("<color=#FF0000>red</color>", "red", "#FF0000", null, false)]
    [InlineData("<color=red>red</color>", "red", "#FF0000", null, false)]
    [InlineData("<size=60>big</size>", "big", null, 60f, false)]
    [InlineData("<size=150%>big</size>", "big", null, 54f, false)]
    [InlineData("<b>bold</b>", "bold", null, null, true)]
    [InlineData("<color=#nothex>x</color>", "<color=#nothex>x</color>", null, null, false)]
    [InlineData("a < b > c", "a < b > c", null, null, false)]
    [InlineData("</color>stray", "</color>stray", null, null, false)]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>", null, null, false)]
    public void Rich_text_runs(string markup, string text, string? colour, float? size, bool bold)
    {
        var runs = RichText.Parse(markup, 36f);
        Assert.Equal(text, string.Concat(runs.Select(r => r.Text)));
        // Each row has a single styled stretch, so the first run with text carries the style to
        // check.
        var styled = runs.First(r => r.Text.Length > 0);
        Assert.Equal(colour == null ? null : Color.Hex(colour), runs.Count == 1 ? styled.Color : styled.Color);
        Assert.Equal(size, styled.Size);
        Assert.Equal(bold, styled.Bold);
    }

    [Fact]
    public void Nested_markup_restores_the_outer_style()
    {
        // Closing the inner tag must bring green back for c, and closing the outer one leaves d
        // without a colour.
        var runs = RichText.Parse("<color=#00FF00>a<color=#0000FF>b</color>c</color>d", 10);
        Assert.Equal(new[] { "a", "b", "c", "d" }, runs.Select(r => r.Text));
        Assert.Equal(new Color?[] { Color.Green, Color.Blue, Color.Green, null }, runs.Select(r => r.Color));
        Assert.Equal("x2X", RichText.Strip("x<size=50><color=#FFFFFF>2</color></size>X"));
    }

    [Theory]
    [InlineData("钻石不足")]
    [InlineData("视频尚未加载完毕")]
    [InlineData("当前等级达到最高")]
    [InlineData("点击打破3个气球")]
    [InlineData("速度 :")]
    [InlineData("LEVEL 12 - 3X +1 ×")]
    public void The_shipped_fonts_have_every_glyph_of_the_game_texts(string text)
    {
        Assert.Equal("", TextLayout.MissingCharacters(text));
        Assert.NotNull(FontSet.Default.Face(FontSet.Cjk).FilePath);
    }

    [Fact]
    public void Every_chinese_character_in_the_code_and_content_is_in_the_shipped_font()
    {
        // A Chinese text added without re-running tools/fonts/subset_fonts.py would draw as gaps.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "StackRunner.sln"))) dir = dir.Parent;
        // The search climbs from the test's output folder to the one with the solution; at the
        // drive's root it ends in null, which fails here with a clear cause.
        Assert.NotNull(dir);
        // Gathers every gap before failing, once per character and file and in sorted order, so
        // one run shows all that the font needs.
        var missing = new SortedSet<string>();
        foreach (var top in new[] { "src", "content" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(dir!.FullName, top), "*", SearchOption.AllDirectories))
            {
                // Build output can hold copies of the content, which would repeat the same gaps.
                if (file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                // Only these types are read. A new kind of content file with Chinese text has to
                // be added here to be covered.
                if (!(file.EndsWith(".cs", StringComparison.Ordinal) || file.EndsWith(".txt", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".level", StringComparison.Ordinal) || file.EndsWith(".md", StringComparison.Ordinal) || file.EndsWith(".resx", StringComparison.Ordinal))) continue;
                var text = File.ReadAllText(file);
                // Runes keep surrogate pairs whole, so rarer characters beyond 16 bits are looked
                // up as one.
                foreach (var r in text.EnumerateRunes())
                    if (TextLayout.IsCjk(r.Value) && !FontSet.Default.CanShow(r.Value)) missing.Add($"{r} in {Path.GetRelativePath(dir.FullName, file)}");
            }
        Assert.True(missing.Count == 0, "not in the font: " + string.Join(", ", missing));
    }

    [Fact]
    public void Mixed_text_takes_chinese_from_the_chinese_face_and_digits_from_the_latin_one_on_one_baseline()
    {
        var block = TextLayout.Build("打破3个", 40, Color.White, bold: true);
        // Bold moves the digit to the bold Latin face, while the Chinese characters stay in their
        // one face.
        Assert.Equal(new[] { FontSet.Cjk, FontSet.Cjk, FontSet.Bold, FontSet.Cjk }, block.Glyphs.Select(g => g.Face));
        var xs = block.Glyphs.Select(g => g.X).ToArray();
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second > p.First), "glyphs go left to right");
        // Baselines line up: top + the face's ascent is the same for every glyph.
        var baselines = block.Glyphs.Select(g => g.Y + FontSet.Default.Face(g.Face).BaselineFromTop(g.Size)).ToArray();
        // Y is a glyph's top, so faces with different ascents need different Y values to stand on
        // the same line.
        Assert.All(baselines, b => Assert.Equal(baselines[0], b, 3));
    }

    [Fact]
    public void Layout_wraps_within_the_width_and_centres_lines()
    {
        var one = TextLayout.Measure("the quick brown fox jumps", 30);
        // Half the measured one-line width forces a break whatever the font's metrics are.
        var wrapped = TextLayout.Build("the quick brown fox jumps", 30, Color.White, maxWidth: one.X / 2);
        Assert.True(wrapped.LineCount >= 2);
        Assert.True(wrapped.Width <= one.X / 2 + 0.01f);
        Assert.All(wrapped.Glyphs, g => Assert.InRange(g.X, -0.01f, one.X / 2));
        // There are no spaces to break at, and eight full-width characters at size 30 take roughly
        // 240, well over 100.
        var cjk = TextLayout.Build("视频尚未加载完毕", 30, Color.White, maxWidth: 100);
        Assert.True(cjk.LineCount >= 2, "Chinese breaks between characters");
        var centred = TextLayout.Build("ab\nabcd", 20, Color.White, align: TextAlign.Center);
        var first = centred.Glyphs.Take(2).ToArray();
        // Centred lines lie around x = 0, so the left edge of "ab" is minus its right edge, which
        // is the b's position plus its advance.
        Assert.Equal(-(first[1].X + FontSet.Default.Face(first[1].Face).Advance('b', 20)), first[0].X, 2);
        Assert.Equal(2, centred.LineCount);
        Assert.Equal(2 * 20 * TextLayout.LineSpacing, centred.Height, 3);
    }

    [Fact]
    public void Particle_burst_emits_falls_and_dies_and_a_loop_bursts_again()
    {
        using var g = new TestGame();
        var fx = new SceneObject("Fx").Add<ParticleEffect>();
        fx.Burst(30, Color.Red, speed: 2f, lifetime: 0.5f);
        fx.Duration = 0.5f;
        fx.Spread = 0;
        fx.Gravity = 10;
        fx.Drag = 0;
        fx.Play();
        Assert.Equal(30, fx.AliveCount);
        Assert.All(fx.Alive.ToArray(), p => Assert.True(p.Velocity.Y > 0, "straight up with no spread"));
        // Without spread or drag the sum is exact: 2 - 10 * 0.2 leaves a speed of about 0, under
        // the limit of 0.1.
        fx.Simulate(0.2f);
        var mid = fx.Alive.ToArray();
        Assert.All(mid, p => Assert.True(p.Velocity.Y < 2f - 1.9f, "gravity slows them"));
        // At age 0.2 of 0.5 the alpha is 0.6.
        Assert.All(mid, p => Assert.Equal(1f - p.Age / p.Lifetime, fx.ColorOf(p).A, 3)); // fades over its life
        // That makes 0.6 s in all, past both the lifetime and the duration, so nothing is left to
        // draw or to emit.
        fx.Simulate(0.4f);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsAlive);

        // Left to play on its own, an effect starts on the next frame with the values set after adding it.
        var auto = new SceneObject("Auto").Add<ParticleEffect>();
        auto.BurstCount = 7;
        Assert.Equal(0, auto.AliveCount);
        g.Step();
        Assert.Equal(7, auto.AliveCount);

        var loop = new SceneObject("Loop").Add<ParticleEffect>();
        loop.PlayOnEnable = false;
        loop.BurstCount = 5;
        loop.Loop = true;
        loop.Duration = 0.3f;
        // Living 10 s, no particle dies during the test, so the count adds up the bursts.
        loop.LifetimeMin = loop.LifetimeMax = 10f;
        loop.Play();
        // One second at a duration of 0.3 bursts at 0, 0.3, 0.6 and 0.9, which makes four times 5.
        for (var i = 0; i < 10; i++) loop.Simulate(0.1f);
        Assert.Equal(5 * 4, loop.AliveCount);
        // The cap is now below the 20 alive, and after the emit the count must obey it.
        loop.MaxParticles = 8;
        loop.Emit(100);
        Assert.Equal(8, loop.AliveCount);
    }

    [Fact]
    public void Trail_keeps_points_while_emitting_and_forgets_them_after_their_lifetime()
    {
        using var g = new TestGame();
        var obj = new SceneObject("Runner");
        var trail = obj.Add<Trail>();
        trail.Lifetime = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            obj.Transform.Position = new Vector3(0, 0, i * 0.1f);
            g.Step();
        }
        // Ten frames are about 0.17 s, so no point has outlived 0.5 s yet. The range leaves room
        // for how the first and last frames count.
        Assert.InRange(trail.Points.Count, 8, 10);
        trail.Emitting = false;
        // Forty frames are about 0.67 s, longer than the lifetime, and with emitting off no new
        // points come in.
        g.Step(40);
        Assert.Empty(trail.Points);
        // Halfway along the trail the colour has faded to half its alpha.
        Assert.Equal(Color.White.WithAlpha(0.5f), trail.StyleAt(0.5f).color);
    }

    [Fact]
    public void Audio_source_plays_for_the_clip_length_over_pitch_loops_and_pauses()
    {
        using var g = new TestGame();
        var clip = AudioClip.Synthesize("Beep", 0.5f, t => MathF.Sin(t * 2000));
        var src = new SceneObject("Speaker").Add<AudioSource>().Set(clip);
        // At pitch 2 the half-second clip lasts 0.25 s, about 15 frames: still playing after 10,
        // over after 20.
        src.Pitch = 2f;
        src.Play();
        Assert.True(src.IsPlaying);
        g.Step(10); // about 0.17 s of real time at pitch 2 = 0.33 s of clip
        Assert.True(src.IsPlaying);
        g.Step(10);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        // One second at pitch 2 runs through the clip about four times, so only looping keeps it
        // playing.
        g.Step(60);
        Assert.True(src.IsPlaying);
        src.Pause();
        var at = src.Time;
        g.Step(5);
        Assert.True(src.IsPaused);
        Assert.Equal(at, src.Time);
        src.Resume();
        var copy = src.Object.Instantiate().Get<AudioSource>()!;
        Assert.False(copy.IsPlaying, "a copy of a playing source starts silent");
        // Switching the object off stops the source outright; it must not be left paused.
        src.Object.SetActive(false);
        Assert.False(src.IsPlaying || src.IsPaused);

        var audio = AudioSystem.Of(g.Rt);
        // A one-shot needs no source of its own: it waits in the system's pending list.
        audio.PlayOneShot(clip, 0.5f, 1.5f);
        Assert.Single(audio.PendingOneShots);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header, then two bytes per sample.
        Assert.Equal(44 + clip.Samples.Length * 2, wav.Length);
        audio.Music.Play(clip);
        audio.Music.Pause();
        Assert.True(audio.Music.IsPaused);
        audio.Music.Resume();
        // Resume has to clear the paused flag as well as leave the music playing, so both are
        // checked.
        Assert.True(audio.Music.IsPlaying && !audio.Music.IsPaused);
    }
}
