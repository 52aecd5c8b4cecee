/*
 * Checks that neighbouring texts on the challenge tracker and the challenge panel stay apart. The
 * fixture's level screen supplies the real boxes, AssertApart fills two of them with long
 * contents, and the measured text and screen rectangles are then compared.
 */
using StackRunner.Engine.Objects;
using StackRunner.Engine.UI;
using StackRunner.Game.Challenge;

namespace StackRunner.Game.Tests.Challenge;

/// <summary>Texts that sit side by side on the challenge's screens keep apart, with their widest contents.</summary>
public class ChallengeLayoutTests
{
    private static UiText Label(Transform parent, string name) => parent.Find(name)!.Owner.Get<UiText>()!;

    /// <summary>
    /// Works in two stages: each text must fit its own box, and only then does a gap between the
    /// boxes prove that the texts don't meet. The gap is strict, so boxes that merely touch fail.
    /// </summary>
    private static void AssertApart(UiText left, UiText right, string widestLeft, string widestRight)
    {
        left.Text = widestLeft;
        right.Text = widestRight;
        Assert.True(left.PreferredSize.X <= left.Object.Get<UiRect>()!.RectSize.X, $"'{widestLeft}' spills out of its box");
        Assert.True(right.PreferredSize.X <= right.Object.Get<UiRect>()!.RectSize.X, $"'{widestRight}' spills out of its box");
        var a = left.Object.Get<UiRect>()!.ScreenRect;
        var b = right.Object.Get<UiRect>()!.ScreenRect;
        Assert.True(a.XMax < b.XMin, $"'{widestLeft}' ends at {a.XMax}, '{widestRight}' starts at {b.XMin}");
    }

    [Fact]
    public void The_seconds_left_never_touch_their_unit_and_the_renewal_caption_never_touches_the_countdown()
    {
        using var c = new ChallengeFixture();
        var tracker = c.G.Ui.uiChallengeTracker!.Get<UIChallengeTracker>()!;
        tracker.Object.SetActive(true);
        tracker.Show(0f);
        c.G.Host.Run(2);
        var box = tracker.leftTime!.Object.Transform.Parent!;
        AssertApart(tracker.leftTime!, Label(box, "Unit"), "99", "SEC");

        var panel = c.Open();
        var renew = panel.notime!.Object.Transform.Parent!;
        // Midnight gives the countdown 23时59分60秒, with two digits in all three parts.
        AssertApart(Label(renew, "Caption"), panel.notime!, "Free tries renew in", ChallengePanel.TimeLeftText(new DateTime(2026, 12, 23, 0, 0, 0)));
    }
}
