/*
 * Plays the balloon scene from the first pop to the level that follows: turns of three pops, the
 * video that opens another turn, skins and gems as prizes, the exit view, and the counting gem
 * label. GiftFixture starts the game and each pop is given its random draws, so the prize is known
 * beforehand. After the third pop of a turn a panel of buttons appears, and tests wait 1.4 s for
 * its reveal before they click on it.
 */
using StackRunner.Engine.Animation;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Gift;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Gift;

public class GiftSceneABTests
{
    /// <summary>
    /// These two draws make a pop give 50 gems, which the totals of 450 and 1050 in the tests below
    /// rely on.
    /// </summary>
    private static readonly double[] Gems50 = [0.5, 0.3];

    /// <summary>
    /// The animator sits on the panel object and is enabled only while the panel is up, so it has
    /// to be off again when the next turn opens.
    /// </summary>
    private static Animator PanelAnimator(GiftFixture g) => g.AB.Buttons!.Get<Animator>()!;

    [Fact]
    public void Turns_of_three_pops_end_on_the_panel_and_a_watched_video_opens_the_next_until_all_nine()
    {
        using var g = new GiftFixture();
        var ab = g.AB;
        Assert.Equal("Tap to pop 3 balloons", ab.selectText!.Text);
        // Changing the language must update a label that is already on screen, without rebuilding
        // the scene.
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        Assert.Equal("点击打破3个气球", ab.selectText.Text);
        Assert.False(PanelAnimator(g).Enabled);

        for (var turn = 0; turn < 3; turn++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Numbers the balloons straight through the turns: turn 1 with i = 2 is balloon 5.
                var b = turn * 3 + i;
                g.Pop(b, Gems50);
                Assert.False(ab.BaloonButtons[b]!.Interactable);
                // The panel appears with the third pop of the turn and not before.
                Assert.Equal(i == 2, ab.Buttons!.ActiveInHierarchy);
            }
            // The fourth tap of a turn does nothing.
            if (turn < 2)
            {
                // The first balloon of the next turn is used because it is still unpopped. After
                // the last turn this index would be 9, one past the nine balloons, hence the
                // condition on turn.
                g.TapBalloon(turn * 3 + 3);
                g.Host.Step();
                Assert.Equal((turn + 1) * 3, ab.countOfSelected);
                Assert.True(ab.BaloonButtons[turn * 3 + 3]!.Interactable);
                Assert.True(g.Shown(ab.openAgainButton));
                Assert.True(g.Shown(ab.noThanksButton));
                Assert.True(PanelAnimator(g).Enabled);
                Assert.True(ab.selectText.Object.ActiveInHierarchy);

                g.Host.RunSeconds(1.4f); // the reveal
                g.Click(ab.openAgainButton!);
                // maxSelect returning to 3 is the sign that the video has been rewarded and three
                // more pops are allowed; the wait is limited to 400 frames.
                Assert.True(g.Host.RunUntil(() => ab.maxSelect == 3, 400), "the video did not open another turn");
                Assert.True(ab.hasWatchedVideo);
                Assert.False(ab.Buttons!.ActiveInHierarchy);
                Assert.False(PanelAnimator(g).Enabled);
                Assert.True(g.Analytics("Video") && g.Analytics("dj_tavo"));
            }
        }

