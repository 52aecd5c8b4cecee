using System.Globalization;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.Views;

namespace StackRunner.Game.Shop;

/// <summary>
/// The cube page of the two-page shop, and the shop's own controls: the gem balance, gems for a
/// rewarded video, the "ShopEconomy" cohort's price that grows with every skin owned, and the way
/// back to the current level through the level manager (the back button and the back key).
/// </summary>
public sealed class ShopScene : SkinSlotPage
{
    public const int BasePrice = ShopPrices.TwoPageBase;
    public const int EconomyStep = ShopPrices.EconomyStep;
    public const int VideoGems = 1000;
    public const string VideoPlacement = "skin_tavo";
    public const string UnlockButtonObject = "ButtonUnlock";
    public const string MarksObject = "Nails";

    public LevelManager? _LevelManager;

    /// <summary>Cohort "ShopEconomy": the price grows with every skin owned.</summary>
    public bool shopEconomyAB;

    /// <summary>The price label (written only in the "ShopEconomy" cohort).</summary>
    public UiText? skinsPriceText;

    /// <summary>The current price of a random unlock, in gems.</summary>
    public int skinPrize = BasePrice;

    public UiButton? ButtonExtraGemCube;
    public UiButton? ButtonExtraGemRole;

    /// <summary>The exit confirmation; may be absent.</summary>
    public ExitView? exitView;

    [CloneSkip] private bool _stateSubscribed;
    [CloneSkip] private Func<bool>? _backTaker;
    [CloneSkip] private bool _uiReady;
    [CloneSkip] private bool _leaving;
    [CloneSkip] private Action<string>? _toastRelay;
    [CloneSkip] private GameServices? _services;

    protected override string SlotPrefix => "NailObject";
    public override string UnlockPrefix => SkinKeys.UnlockedNailPrefix;
    protected override string SelectedKey => SkinKeys.SelectedSkin;
    protected override string LastSelectedKey => SkinKeys.LastSelectedSkin;
    protected override string UnlockButtonName => UnlockButtonObject;
    public override int CurrentPrice => skinPrize;

    /// <summary>The shop is on its way back to the level.</summary>
    public bool IsLeaving => _leaving;

    protected override void OnCreated()
    {
        _services = GameServices.Current;
        _toastRelay = text => UiSystem.Of(Runtime.Current).Toasts.Show(text); // shown (and logged) by the services already: only makes sure it is on this screen
        _services.ToastPosted += _toastRelay;
        _LevelManager = SceneHUB.Instance?.LevelManager;
        if (_LevelManager == null || _LevelManager.CurrentSceneState == SceneState.Ready) InitUI();
        else
        {
            _LevelManager.OnCurrentSceneStateChanged += CurrentSceneStateChanged;
            _stateSubscribed = true;
        }
        ButtonExtraGemCube?.OnClick.Add(VideoGetMoreGem);
        ButtonExtraGemRole?.OnClick.Add(VideoGetMoreGem);
    }

    private void CurrentSceneStateChanged(Scene? scene, SceneState state, ActiveScene? active)
    {
        if (state == SceneState.Ready) InitUI();
    }

    protected override void OnFirstFrame()
    {
        TestSound = true;
        if (PublisherSdk.GetCohort() == ShopPrices.EconomyCohort)
        {
            shopEconomyAB = true;
            SkinPriceUpdate();
        }
        SetUnlockInteractable(LockedCount() > 0);
    }

    /// <summary>Set-up once the level manager reports the shop ready.</summary>
    public void InitUI()
    {
        if (_uiReady) return;
        _uiReady = true;
        if (AudioSource != null) AudioSource.Clip = AUDButtonClick;
        Runtime.Current.Settings.SetInt(SkinKeys.UnlockedNail(0), 1);
        FindSlots(MarksObject);
        skinPrize = BasePrice;
        if (shopEconomyAB) SkinPriceUpdate();
        FollowBalance();
        SetShopScene();
        // The start may have come before the slots were found.
        if (TestSound) SetUnlockInteractable(LockedCount() > 0);
        _backTaker ??= ShopExit.TakeBackKey(ExitShop);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_stateSubscribed && _LevelManager != null) _LevelManager.OnCurrentSceneStateChanged -= CurrentSceneStateChanged;
        _stateSubscribed = false;
        ShopExit.DropBackKey(_backTaker);
        _backTaker = null;
        if (_services != null && _toastRelay != null) _services.ToastPosted -= _toastRelay;
        _services = null;
    }

    /// <summary>Cohort "ShopEconomy": 5000 and 1000 more for every cube skin owned, skin 0 included.</summary>
    public void SkinPriceUpdate()
    {
        skinPrize = ShopPrices.TwoPageCube(economy: true);
        if (skinsPriceText != null) skinsPriceText.Text = skinPrize.ToString(CultureInfo.InvariantCulture);
        PriceChanged();
    }

    protected override void BeforeUnlock()
    {
        if (shopEconomyAB) SkinPriceUpdate();
    }

    protected override void OnSkinWon(int skin)
    {
        if (shopEconomyAB) SkinPriceUpdate();
    }

    public void OnGemValueChanged(int gem) => ShowBalance(gem);

    /// <summary>More gems: the rewarded video "skin_tavo", then 1000 gems.</summary>
    public void VideoGetMoreGem()
    {
        ButtonClickAudio();
        if (pelqorMgr.instance is { } mgr) mgr.WatchVideo(VideoPlacement, AddGem);
        else AddGem(false);
    }

    public void AddGem(bool finish)
    {
        if (!finish) return;
        HostBridge.TrackEvent("Video", VideoPlacement);
        GemLedger.Current.Credit(VideoGems, GemCause.Video);
    }

    /// <summary>Shows the exit view, when there is one. (The back key leaves the shop instead, see <see cref="ShopExit"/>.)</summary>
    public void ShowExitPanel()
    {
        if (exitView.Exists()) exitView!.Object.SetActive(true);
    }

    /// <summary>Back to the current level, through the level manager (the hub and the zone stay).</summary>
    public void ExitShop()
    {
        ButtonClickAudio();
        if (_leaving) return;
        _leaving = ShopExit.ToCurrentLevel(_LevelManager ?? SceneHUB.Instance?.LevelManager);
    }
}
