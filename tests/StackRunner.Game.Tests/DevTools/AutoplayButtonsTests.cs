using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Challenge;
using StackRunner.Game.DevTools;
using StackRunner.Game.Shop;

namespace StackRunner.Game.Tests.DevTools;

public class AutoplayButtonsTests
{
    // Buttons that lead on are ranked (collect before balloon before retry before skip); video, shop and settings buttons never are.
    [Theory]
    [InlineData("CollectButton", 0)]
    [InlineData("GiftNextButton", 0)]
    [InlineData("OkButton", 0)]
    [InlineData("BalloonButton", 1)]
    [InlineData("retryButton", 2)]
    [InlineData("SkipButton", 3)]
    [InlineData("NoThanksButton", 3)]
    [InlineData("AdButtonBonusLevelMultiplier", int.MaxValue)]
    [InlineData("x3CollectButton", int.MaxValue)]
    [InlineData("ShopButton", int.MaxValue)]
    [InlineData("settingsButton", int.MaxValue)]
    [InlineData("ChallengeButton", int.MaxValue)]
    [InlineData("SoundOnOffButton", int.MaxValue)]
    public void Ranks_buttons_by_whether_and_how_they_lead_on(string name, int rank) =>
        Assert.Equal(rank, AutoplayButtons.Rank(name));
}
