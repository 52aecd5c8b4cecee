using System.Numerics;
using StackRunner.Engine.Objects;
using StackRunner.Engine.UI;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.LevelScreen;

public class NativeCardTests
{
    /// <summary>The mark and the line of the card under <paramref name="area"/>, in canvas units.</summary>
    private static void AssertMarkAndLineApart(SceneObject area, string where)
    {
        var card = area.Transform.Find(AdPlacementsView.NativeCardName)?.Owner
            ?? area.Transform.GetChild(0).Find(AdPlacementsView.NativeCardName)?.Owner;
        Assert.True(card != null, $"{where}: no sponsored card");
        var cardRect = card!.Rect()!.CanvasRect;
        var mark = card.Transform.Find("Badge")!.Owner;
        var markRect = mark.Rect()!.CanvasRect;
        var markText = mark.Transform.Find("Ad")!.Owner.Get<UiText>()!;
        var line = card.Transform.Find("Line")!.Owner.Get<UiText>()!;
        Assert.True(markRect.Width > 0 && markRect.Height > 0, $"{where}: the mark has no room in {cardRect}");
        Assert.True(Inside(markRect, cardRect), $"{where}: mark {markRect} leaves the card {cardRect}");
        Assert.True(NativeCardLayout.LineFits(markText), $"{where}: \"Ad\" spills out of its mark");
        if (!line.Object.ActiveSelf) return; // no room for a readable line: the mark stands alone
        var lineRect = line.Object.Rect()!.CanvasRect;
        var overlap = lineRect.Intersect(markRect);
        Assert.True(overlap.Width <= 0.01f || overlap.Height <= 0.01f, $"{where}: mark {markRect} and line {lineRect} overlap");
        Assert.True(Inside(lineRect, cardRect), $"{where}: line {lineRect} leaves the card {cardRect}");
        // The drawn words stay in the line's rectangle (auto-fit's smallest size could spill over it).
        Assert.True(NativeCardLayout.LineFits(line), $"{where}: the words spill out of {lineRect} at size {line.DrawnFontSize}");
        Assert.True(line.DrawnFontSize >= NativeCardLayout.MinLineFont - 0.01f);
    }

    /// <summary>
    /// The card's line is drawn at 32 canvas units or more: 16 pixels in the 540 × 960 window, where
    /// the canvas is drawn at half size.
    /// </summary>
    private static void AssertReadable(SceneObject area, string where)
    {
        var line = area.GetAllInChildren<UiText>(includeInactive: true).FirstOrDefault(t => t.Object.Name == "Line");
        Assert.True(line != null && line.Object.ActiveInHierarchy, $"{where}: no line");
        Assert.True(line!.DrawnFontSize >= 32f, $"{where}: the line is drawn at {line.DrawnFontSize}");
    }

    private static bool Inside(RectF r, RectF outer) =>
        r.XMin >= outer.XMin - 0.01f && r.YMin >= outer.YMin - 0.01f && r.XMax <= outer.XMax + 0.01f && r.YMax <= outer.YMax + 0.01f;

    [Fact]
    public void The_result_panels_and_the_exit_view_show_the_mark_clear_of_the_line()
    {
        using (var g = new LevelScreenFixture())
        {
            g.Win(100);
            AssertMarkAndLineApart(g.Ui.MsgSuccImage!, "success panel");
            // The area keeps the ad's shape, tall enough for a line that reads in the smallest window.
            Assert.Equal(180f, g.Ui.MsgSuccImage!.Rect()!.RectSize.Y, 1);
            AssertReadable(g.Ui.MsgSuccImage!, "success panel");
        }
        using (var g = new LevelScreenFixture())
        {
            g.Ui.startGame();
            g.Host.Step();
            g.Fail();
            AssertMarkAndLineApart(g.Ui.MsgFailImage!, "fail panel");
            AssertReadable(g.Ui.MsgFailImage!, "fail panel");
            g.Ui.exitPanel!.SetActive(true);
            g.Host.Step();
            var exit = g.Ui.exitPanel!.Get<ExitView>()!;
            AssertMarkAndLineApart(exit.AdArea!, "exit view");
        }
    }

    [Fact]
    public void The_mark_and_the_line_never_overlap_at_any_card_size()
    {
        using var g = new LevelScreenFixture();
        var canvas = Ui.Canvas("Cards");
        // The sizes the game gives (success, fail, challenge fail, exit view), then narrower, flatter and tiny ones.
        var sizes = new Vector2[]
        {
            new(214.3f, 120), new(285.7f, 160), new(357.1f, 200), new(760, 380),
            new(800, 120), new(120, 67), new(160, 90), new(100, 180), new(60, 34), new(30, 20), new(1000, 560),
        };
        foreach (var size in sizes)
        {
            var area = Ui.Rect(canvas.Transform, "Area", UiAnchor.Center, Vector2.Zero, size);
            HostBridge.OpenNativeAd(area.Object, AdPlacements.NativeMessage);
            g.Host.Step();
            AssertMarkAndLineApart(area.Object, $"{size.X} x {size.Y}");
            HostBridge.CloseAd(AdPlacements.NativeMessage);
            area.Object.Destroy();
            g.Host.Step();
        }

        // A card already up follows its area when the area is fitted to the ad's shape afterwards.
        var late = Ui.Rect(canvas.Transform, "Late", UiAnchor.Center, Vector2.Zero, new(800, 400));
        HostBridge.OpenNativeAd(late.Object, AdPlacements.NativeMessage);
        g.Host.Step();
        late.Size = new Vector2(214.3f, 120);
        g.Host.Step();
        AssertMarkAndLineApart(late.Object, "refitted");
    }
}
