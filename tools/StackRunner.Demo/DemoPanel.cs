/*
 * Builds the demo's whole interface in one pass under a single canvas root, with an optional load
 * of chips for benchmarking. DemoScene.Register calls Build inside the scene's loader, after the
 * 3D scene is made, because the preview picture is taken from DemoScene.Preview, which that step
 * sets. After that only the ring changes from this code: RingSpinner sits on the ring's own object
 * and moves its fill amount each frame.
 */
using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;

namespace StackRunner.Demo;

/// <summary>
/// The demo's interface on the 1080 x 1920 canvas: a top bar, a card with the Chinese texts, a
/// radial fill, and N small chips (half shapes, half numbers) for the benchmark's interface load.
/// </summary>
public static class DemoPanel
{
    public static readonly string[] Lines = { "钻石不足", "视频尚未加载完毕", "当前等级达到最高", "点击打破3个气球", "速度 : 3.0" };

    public static void Build(int chips)
    {
        var canvas = Ui.Canvas("Canvas");
        var root = canvas.Transform;
        var bar = Ui.Image(root, "TopBar", UiAnchor.Top, new Vector2(0, -40), new Vector2(1000, 140), Color.Hex("#2F80ED"), 48);
        Ui.Label(bar.Transform, "Level", "LEVEL 12", 72, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);

        var card = Ui.Panel(root, "Card", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(960, 600), Color.White);
        // Lines are 110 apart and 100 high, so the fifth starts at -470 and ends at -570, inside
        // the 600-high card; a sixth would run past it.
        for (var i = 0; i < Lines.Length; i++)
            Ui.Text(card.Transform, "Line" + i, Lines[i], 64, UiAnchor.Top, new Vector2(0, -30 - i * 110), new Vector2(900, 100),
                Color.Hex("#333A4D"), bold: true);

        var ringBack = Ui.Image(root, "RingBack", UiAnchor.TopRight, new Vector2(-70, -230), new Vector2(140, 140), new Color(1, 1, 1, 0.5f), 70);
        var ring = Ui.Image(ringBack.Transform, "Ring", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Hex("#FFB020"));
        ring.FillMethod = UiFillMethod.Radial;
        ring.FillAmount = 0.35f;
        ring.Object.Add<RingSpinner>();

        // Preview is null until the scene's build has run; the frame is then left out. The picture
        // is 16 smaller than its frame, which leaves a white border of 8.
        if (DemoScene.Preview != null)
        {
            var frame = Ui.Image(root, "PreviewFrame", UiAnchor.TopRight, new Vector2(-36, -416), new Vector2(208, 208), Color.White, 24);
            Ui.RawImage(frame.Transform, "Preview", DemoScene.Preview, UiAnchor.Center, Vector2.Zero, new Vector2(192, 192));
        }

        // A clipped horizontal strip (a scroll view) at 85% group transparency; one tile turned.
        var strip = Ui.ScrollView(root, "Strip", UiAnchor.TopLeft, new Vector2(36, -640), new Vector2(360, 130), true, false, out var content, new Vector2(880, 130));
        Ui.Group(strip, 0.85f);
        // The eighth tile starts at 10 + 7 * 110 = 780 and ends at 880, exactly the content width
        // given above, so change the two together.
        for (var i = 0; i < 8; i++)
        {
            var tile = Ui.Image(content.Transform, "Tile" + i, UiAnchor.Left, new Vector2(10 + i * 110, 0), new Vector2(100, 100),
                Color.FromHsv(i / 8f, 0.55f, 1f), 18);
            if (i == 1) tile.Transform.LocalEulerAngles = new Vector3(0, 0, 12);
            Ui.Label(tile.Transform, "N", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 56, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        }

        // Ten chips to a row: chip 13 takes column 3 of row 1, at (332, -248). Zero chips adds
        // nothing.
        for (var i = 0; i < chips; i++)
        {
            var pos = new Vector2(20 + (i % 10) * 104, -220 - (i / 10) * 28);
            if (i % 2 == 0) Ui.Image(root, "Chip" + i, UiAnchor.TopLeft, pos, new Vector2(96, 24), new Color(1, 1, 1, 0.35f), 12);
            else Ui.Text(root, "Num" + i, (i * 7 % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), 22, UiAnchor.TopLeft, pos, new Vector2(96, 24), Color.Hex("#1B2A4A"), align: TextAlign.Left);
        }
    }
}

/// <summary>Sweeps the radial fill round (shows the fill amount animating).</summary>
public sealed class RingSpinner : Component
{
    protected override void OnFrame()
    {
        var img = Get<UiImage>();
        // The remainder carries the overshoot into the next sweep, so 0.98 + 0.04 goes on from
        // 0.02.
        if (img != null) img.FillAmount = (img.FillAmount + StackRunner.Engine.Timing.Frame.Delta * 0.4f) % 1f;
    }
}
