/*
 * Checks that the three challenge cube colours can be told apart, by hue and by symbol, in normal
 * sight and three kinds of colour blindness. The sight tests share one path: Simulate turns a
 * colour into the linear RGB an eye with the given matrix sees, Lab turns that into lightness and
 * two colour axes, and distances are measured there. The symbol tests install the game in an
 * unsaved Runtime to get real skins, then compare sets of texel positions. The last test plays a
 * challenge and checks that the badges, the stack and the track material share one marked texture.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Storage;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Tests.Challenge;

public class ChallengeColourTests
{
    /// <summary>
    /// The order matters: results are gathered in arrays of this order, and the failure messages
    /// name a colour by the same index.
    /// </summary>
    private static readonly eCubeType[] Types = [eCubeType.Green, eCubeType.Yellow, eCubeType.Red];

    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    public static TheoryData<string, float[]> Sights => new()
    {
        { "normal", [1, 0, 0, 0, 1, 0, 0, 0, 1] },
        { "protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f] },
        { "deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f] },
        { "tritanopia", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f] },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void The_three_colours_stay_apart_under_each_kind_of_colour_blindness(string sight, float[] m)
    {
        // The plain cube colours are compared here, without skin or symbol. The inner loop starts
        // at i + 1, so each pair is measured once.
        var labs = Types.Select(t => Lab(Simulate(ChallengeColors.Of(t), m))).ToArray();
        for (var i = 0; i < 3; i++)
            for (var j = i + 1; j < 3; j++)
            {
                // The straight distance in Lab counts lightness too: two greys of lightness 20 and
                // 80 are 60 apart here but 0 apart in the a*b* distance below, which is why both
                // are asserted.
                var d = MathF.Sqrt(MathF.Pow(labs[i].L - labs[j].L, 2) + MathF.Pow(labs[i].A - labs[j].A, 2) + MathF.Pow(labs[i].B - labs[j].B, 2));
                Assert.True(d > 25, $"{sight}: {Types[i]} and {Types[j]} are only {d:0.0} apart (CIE76)");
                // Apart in hue and colourfulness, not in lightness alone: light and shade on the
                // track move lightness, and two colours that both turn grey are told apart by nothing else.
                var hue = MathF.Sqrt(MathF.Pow(labs[i].A - labs[j].A, 2) + MathF.Pow(labs[i].B - labs[j].B, 2));
                Assert.True(hue > 40, $"{sight}: {Types[i]} and {Types[j]} are only {hue:0.0} apart in a*b*");
            }
    }

    /// <summary>
    /// The faces as the third and fourth rows of cubes ahead show them in the smallest window
    /// (about 16 pixels across: a quarter of the texture's width, each pixel a box average of 4 × 4
    /// texels), seen with each kind of sight: the mark stands out of its face and the three marks
    /// differ in shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sights))]
    public void The_marks_stay_readable_and_apart_at_the_size_a_player_decides_at(string sight, float[] m)
    {
        // The skins come from the static CubeHeroMappingData.instance, which is read only after
        // GameSetup.Install has run on this runtime.
        using var rt = new Runtime(new LaunchOptions(), new ManualClock(new DateTime(2026, 12, 23)), persist: false);
        rt.Log.EchoToConsole = false;
        GameSetup.Install(rt);
        const int n = 16;
        var k = ChallengeColors.TextureSize / n;
        foreach (var skinId in new[] { 0, 3, 5 })
        {
            var skin = CubeHeroMappingData.instance.cubeData[skinId].cubeTexture;
            var marks = Types.Select(t =>
            {
                // Returns the set of small-window pixels that stand out of the marked face, each
                // packed into one number so that sets can be compared.
                var face = ChallengeColors.Marked(skin, t);
                var l = new float[n, n];
                for (var y = 0; y < n; y++)
                    for (var x = 0; x < n; x++)
                    {
                        float r = 0, g = 0, b = 0;
                        for (var v = 0; v < k; v++)
                            for (var u = 0; u < k; u++)
                            {
                                // With k = 4, small pixel x = 3 covers texels 12 to 15: u = 2
                                // reads texel 14.
                                var c = face.GetPixel(x * k + u, y * k + v);
                                r += c.R;
                                g += c.G;
                                b += c.B;
                            }
                        // The average is taken on the stored colour values first and only then
                        // passed through the sight matrix. Only lightness is kept, so the mark
                        // must show without help from its hue.
                        l[x, y] = Lab(Simulate(new Color(r / (k * k), g / (k * k), b / (k * k)), m)).L;
                    }
                // What stands out of the face: the texels far in lightness from the face's middle value.
                var all = new List<float>();
                // Two pixels on each side are left out, so the rim of the face counts neither
                // towards the middle value nor as part of the mark. That leaves 12 × 12 = 144
                // values.
                for (var y = 2; y < n - 2; y++)
                    for (var x = 2; x < n - 2; x++)
                        all.Add(l[x, y]);
                all.Sort();
                // The median (index 72 of 144) stands for the bare face as long as the mark covers
                // less than half of the area; a larger mark would itself become the field.
                var field = all[all.Count / 2];
                var mark = new HashSet<int>();
                // y * n + x gives each pixel its own number: x = 5, y = 3 becomes 53.
                for (var y = 2; y < n - 2; y++)
                    for (var x = 2; x < n - 2; x++)
                        if (MathF.Abs(l[x, y] - field) > 30) mark.Add(y * n + x);
                return mark;
            }).ToArray();
            for (var i = 0; i < 3; i++)
            {
                Assert.True(marks[i].Count >= 20, $"{sight}, skin {skinId}: the {ChallengeColors.SymbolName(Types[i])} shows as only {marks[i].Count} texels");
                for (var j = i + 1; j < 3; j++)
                {
                    // Counts pixels that belong to just one of the two marks. Two marks of 24
                    // pixels sharing 18 differ in 6 + 6 = 12, too few to pass.
                    var apart = marks[i].Except(marks[j]).Count() + marks[j].Except(marks[i]).Count();
                    Assert.True(apart >= 16, $"{sight}, skin {skinId}: the {ChallengeColors.SymbolName(Types[i])} and the {ChallengeColors.SymbolName(Types[j])} differ in {apart} texels only");
                }
            }
        }
    }

    [Fact]
    public void Each_colour_marks_a_cube_with_its_own_symbol_not_only_its_hue()
    {
        using var rt = new Runtime(new LaunchOptions(), new ManualClock(new DateTime(2026, 12, 23)), persist: false);
        rt.Log.EchoToConsole = false;
        GameSetup.Install(rt);
        var skin = CubeHeroMappingData.instance.cubeData[3].cubeTexture;
        // The symbol's own texels: its shape alone tells the three apart.
        var outlines = Types.Select(t =>
        {
            var face = ChallengeColors.Marked(skin, t);
            // A second call must give the same texture object, not an equal copy; the badge test
            // below compares textures by reference and depends on this.
            Assert.Same(face, ChallengeColors.Marked(skin, t));
            var set = new HashSet<int>();
            // Only exact matches with the mark's colour count, and only in the middle 48 × 48
            // texels, away from the rim. The factor 64 is the texture's width.
            for (var y = 8; y < 56; y++)
                for (var x = 8; x < 56; x++)
                    if (face.GetPixel(x, y) == ChallengeColors.MarkColour(t)) set.Add(y * 64 + x);
            return set;
        }).ToArray();
        // Counts only the texels of the earlier symbol that the later one lacks, so an earlier
        // symbol lying wholly inside a later one would fail with zero.
        for (var i = 0; i < 3; i++)
            for (var j = i + 1; j < 3; j++)
                Assert.True(outlines[i].Except(outlines[j]).Count() > 60, $"{Types[i]} and {Types[j]} share their outline");
    }

    /// <summary>
    /// Starts a challenge through the buttons, as a player would, then checks the first deal of
    /// colours and two further ones.
    /// </summary>
    [Fact]
    public void The_runners_badge_shows_the_face_of_the_cubes_it_may_take()
    {
        using var c = new ChallengeFixture();
        c.G.Press(c.G.Ui.ChallengeButton);
        c.G.Press(c.Panel.ChallengeButton);
        c.WaitForChallengeRun();
        var active = SceneHUB.Instance!.LevelManager.ActiveScene!;
        var tracker = c.G.Ui.uiChallengeTracker!.Get<UIChallengeTracker>()!;
        for (var deal = 0; deal < 3; deal++)
        {
            // The first round checks the colours the run started with. After a new deal the host
            // runs two steps, so that badges and materials can follow the runner's new type.
            if (deal > 0) active.ChangeCubeColorsRandomly();
            c.G.Host.Run(2);
            var player = c.G.Player;
            var face = ChallengeColors.Marked(player.cubeData!.cubeTexture, player.cubeType);
            Assert.Equal(player.cubeType, tracker.ShownType);
            Assert.Same(face, tracker.ColourBadge!.Sprite!.Texture);
            Assert.Same(face, tracker.IconBadge!.Sprite!.Texture);
            // The stack wears it too, and the cubes of the runner's colour on the track.
            Assert.All(player.CollectedCubes, s => Assert.Same(face, s.Object.GetInChildren<MeshRenderer>(true)!.OwnMaterial.MainTexture));
            // The track has one shared material per colour: Green uses the first, Yellow the
            // second and Red, the remaining case, the third.
            var mine = player.cubeType == eCubeType.Green ? c.G.Ui.cubeRanMat1 : player.cubeType == eCubeType.Yellow ? c.G.Ui.cubeRanMat2 : c.G.Ui.cubeRanMat3;
            Assert.Same(face, mine.MainTexture);
        }
    }

    /// <summary>
    /// Applies the nine numbers of m row by row: the first three give red, the next three green,
    /// the last three blue. The matrices are meant for linear light, so the colour is linearised
    /// first.
    /// </summary>
    private static (float R, float G, float B) Simulate(Color c, float[] m)
    {
        // The sRGB curve: a straight line near black, a power curve above it. 0 stays 0 and 1
        // stays 1.
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float r = Lin(c.R), g = Lin(c.G), b = Lin(c.B);
        // Matrix rows can leave the range 0 to 1: pure green under protanopia gives a red of
        // 1.052583, which is clamped to 1.
        return (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1), Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1), Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1));
    }

    /// <summary>
    /// Takes linear RGB, not stored colour values, through CIE XYZ to Lab. White (1, 1, 1) gives x,
    /// y and z of about 1, hence lightness 116 − 16 = 100 and both colour axes near 0.
    /// </summary>
    private static (float L, float A, float B) Lab((float R, float G, float B) lin)
    {
        var x = (0.4124f * lin.R + 0.3576f * lin.G + 0.1805f * lin.B) / 0.95047f;
        var y = 0.2126f * lin.R + 0.7152f * lin.G + 0.0722f * lin.B;
        var z = (0.0193f * lin.R + 0.1192f * lin.G + 0.9505f * lin.B) / 1.08883f;
        // The straight branch takes over for very dark values, where the cube root is too steep.
        // Black gives F(0) = 16/116, so its lightness is exactly 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
