using StackRunner.Engine.UI;
using StackRunner.Game.Services;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Meta;

/// <summary>The gem and video buttons of an upgrade card (shared by the cube and offline upgrades): which are shown for a buy mode, and the rewarded-video step.</summary>
internal static class UpgradeButtons
{
    /// <summary>Shows the buttons for <paramref name="mode"/>; at the top level the gem button stays with "Max" as its price. True for the top level.</summary>
    public static bool Apply(BuyMode mode, UiButton? gemButton, UiButton? videoButton, UiText? priceText)
    {
        switch (mode)
        {
            case BuyMode.Gem:
                Show(gemButton, true);
                Show(videoButton, false);
                return false;
            case BuyMode.Ads:
                Show(videoButton, true);
                Show(gemButton, false);
                return false;
            default:
                Show(gemButton, true);
                if (priceText != null)
                {
                    priceText.Object.SetActive(true);
                    priceText.Key("Common.Max");
                }
                Show(videoButton, false);
                return true;
        }
    }

    /// <summary>
    /// The video button was pressed: at the top level the "top level" toast, otherwise the card's
    /// video; <paramref name="completed"/> hears whether it was watched (false at once without the publisher glue).
    /// </summary>
    public static void WatchVideo(string placement, Func<bool> atTop, Action<bool> completed)
    {
        if (atTop())
        {
            GameServices.Current.PostToastText(UpgradeCubes.MaxToast);
            return;
        }
        var mgr = pelqorMgr.instance;
        if (mgr != null) mgr.WatchVideo(placement, completed);
        else completed(false);
    }

    /// <summary>
    /// A video's completion buys the next level only when it was watched to the end, the card still
    /// exists and the level is still below the top (another screen may have raised it meanwhile).
    /// </summary>
    public static bool VideoPays(bool watched, Component card, Func<bool> atTop) => watched && card.Exists() && !atTop();

    /// <summary>
    /// The gem button looks greyed when it can't buy now (too few gems, or the top level) and stays
    /// pressable, so a tap says why with its toast.
    /// </summary>
    public static void ShowAffordable(UiButton? gemButton, BuyMode mode, int price, int balance)
    {
        if (gemButton != null) gemButton.LooksDisabled = mode != BuyMode.Gem || balance < price;
    }

    private static void Show(UiButton? b, bool on)
    {
        if (b != null) b.Object.SetActive(on);
    }
}
