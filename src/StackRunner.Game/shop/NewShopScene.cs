using System.Collections;
using System.Globalization;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Shop;

/// <summary>
/// The tabbed shop: a cube tab and a character tab side by side in one horizontal scroll view that
/// glides to the chosen tab, entries built from the skin catalogue, a 3D preview of the selected
/// skin, an immediate random unlock (which also selects the won skin), gems for a rewarded video,
/// the more-games page and the way back to the current level.
/// </summary>
public sealed class NewShopScene : Component
{
    public const int CharPrice = 5000;
    public const int CubeBasePrice = ShopPrices.TabbedCubeBase;
    public const int CubeStep = ShopPrices.TabbedCubeStep;
    /// <summary>
    /// Resting distance of the content from the centre: anchored x is +506 on the cube tab and −506
    /// on the character tab, so its sign tells the tabs apart.
    /// </summary>
    public const float TabX = 506f;
    public const float Glide = 0.1f;

    public UiButton? ButtonShopHeaderCube;
    public UiButton? ButtonShopHeaderChar;
    public UiButton? ButtonExitShop;
    public UiButton? MoreGameButton;
    public AudioSource? AudioSource;
    public AudioClip? AUDButtonClick;

    /// <summary>Parents of the entries: child i is the entry of skin i.</summary>
    public Transform? CubeParent;
    public Transform? RoleParent;

    /// <summary>One list entry: a button with the children "ImageBackOutline", "ImageLock" and "icon".</summary>
    public SceneObject? itemObj;

    public UiScrollView? scrollHolder;
    public UiText? coinText;
    public UiText? skinsPriceText;

    /// <summary>Preview roots of a cube model and of a character model, seen by the preview camera.</summary>
    public SceneObject? nailsObj;
    public SceneObject? charsObj;

    /// <summary>The outer scroll view's content: its anchored x decides the tab.</summary>
    public UiRect? content;

    /// <summary>The tab glide under way.</summary>
    public Sequence? co;

    /// <summary>0: cube tab; 1: character tab.</summary>
    public int curTab;

    public UiButton? ButtonExtraGem;
    public UiButton? RandonUnlock;
    public UiRawImage? RawImage;
    public Camera? camera;
    public ExitView? exitView;
    public Color m_SelectedColor = ShopLook.TabSelected;
    public Color m_IdleColor = ShopLook.TabIdle;
    public RenderTexture? rt;
    public LevelManager? _LevelManager;

    /// <summary>Price of a random unlock on the current tab, in gems.</summary>
    public int skinPrice;

    [CloneSkip] private bool _stateSubscribed;
    [CloneSkip] private Func<bool>? _backTaker;
    [CloneSkip] private bool _uiReady;
    [CloneSkip] private bool _leaving;
    [CloneSkip] private Action<int>? _onGem;
    [CloneSkip] private Action<string>? _toastRelay;
    [CloneSkip] private GameServices? _services;

    public bool IsReady => _uiReady;
    public bool IsLeaving => _leaving;

    private static CubeHeroMappingData Data => CubeHeroMappingData.instance;

    /// <summary>
    /// The live wallet wins; the saved gem count serves only when there is no currency manager.
    /// </summary>
    private static int Balance => CurrencyManager.Instance?.Gem ?? Runtime.Current.Settings.GetInt(SavedKeys.Gem, 0);

