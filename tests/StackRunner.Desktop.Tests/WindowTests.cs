using StackRunner.Desktop.Rendering;
namespace StackRunner.Desktop.Tests;

public class WindowTests
{
    /// <summary>
    /// Pixels are stored row by row at four bytes each, and the fourth is ignored. In a picture 540
    /// wide, (100, 200) starts at (200 * 540 + 100) * 4 = 432400.
    /// </summary>
    private static (byte r, byte g, byte b) At((int w, int h, byte[] px) img, int x, int y)
    {
        var i = (y * img.w + x) * 4;
        return (img.px[i], img.px[i + 1], img.px[i + 2]);
    }

    /// <summary>
    /// The tolerance applies to each channel separately, not to their sum.
    /// </summary>
    private static void Near((byte r, byte g, byte b) actual, (int r, int g, int b) expected, int tolerance, string what) =>
        Assert.True(Math.Abs(actual.r - expected.r) <= tolerance && Math.Abs(actual.g - expected.g) <= tolerance && Math.Abs(actual.b - expected.b) <= tolerance,
            $"{what}: expected about {expected}, got {actual}");

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)] // as on a 4.1 context (macOS): no draws from a base instance, the fallback draws the same
    public void Demo_screenshot_shows_sky_track_cubes_and_panel(bool onlyGl41)
    {
        var file = Path.Combine(Path.GetTempPath(), $"stackrunner-window-{Guid.NewGuid():N}.png");
        try
        {
            var environment = new Dictionary<string, string> { [GlNative.OnlyGl41Variable] = onlyGl41 ? "1" : "0" };
            var (code, output) = WindowRunner.RunDemo($"--size 540x960 --cubes 200 --screenshot \"{file}\" --screenshot-frame 20", environment: environment);
            Assert.True(code == 0, $"the demo exited with {code}:\n{output}");
            Assert.True(File.Exists(file), "no screenshot was written:\n" + output);
            // The frame drew with the context's own entry points and left no GL error behind.
            Assert.Contains("Frame 20 drew without a GL error", output);
            Assert.Contains(onlyGl41 ? "draws from a base instance: no" : "draws from a base instance: yes", output);
            Assert.DoesNotContain("ERROR GL error", output);
            var loaded = ImageProbe.Load(file);
            Assert.NotNull(loaded);
            var img = loaded!.Value;
            Assert.Equal(540, img.width);
            Assert.Equal(960, img.height);

            // Not blank: a real picture has many colours.
            var colours = new HashSet<int>();
            for (var i = 0; i < img.rgba.Length; i += 4 * 37) colours.Add(img.rgba[i] << 16 | img.rgba[i + 1] << 8 | img.rgba[i + 2]);
            Assert.True(colours.Count > 100, $"only {colours.Count} colours: the picture looks blank");

            var pic = (img.width, img.height, img.rgba);
            Near(At(pic, 100, 200), (0x8A, 0xC5, 0xFF), 6, "sky (clear colour, the same as the fog)");
            Near(At(pic, 40, 55), (0x2F, 0x80, 0xED), 6, "top bar of the panel");
            Near(At(pic, 50, 760), (255, 255, 255), 4, "card behind the Chinese texts");
            // The preview camera's render texture, shown by a raw image: its clear colour.
            Near(At(pic, 425, 215), (0xFF, 0xE8, 0xA3), 8, "render texture of the preview camera");
            // The scroll strip's fourth tile (85% opaque over the sky) is cut off at the view's right edge.
            var tile = (r: 118, g: 246, b: 166);
            Near(At(pic, 192, 352), tile, 14, "fourth tile inside the scroll view");
            var beyond = At(pic, 214, 352);
            Assert.True(Math.Abs(beyond.g - tile.g) + Math.Abs(beyond.r - tile.r) + Math.Abs(beyond.b - tile.b) > 40, $"the tile shows past the clip edge: {beyond}");
            var track = At(pic, 270, 935);
            Assert.True(track.r > 190 && track.g > 180 && track.b > 170 && (track.r, track.g, track.b) != (0x8A, 0xC5, 0xFF),
                $"the pale track should show at the bottom, got {track}");
            // The card holds dark text: some pixels in its text rows are dark.
            var dark = 0;
            for (var y = 620; y < 880; y += 2)
                for (var x = 150; x < 390; x += 2)
                {
                    var c = At(pic, x, y);
                    if (c.r < 120 && c.g < 120 && c.b < 140) dark++;
                }
            Assert.True(dark > 200, $"the panel's text is missing ({dark} dark pixels)");
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }

    [WindowFact]
    public void Bench_writes_frame_statistics()
    {
        var file = Path.Combine(Path.GetTempPath(), $"stackrunner-bench-{Guid.NewGuid():N}.json");
        try
        {
            var (code, output) = WindowRunner.RunDemo($"--size 270x480 --cubes 50 --frames 60 --bench-bare 40 --bench \"{file}\"");
            Assert.True(code == 0, output);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            Assert.InRange(root.GetProperty("frames").GetInt32(), 1, 60); // less the warm-up frames
            foreach (var key in new[] { "mean_ms", "p50_ms", "p95_ms", "p99_ms", "max_ms", "gc_bytes_per_frame", "running", "stages_mean_ms", "ratio_mean" })
                Assert.True(root.TryGetProperty(key, out _), key);
            Assert.True(root.GetProperty("p99_ms").GetDouble() >= root.GetProperty("p50_ms").GetDouble());
            // The bare window was timed first, on its own frames, and the game's frame is read against it.
            Assert.Equal(40, root.GetProperty("bare").GetProperty("frames").GetInt32());
            var ratio = root.GetProperty("ratio_mean").GetDouble();
            // Within 0.005: the file's means are rounded, and comparing by rounding both to two places
            // failed when the two sides fell either side of a rounding step (6.4651 against 6.4649).
            Assert.Equal(root.GetProperty("mean_ms").GetDouble() / root.GetProperty("bare").GetProperty("mean_ms").GetDouble(), ratio, 0.005);
            Assert.True(root.GetProperty("stages_mean_ms").GetProperty("present").GetDouble() > 0);
            Assert.Contains("ratio to bare", output);
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }

    [WindowFact]
    public void Mipmaps_made_on_the_cpu_match_the_renderers_level_by_level()
    {
        // Exits 1 when the software renderer the game's levels are made to match draws any level differently.
        var (code, output) = WindowRunner.RunDemo("--check-mipmaps");
        Assert.True(code == 0, output);
        Assert.Contains("96x96: 7 levels (renderer 7)", output);
        // Sizes whose steps are not all exact are made too, each channel within one step.
        Assert.Contains("5x7 (odd steps): 3 levels (renderer 3)", output);
        Assert.Contains("180x320 (odd steps): 9 levels (renderer 9)", output);
    }

    [WindowFact]
    public void Interface_shapes_cover_what_their_outlines_hold_and_text_is_unchanged()
    {
        // Exits 1 when a painted shape's pixels stray from its true coverage, or text drawn through
        // the interface's shader differs from Raylib's own.
        var (code, output) = WindowRunner.RunDemo("--check-shapes");
        Assert.True(code == 0, output);
        Assert.Contains("text: 0 of", output);
    }
}
