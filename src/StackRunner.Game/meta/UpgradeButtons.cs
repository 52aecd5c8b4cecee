using StackRunner.Engine.UI;

namespace StackRunner.Game.Meta;

/// <summary>The gem and video buttons of an upgrade card, shown for a buy mode (shared by the cube and offline upgrades).</summary>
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
                    priceText.Text = "Max";
                }
                Show(videoButton, false);
                return true;
        }
    }

    private static void Show(UiButton? b, bool on)
    {
        if (b != null) b.Object.SetActive(on);
    }
}
