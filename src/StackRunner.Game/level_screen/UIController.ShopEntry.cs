using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.LevelScreen;

// The level screen's way into the shop: the shop button, the badge on it while a locked cube skin
// is affordable at the price the shop asks (the cohort's and the tabbed shop's, skins/ShopPrices),
// and the one-time jump of cohort "ToShopScene". The shop itself is its own scene (shop/), opened
// over the hub so that the level manager stays; it exists only when the shop area switches
// LevelScreenFeatures.Shop on. What the shop adds to the level screen belongs here.
public partial class UIController
{
    public const string ShopSceneKey = SavedKeys.ShopSceneAB;

    public UiButton? shopButton;

    /// <summary>The badge on the shop button.</summary>
    public SceneObject? notificationIcon;

    /// <summary>Cohort "ToShopScene": with enough gems the level jumps to the shop once.</summary>
    public bool ABTEST_ToShop;

    /// <summary>Gift models of the locked cube skins, packed from index 0.</summary>
    public SceneObject?[] notUnlockedNails = Array.Empty<SceneObject?>();

    /// <summary>Index of the last packed entry of <see cref="notUnlockedNails"/> (count − 1).</summary>
    public int notUnlockedNailsCount = -1;

    /// <summary>Locked cube skins that have a gift model.</summary>
    public int countOfnotUnlocked;

    private static bool ShopOpen => LevelScreenFeatures.Current.Shop;

    private void ShopEntryReady()
    {
        shopButton?.OnClick.Add(ShopButtonOnClick);
        if (shopButton != null) shopButton.Object.SetActive(ShopOpen);
    }

    private void ShopEntryFirstFrame()
    {
        if (Cohort == "ToShopScene") ABTEST_ToShop = true;
        SetNotificationIcon();
    }

    public void ShopButtonOnClick()
    {
        ButtonClickAudio();
        if (!ShopOpen) return;
        OpenShop();
    }

    /// <summary>Opens the shop scene over the hub (the level manager stays).</summary>
    private void OpenShop() => _LevelManager?.LoadSceneAsCurrent(LevelManager.ShopSceneName, null);

    // ---- the badge ----

    public void CalculateCountOfNotUnlockedNails()
    {
        notUnlockedNailsCount = -1;
        notUnlockedNails = new SceneObject?[9];
        var res = Runtime.Current.Resources;
        var s = Runtime.Current.Settings;
        for (var i = 0; i < 9; i++)
        {
            if (SkinKeys.IsCubeUnlocked(i)) continue;
            notUnlockedNailsCount += 1;
            var path = SkinKeys.GiftCube(i);
            notUnlockedNails[notUnlockedNailsCount] = res.Contains(path) ? res.Template(path) : null;
        }
        countOfnotUnlocked = notUnlockedNails.Count(n => n != null);
    }

    public void SetNotificationIcon()
    {
        CalculateCountOfNotUnlockedNails();
        var gems = CurrencyManager.Instance?.Gem ?? Runtime.Current.Settings.GetInt(SavedKeys.Gem, 0);
        if (countOfnotUnlocked > 0 && ShopOpen && ShopPrices.HasCubeToUnlock() && gems >= ShopPrices.CubeUnlock())
        {
            if (ABTEST_ToShop && Runtime.Current.Settings.GetInt(ShopSceneKey, 0) != 1)
            {
                Runtime.Current.Settings.SetInt(ShopSceneKey, 1);
                OpenShop();
                return;
            }
            if (notificationIcon != null) notificationIcon.SetActive(true);
            return;
        }
        if (notificationIcon != null) notificationIcon.SetActive(false);
    }
}
