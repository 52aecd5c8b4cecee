/*
 * Runs the extra-gem button of the level screen against a fixture with a fake-free path from tap
 * to payout: a tap opens a video, the advert service ends it, and the gem balance and label
 * follow. One test compares the button's look with the colour it stored at start-up while no video
 * is ready, another does the same outside the rework group, and the last covers payment. Frames
 * must be stepped after an advert changes state before the result is read.
 */
using StackRunner.Engine.Rendering;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.LevelScreen;

public class VideoButtonTests
{
    [Fact]
    public void In_the_rework_group_a_missing_video_darkens_the_button_and_spins_until_one_is_ready()
    {
        using var g = new LevelScreenFixture(cohort: "RvUiRework");
        var rv = g.Ui.ExtraGemButton!;
        var designed = rv.m_InitialBackgroundColor;
        Assert.False(rv.m_LoadingCircleImg!.Object.ActiveSelf);

        PublisherSdk.SetInterstitialConditions(0, 0, 0, -1);
        g.Win(10); // the win advert takes the video away while it shows
        g.Host.Step();
        var dark = rv.m_ButtonBackground!.Color;
        Assert.True(rv.m_LoadingCircleImg.Object.ActiveSelf);
        // The look is a 20 % blend towards opaque black: colour channels keep 0.8 of their value,
        // while alpha gains 0.2, so a designed alpha of 0.5 becomes 0.6 and an alpha of 1 stays 1.
        Assert.Equal(designed.R * 0.8f, dark.R, 3);
        Assert.Equal(designed.B * 0.8f, dark.B, 3);
        Assert.Equal(0.2f + 0.8f * designed.A, dark.A, 3);

        g.WaitForAds();
        g.Host.Step();
        Assert.Equal(designed, rv.m_ButtonBackground.Color);
        Assert.False(rv.m_LoadingCircleImg.Object.ActiveSelf);
    }

    [Fact]
    public void In_any_other_group_the_button_keeps_its_designed_look()
    {
        using var g = new LevelScreenFixture(noAds: true);
        var rv = g.Ui.ExtraGemButton!;
        rv.SetButtonToActive(false);
        Assert.Equal(rv.m_InitialBackgroundColor, rv.m_ButtonBackground!.Color);
        Assert.False(rv.m_LoadingCircleImg!.Object.ActiveSelf);
    }

    [Fact]
    public void The_free_gems_button_pays_1000_for_a_video_watched_to_the_end_only()
    {
        using var g = new LevelScreenFixture();
        var button = g.Ui.ExtraGemButton!.Object.Get<StackRunner.Engine.UI.UiButton>();
        var before = g.Gems;
        g.Press(button);
        g.Press(button); // a second tap while the video plays starts no second one
        g.Services.Ads.Close();
        // Frames run before the balance is read, so a reward delivered late would still be caught.
        g.Host.Run(3);
        Assert.Equal(before, g.Gems);
        Assert.False(g.Services.Ads.IsShowing);

        g.Press(button);
        g.WaitForAds();
        Assert.Equal(before + 1000, g.Gems);
        Assert.Equal((before + 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Ui.GemText!.Text);
    }
}