    protected override void OnCreated()
    {
        if (rt == null && RawImage != null)
        {
            var size = RawImage.Rect().Size;
            rt = new RenderTexture("ShopPreview", Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
            RawImage.Texture = rt;
        }
        if (camera != null) camera.Target = rt;

        ButtonShopHeaderCube?.OnClick.Add(ShowCubePage);
        ButtonShopHeaderChar?.OnClick.Add(ShowCharPage);
        RandonUnlock?.OnClick.Add(RandonUnlockClicked);
        MoreGameButton?.OnClick.Add(HostBridge.OpenMoreGames);
        ButtonExitShop?.OnClick.Add(ExitShop);
        ButtonExtraGem?.OnClick.Add(VideoGetMoreGem);

        _services = GameServices.Current;
        _toastRelay = text => UiSystem.Of(Runtime.Current).Toasts.Show(text); // shown (and logged) by the services already: only makes sure it is on this screen
        _services.ToastPosted += _toastRelay;

        _LevelManager = SceneHUB.Instance?.LevelManager;
        MoreGameButton?.Object.SetActive(pelqorMgr.instance?.showMoreGames == true);
        if (_LevelManager == null || _LevelManager.CurrentSceneState == SceneState.Ready) InitUI();
        else
        {
            _LevelManager.OnCurrentSceneStateChanged += CurrentSceneStateChanged;
            _stateSubscribed = true;
        }
    }

    private void CurrentSceneStateChanged(Scene? scene, SceneState state, ActiveScene? active)
    {
        if (state == SceneState.Ready) InitUI();
    }

    public void InitUI()
    {
        if (_uiReady) return;
        _uiReady = true;
        if (AudioSource != null) AudioSource.Clip = AUDButtonClick;
        InitCubeChildren();
        InitRoleChildren();
        ShowBalance(Balance);
        _onGem = OnGemValueChanged;
        if (CurrencyManager.Instance is { } wallet) wallet.OnGemValueChanged += _onGem;
        _backTaker ??= ShopExit.TakeBackKey(ExitShop);
        SkinPriceUpdate();
        InitDefaultSkin();
        SelectDefault();
    }

    protected override void OnDestroyed()
    {
        if (_stateSubscribed && _LevelManager != null) _LevelManager.OnCurrentSceneStateChanged -= CurrentSceneStateChanged;
        _stateSubscribed = false;
        if (_onGem != null && CurrencyManager.Instance is { } wallet) wallet.OnGemValueChanged -= _onGem;
        _onGem = null;
        ShopExit.DropBackKey(_backTaker);
        _backTaker = null;
        if (_services != null && _toastRelay != null) _services.ToastPosted -= _toastRelay;
        _services = null;
    }

    // ---- entries ----

    public void InitCubeChildren() => InitChildren(CubeParent, Data.cubeData);

    public void InitRoleChildren() => InitChildren(RoleParent, Data.charData);

    private void InitChildren(Transform? parent, List<CubeHeroMappingItem> items)
    {
        if (parent == null || itemObj == null) return;
        // Goes backwards because every detached child shortens the list. The parent must be empty
        // before the loop below, or child i would no longer be the entry of skin i.
        for (var i = parent.ChildCount - 1; i >= 0; i--) parent.GetChild(i).SetParent(null, false);
        foreach (var item in items)
        {
            var entry = itemObj.Instantiate(parent);
            entry.Name = (item.isCube ? "CubeItem" : "RoleItem") + item.id.ToString(CultureInfo.InvariantCulture);
            entry.Transform.LocalScale = System.Numerics.Vector3.One;
            entry.SetActive(true);
            RenderItem(entry, item);
        }
    }

    /// <summary>
    /// The two kinds have separate prefixes, so cube skin 3 and character skin 3 are unlocked
    /// independently. The invariant culture keeps the key the same on every device language.
    /// </summary>
    private static string UnlockKey(CubeHeroMappingItem data) =>
        (data.isCube ? SkinKeys.UnlockedNailPrefix : SkinKeys.UnlockedCharSkinPrefix) + data.id.ToString(CultureInfo.InvariantCulture);

    public static bool IsUnlocked(CubeHeroMappingItem data) => Runtime.Current.Settings.GetInt(UnlockKey(data), 0) == 1;

    private static int SavedSelection(bool cube) => Runtime.Current.Settings.GetInt(cube ? SkinKeys.SelectedSkin : SkinKeys.SelectedCharSkin, 0);

    /// <summary>Draws one entry from the saved state and binds its button.</summary>
    public void RenderItem(SceneObject entry, CubeHeroMappingItem data)
    {
        var unlocked = IsUnlocked(data);
        var selected = data.id == SavedSelection(data.isCube);
        var t = entry.Transform;
        if (t.Find("ImageBackOutline")?.Owner.Get<UiImage>() is { } outline)
            outline.Color = selected ? ShopLook.Selected : unlocked ? ShopLook.Unselected : ShopLook.LockedOutline;
        if (t.Find("Face")?.Owner.Get<UiImage>() is { } face) face.Color = unlocked ? ShopLook.Face : ShopLook.LockedFace;
        t.Find("ImageLock")?.Owner.SetActive(!unlocked);
        if (t.Find("icon")?.Owner is { } icon)
        {
            icon.SetActive(unlocked);
            if (icon.Get<UiImage>() is { } picture) picture.Sprite = data.sprite;
        }
        if (entry.Get<UiButton>() is { } button)
        {
            button.OnClick.Clear();
            button.OnClick.Add(() => SelectSkin(entry, data));
            button.Interactable = unlocked;
        }
    }

    /// <summary>Unlocks skins 0 when a fresh installation has not yet done so, and selects them.</summary>
    public void InitDefaultSkin()
    {
        var st = Runtime.Current.Settings;
        if (st.GetInt(SkinKeys.UnlockedNail(0), 0) == 0)
        {
            // The unlock is written before the selection, because SelectCubeSkin redraws the entry
            // from the settings and would otherwise show it locked.
            st.SetInt(SkinKeys.UnlockedNail(0), 1);
            SelectCubeSkin(0);
        }
        if (st.GetInt(SkinKeys.UnlockedCharSkin(0), 0) == 0)
        {
            st.SetInt(SkinKeys.UnlockedCharSkin(0), 1);
            SelectCharSkin(0);
        }
    }

    /// <summary>
    /// InitDefaultSkin may have left a character in the preview, so the page is brought to the cube
    /// tab and its saved skin here.
    /// </summary>
    public void SelectDefault()
    {
        SelectTab(0);
        SelectCubeSkin(ValidSaved(true));
    }

    /// <summary>The saved selection of a kind, or 0 (with a warning) when it is not an unlocked skin of the catalogue.</summary>
    private static int ValidSaved(bool cube)
    {
        var id = SavedSelection(cube);
        var list = cube ? Data.cubeData : Data.charData;
        // The position can stand for the id because the catalogue is sorted with ids from 0. With
        // nine cube skins a saved 12 gives 0, and so does a saved 4 that is still locked. Nothing
        // is written here; the selection that follows saves the replacement.
        if (id >= 0 && id < list.Count && IsUnlocked(list[id])) return id;
        Log.Warning($"The saved {(cube ? "cube" : "character")} skin {id.ToString(CultureInfo.InvariantCulture)} is not an unlocked skin; skin 0 is selected instead.");
        return 0;
    }

    public void ShowCubePage() => SelectTab(0);

    public void ShowCharPage() => SelectTab(1);

    /// <summary>
    /// Reached by a header tap, the end of a drag and the first display. The tab is stored first
    /// because GetPrice and Candidates read it, and the price is refreshed before the button
    /// status, which compares the balance with skinPrice. Any index but 0 means the character tab.
    /// </summary>
    public void SelectTab(int index)
    {
        curTab = index;
        ScrollTo(index);
        ActiveHeaderButton(ButtonShopHeaderCube, index == 0);
        ActiveHeaderButton(ButtonShopHeaderChar, index != 0);
        if (index != 0) SelectCharSkin(ValidSaved(false));
        else SelectCubeSkin(ValidSaved(true));
        SkinPriceUpdate();
        ButtonClickAudio();
        ChangeRandomButtonStatus();
    }

    public void SelectCubeSkin(int index)
    {
        // An index without both an entry and a catalogue item is ignored, so neither the preview
        // nor the saved selection changes.
        if (CubeParent == null || index < 0 || index >= CubeParent.ChildCount || index >= Data.cubeData.Count) return;
        SelectSkin(CubeParent.GetChild(index).Owner, Data.cubeData[index]);
    }

    public void SelectCharSkin(int index)
    {
        if (RoleParent == null || index < 0 || index >= RoleParent.ChildCount || index >= Data.charData.Count) return;
        SelectSkin(RoleParent.GetChild(index).Owner, Data.charData[index]);
    }

    public void SelectSkin(SceneObject entry, CubeHeroMappingItem data)
    {
        RefreshModel(data);
        var st = Runtime.Current.Settings;
        var selectedKey = data.isCube ? SkinKeys.SelectedSkin : SkinKeys.SelectedCharSkin;
        var lastKey = data.isCube ? SkinKeys.LastSelectedSkin : SkinKeys.LastSelectedCharSkin;
        // Both old ids are read before they are overwritten, and the entries are redrawn after the
        // new id is saved. Going from skin 2 to skin 5, entry 2 finds 5 in the settings and loses
        // its outline colour, then entry 5 gains it. Equal old ids merely draw the same entry
        // twice.
        var p = st.GetInt(lastKey, 0);
        var was = st.GetInt(selectedKey, 0);
        st.SetInt(selectedKey, data.id);
        st.SetInt(lastKey, data.id);
        var container = data.isCube ? CubeParent : RoleParent;
        var list = data.isCube ? Data.cubeData : Data.charData;
        // The last drawn selection turns white again (and the saved one, should an older save hold them apart).
        foreach (var old in new[] { p, was })
            if (container != null && old >= 0 && old < container.ChildCount && old < list.Count) RenderItem(container.GetChild(old).Owner, list[old]);
        RenderItem(entry, data);
        ButtonClickAudio();
        Haptics.Pulse();
    }

    // ---- preview ----

    public void RefreshModel(CubeHeroMappingItem data)
    {
        if (data.isCube) RefreshCubeModel(data);
        else RefreshCharModel(data);
    }

    public void RefreshCubeModel(CubeHeroMappingItem data)
    {
        nailsObj?.SetActive(true);
        charsObj?.SetActive(false);
        if (nailsObj == null) return;
        // The old copy goes before the model check, so a skin without a display model leaves an
        // empty preview rather than the previous skin.
        DestroyChildren(nailsObj.Transform);
        if (data.obj == null) return;
        // The display stack stands upright on its own; the preview root turns it.
        var copy = data.obj.Instantiate(nailsObj.Transform);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.SetActive(true);
    }

    public void RefreshCharModel(CubeHeroMappingItem data)
    {
        charsObj?.SetActive(true);
        nailsObj?.SetActive(false);
        if (charsObj == null) return;
        DestroyChildren(charsObj.Transform);
        if (data.obj == null) return;
        var copy = data.obj.Instantiate(charsObj.Transform);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.SetActive(true);
    }

    public static void DestroyChildren(Transform container)
    {
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).Owner;
            // Detached before being destroyed, so the container is already empty when the new copy
            // is added, whenever the destruction itself takes effect.
            child.Transform.SetParent(null, false);
            child.Destroy();
        }
    }

    // ---- tabs ----

    public void ActiveHeaderButton(UiButton? button, bool active)
    {
        if (button == null) return;
        var colour = active ? m_SelectedColor : m_IdleColor;
        if (button.Object.Get<UiImage>() is { } image) image.Color = colour;
        if (button.Transform.Find("TextButton")?.Owner.Get<UiText>() is { } text) text.Color = colour;
    }

    public void ScrollTo(int index)
    {
        // Leftover scroll movement and an earlier glide are both stopped, as either would pull the
        // content against the new glide.
        scrollHolder?.StopMovement();
        StopSequence(co);
        co = StartSequence(UpdateScroll(index == 0 ? (int)TabX : -(int)TabX));
    }

    /// <summary>Eases the content a tenth of the way to <paramref name="targetX"/> each frame and snaps within 1 unit.</summary>
    public IEnumerator UpdateScroll(int targetX)
    {
        while (content != null)
        {
            var x = content.AnchoredX;
            // The step shrinks with the distance: from −506 towards 506 the first frame moves
            // 101.2 units to −404.8, the next 91.08. It would only creep up on the target, hence
            // the snap, which comes after 66 frames on this path. The pace follows frames, not
            // seconds.
            var next = x + (targetX - x) * Glide;
            if (MathF.Abs(next - targetX) < 1f)
            {
                content.AnchoredX = targetX;
                yield break;
            }
            content.AnchoredX = next;
            yield return null;
        }
    }

    /// <summary>
    /// A running glide would fight the finger, so it ends as soon as a drag begins.
    /// </summary>
    public void OnBeginDrag(in UiPointerEvent e) => StopSequence(co);

    public void OnDrag(in UiPointerEvent e) => StopSequence(co);

    public void OnEndDrag(in UiPointerEvent e)
    {
        if (content == null) return;
        // The side of the centre decides: released at 120 the cube tab is chosen, at 0 or −40 the
        // character tab. SelectTab then glides the content to its resting place.
        SelectTab(content.AnchoredX > 0 ? 0 : 1);
    }

    // ---- price and the random unlock ----

    public int GetPrice()
    {
        return curTab != 0 ? CharPrice : ShopPrices.TabbedCube();
    }

    public void SkinPriceUpdate()
    {
        skinPrice = GetPrice();
        if (skinsPriceText != null) skinsPriceText.Text = skinPrice.ToString(CultureInfo.InvariantCulture);
        ShopLook.ShowAffordable(RandonUnlock, Balance, skinPrice);
    }

    /// <summary>The current tab's skins a random unlock may draw: locked and not a challenge reward.</summary>
    public List<CubeHeroMappingItem> Candidates() =>
        (curTab == 0 ? Data.cubeData : Data.charData).Where(d => !d.challengeSkin && !IsUnlocked(d)).ToList();

    public bool HasCandidates => Candidates().Count > 0;

    public void ChangeRandomButtonStatus()
    {
        if (RandonUnlock == null) return;
        RandonUnlock.Interactable = HasCandidates;
        ShopLook.ShowAffordable(RandonUnlock, Balance, skinPrice);
    }

    /// <summary>
    /// The random unlock: the price is taken and a skin of the current tab unlocked and selected
    /// at once. With nothing left to draw no gems are taken (the price would buy nothing).
    /// </summary>
    public void RandonUnlockClicked()
    {
        ButtonClickAudio();
        if (Balance < skinPrice)
        {
            GameServices.Current.PostToastText(SkinSlotPage.NoGemsToast);
            return;
        }
        if (!HasCandidates)
        {
            ChangeRandomButtonStatus();
            return;
        }
        DoRandomUnlock(skinPrice);
        ShowBalance(Balance);
        SkinPriceUpdate();
    }

    /// <summary>Draws a locked skin of the current tab and unlocks and selects it; the price is taken in the same write as the unlock.</summary>
    public void DoRandomUnlock(int price)
    {
        var candidates = Candidates();
        if (candidates.Count == 0) return;
        var item = candidates[Runtime.Current.Random.Range(0, candidates.Count)];
        if (!GemLedger.Current.TryBuy(price, UnlockKey(item), GemCause.ShopRoll))
        {
            GameServices.Current.PostToastText(SkinSlotPage.NoGemsToast);
            return;
        }
        var container = item.isCube ? CubeParent : RoleParent;
        if (container != null && item.id < container.ChildCount) SelectSkin(container.GetChild(item.id).Owner, item);
        ChangeRandomButtonStatus();
        Log.Info("The tabbed shop unlocked " + item + ".");
    }

    // ---- gems, exit ----

    private void ShowBalance(int gems)
    {
        if (coinText != null) coinText.Text = gems.ToString(CultureInfo.InvariantCulture);
    }

    public void OnGemValueChanged(int gem)
    {
        ShowBalance(gem);
        ChangeRandomButtonStatus();
    }

    public void VideoGetMoreGem()
    {
        ButtonClickAudio();
        // WatchVideo reports back through AddGem, which pays out only on true; a video that is not
        // ready or not watched to the end therefore leaves the balance alone.
        if (pelqorMgr.instance is { } mgr) mgr.WatchVideo(ShopScene.VideoPlacement, AddGem);
        else AddGem(false);
    }

    public void AddGem(bool finish)
    {
        if (!finish) return;
        HostBridge.TrackEvent("Video", ShopScene.VideoPlacement);
        GemLedger.Current.Credit(ShopScene.VideoGems, GemCause.Video);
    }

    public void ShowExitPanel()
    {
        if (exitView.Exists()) exitView!.Object.SetActive(true);
    }

    public void ExitShop()
    {
        ButtonClickAudio();
        if (_leaving) return;
        _leaving = ShopExit.ToCurrentLevel(_LevelManager ?? SceneHUB.Instance?.LevelManager);
    }

    public void ButtonClickAudio()
    {
        // A missing audio setting counts as on.
        if (Runtime.Current.Settings.GetInt(SavedKeys.Audio, 1) != 1 || AudioSource == null) return;
        AudioSource.Clip = AUDButtonClick;
        AudioSource.Play();
    }
}