        Assert.Equal(9, ab.countOfSelected);
        // With all nine balloons popped there is nothing left to offer a video for, so only the
        // button for leaving remains.
        Assert.False(g.Shown(ab.openAgainButton));
        Assert.True(g.Shown(ab.noThanksButton));
        Assert.False(ab.selectText.Object.ActiveInHierarchy);
        Assert.Equal(9 * 50, g.Gems);
    }

    [Fact]
    public void A_video_not_watched_blocks_the_pops_and_keeps_both_buttons_for_another_try()
    {
        // With noAds set no video can play, so the request fails and the flag for a watched video
        // stays false.
        using var g = new GiftFixture(noAds: true);
        GameLanguage.Of(g.Rt).Use(GameLanguage.Chinese);
        var ab = g.AB;
        for (var b = 0; b < 3; b++) g.Pop(b, Gems50);
        g.Host.RunSeconds(1.4f);
        g.Click(ab.openAgainButton!);
        Assert.False(ab.hasWatchedVideo);
        Assert.False(ab.canSelect());
        // Balloon 5 has not been popped, so it is the refused turn that blocks this tap and not
        // the balloon's own state.
        g.TapBalloon(5);
        g.Host.Step();
        Assert.Equal(3, ab.countOfSelected);
        Assert.True(g.Shown(ab.openAgainButton) && g.Shown(ab.noThanksButton));
        // The toast is expected in Chinese because the language was switched above.
        Assert.Equal("视频尚未加载完毕", GameServices.Of(g.Rt).LastToast);
    }

    [Fact]
    public void A_locked_character_skin_is_won_selected_and_shown_turned_to_face_the_player_and_only_one_per_visit()
    {
        // Unlocks nails 0 to 8 and each character skin in that range except 4, leaving a single
        // prize to win. This must happen before the start, because the controller has its list of
        // locked skins by the time the fixture returns.
        using var g = new GiftFixture(before: rt =>
        {
            for (var i = 0; i < 9; i++)
            {
                rt.Settings.SetInt("isUnlockedNail" + i, 1);
                if (i != 4) rt.Settings.SetInt("isUnlockedCharSkin" + i, 1);
            }
            rt.Settings.SetInt("selectedCharSkin", 2);
        });
        var ab = g.AB;
        Assert.Single(ab.skinsToUnlock);

        // A first draw of 0.01 wins the skin, where the 0.5 used elsewhere gives gems.
        g.Pop(0, 0.01, 0.0);
        Assert.Equal(1, g.Rt.Settings.GetInt("isUnlockedCharSkin4"));
        Assert.Equal(4, g.Rt.Settings.GetInt("selectedCharSkin"));
        // Winning also selects the skin, so the earlier choice of 2 is kept under its own key.
        Assert.Equal(2, g.Rt.Settings.GetInt("lastSelectedCharSkin"));
        Assert.Equal(1, g.Rt.Settings.GetInt("NewSkinUnlocked"));
        Assert.Equal("CS", ab.SkinName);
        var model = Assert.Single(ab.ShownGifts);
        Assert.Equal("CharSkin4", model.Name);
        var e = GiftFixture.Euler(model);
        Assert.Equal(0, e.X, 2);
        Assert.Equal(180, e.Y, 2);
        Assert.Equal(0, e.Z, 2);
        // The model is placed 0.02 below the position of its balloon.
        Assert.Equal(ab.BaloonButtons[0]!.Transform.Position.Y - 0.02f, model.Transform.Position.Y, 4);

        // A second lucky draw in the same visit gives gems.
        g.Rt.Settings.SetInt("isUnlockedCharSkin4", 0);
        // Skin 4 has been locked again in the settings, so the same lucky 0.01 yields gems only
        // because a skin was already won on this visit. The draw of 0.99 brings 100 gems.
        g.Pop(1, 0.01, 0.99);
        Assert.Single(ab.ShownGifts);
        Assert.Equal(100, g.Gems);
    }

    [Fact]
    public void The_back_key_opens_the_exit_view()
    {
        using var g = new GiftFixture();
        var exit = g.AB.exitView!;
        Assert.False(exit.Object.ActiveSelf);
        g.Host.PressBack();
        g.Host.Step();
        Assert.True(exit.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(null, "HLevel5_GP")]
    [InlineData("BonusLevel", "HLevelBonus_GP")]
    public void No_thanks_leads_through_the_level_manager_to_the_level_or_the_bonus_level(string? cohort, string expected)
    {
        // Both cases store index 5, so the bonus level in the second one comes from the cohort
        // alone.
        using var g = new GiftFixture(cohort: cohort, before: rt => rt.Settings.SetInt("CurrentLevelIndexKey", 5));
        for (var b = 0; b < 3; b++) g.Pop(b, Gems50);
        g.Host.RunSeconds(1.4f);
        var no = g.AB.noThanksButton!;
        g.Click(no);
        // The level manager has its destination as soon as the button is clicked, well before that
        // scene is loaded, and the button hides on the same click.
        Assert.Equal(expected, g.Level.AuthorizedScene);
        Assert.False(no.Object.ActiveSelf);
        g.AssertHeld(expected);
        // Moving on replaces the gift scene, but the hub scene must stay loaded because the
        // managers live there.
        Assert.NotNull(g.Rt.Scenes.Find(SceneHUB.HubSceneName));
    }

    [Fact]
    public void The_gem_label_keeps_the_old_balance_until_the_burst_arrives_then_counts_up_within_a_second()
    {
        using var g = new GiftFixture(before: rt => rt.Settings.SetInt("Gem", 1000));
        var label = g.AB.UICoinText!;
        Assert.Equal("1000", label.Text);
        g.TapBalloon(4);
        g.Random.Enqueue(Gems50);
        // The balance changes before the label does, so the moment it reaches 1050 is the zero
        // point for the times below.
        Assert.True(g.Host.RunUntil(() => g.Gems == 1050, 200));
        // The balloon shows its own prize of 50 at once, on a label nested under its second child.
        Assert.Equal("50", g.AB.BaloonButtons[4]!.Transform.GetChild(1).GetChild(0).Owner.Get<Engine.Rendering.TextLabel>()!.Text);
        g.Host.RunSeconds(1.25f);
        // At 1.25 s the label is still 1000, at 1.75 s it is partway, and by 2.35 s it has reached
        // 1050.
        Assert.Equal("1000", label.Text);
        g.Host.RunSeconds(0.5f);
        var mid = int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The range leaves out both 1000 and 1050, so a label that jumped straight to the new
        // balance would fail.
        Assert.InRange(mid, 1001, 1049);
        g.Host.RunSeconds(0.6f);
        Assert.Equal("1050", label.Text);
    }
}
