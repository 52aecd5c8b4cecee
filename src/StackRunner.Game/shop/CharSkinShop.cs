using System.Globalization;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Shop;

/// <summary>
/// The character page of the two-page shop: nine character slots, a flat price of 5000 for the
/// roll, set up as soon as it is created; its unlock button's look follows the balance like the
/// cube page's. It leaves through the level manager like the cube page,
/// so the hub and its managers stay; the older level arithmetic is still worked out and logged.
/// </summary>
public sealed class CharSkinShop : SkinSlotPage
{
    public const int Price = 5000;
    public const string c_UnlockSkinKey = SkinKeys.UnlockedCharSkinPrefix;
    public const string UnlockButtonObject = "CharSkinButtonUnlock";
    public const string MarksObject = "CharSkinNails";

    /// <summary>"totalScene" (level scenes per lap of the older numbering).</summary>
    public int totalScene;

    /// <summary>Cohort "ShorterLevelAd".</summary>
    public bool shorterLevel;

    [CloneSkip] private bool _leaving;

    protected override string SlotPrefix => "CharSkinObject";
    public override string UnlockPrefix => c_UnlockSkinKey;
    protected override string SelectedKey => SkinKeys.SelectedCharSkin;
    protected override string LastSelectedKey => SkinKeys.LastSelectedCharSkin;
    protected override string UnlockButtonName => UnlockButtonObject;
    public override int CurrentPrice => Price;

    protected override void OnCreated()
    {
        if (AudioSource != null) AudioSource.Clip = AUDButtonClick;
        Runtime.Current.Settings.SetInt(SkinKeys.UnlockedCharSkin(0), 1);
        FindSlots(MarksObject);
        FollowBalance();
        totalScene = Runtime.Current.Settings.GetInt(SavedKeys.TotalScene, 0);
        SetShopScene();
    }

    protected override void OnFirstFrame()
    {
        TestSound = true;
        if (PublisherSdk.GetCohort() == "ShorterLevelAd") shorterLevel = true;
        SetUnlockInteractable(LockedCount() > 0);
    }

    /// <summary>Unlocks all nine character skins (a developer control).</summary>
    public void UnlockEverySkins()
    {
        for (var i = 0; i < SlotCount; i++) GemLedger.Current.Grant(SkinKeys.UnlockedCharSkin(i), GemCause.Developer);
    }

    /// <summary>
    /// Back to the current level through the level manager. (Loading the level as the only scene
    /// would throw away the hub with the level manager, the gem balance and every other manager.)
    /// </summary>
    public void ExitShop()
    {
        ButtonClickAudio();
        if (_leaving) return;
        var level = SceneHUB.Instance?.LevelManager;
        if (level != null) Log.Info("Older level numbering: " + (shorterLevel ? "SLevel" : "HLevel") + GetCurrentScene().ToString(CultureInfo.InvariantCulture));
        _leaving = ShopExit.ToCurrentLevel(level);
    }

    /// <summary>The older level numbering: "levelCurrent" without laps, else levelCurrent − Lap × (totalScene − 5).</summary>
    public int GetCurrentScene()
    {
        var st = Runtime.Current.Settings;
        var lap = st.GetInt(SavedKeys.LegacyLap, 0);
        var l = st.GetInt(SavedKeys.LegacyLevelCurrent, 1);
        return lap <= 0 ? l : l - lap * (totalScene - 5);
    }
}
