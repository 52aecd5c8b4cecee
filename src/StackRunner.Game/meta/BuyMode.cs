namespace StackRunner.Game.Meta;

/// <summary>How the next upgrade level may be bought.</summary>
public enum BuyMode
{
    Gem = 0,
    Ads = 1,
    BuyNotAllowedMax = 2,
}
