using System.Collections;
using System.Globalization;
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Shop;

/// <summary>
/// One page of the two-page shop: nine fixed skin slots of one kind. The player selects any
/// unlocked skin or buys a random locked one through the roll, a highlight that steps from locked
/// slot to locked slot, slowing down, and wins the slot where it stops. The cube page
/// (<see cref="ShopScene"/>) and the character page (<see cref="CharSkinShop"/>) differ in their
/// names, keys, price and the extras around the slots.
/// </summary>
public abstract class SkinSlotPage : Component
{
    public const int SlotCount = SkinKeys.SkinsPerKind;
    public const int Candidates = SlotCount - 1;
    public const string NoGemsToast = "Toast.NoGems";
    public const float FirstStepWait = 0.1f;
    public const float StepWaitGrowth = 0.025f;
    public const float StepWaitCap = 0.6f;
    public const float SingleCandidateWait = 0.3f;
    /// <summary>The roll's last step index is drawn from these (upper end left out): 12 to 19.</summary>
    public const int FewestSteps = 12;
    public const int StepsAbove = 20;

    /// <summary>Slot i's skin picture (child 3 of the slot); shown while skin i is unlocked.</summary>
    public SceneObject?[] NailsShop = new SceneObject?[SlotCount];

    /// <summary>Slot i's selection mark; shown only for the selected skin.</summary>
    public SceneObject?[] NailsSelected = new SceneObject?[SlotCount];

    /// <summary>Slot i's selection outline (child 0 of the slot).</summary>
    public UiImage?[] ImageBackOutlines = new UiImage?[SlotCount];

    /// <summary>Slot i's question mark (child 2 of the slot); shown while skin i is locked.</summary>
    public SceneObject?[] ImageQuestionMark = new SceneObject?[SlotCount];

    /// <summary>The roll's candidates: pictures of the locked slots in slot order, then empty entries.</summary>
    public SceneObject?[] notUnlockedNails = new SceneObject?[Candidates];

    public SceneObject? UnlockButton;
    public UiButton?[] SelectButtons = new UiButton?[SlotCount];

    public int notUnlockedNailsCount = -1;
    public int ndOpen;
    public int countOfnotUnlocked;

    /// <summary>The roll cursor: 0 when the page loads, kept from one roll to the next within a visit.</summary>
    public int OutlineObject;

    public int unlockSkinCount;
    public UiText? coinText;

    /// <summary>True once the page has started: the click sound needs it.</summary>
    public bool TestSound;

    public AudioSource? AudioSource;
    public AudioClip? AUDButtonClick;

    /// <summary>The roll's tick on every highlight step, and the won slot's chime.</summary>
    public AudioClip? TickClip;
    public AudioClip? WinClip;

    /// <summary>The page scroller's background and the two page backgrounds; while they take hits the pages can be swiped.</summary>
    public UiImage? scrollHolder;
    public UiImage? page0;
    public UiImage? page1;

    /// <summary>The page scroller itself: no swiping while a roll runs.</summary>
    public UiScrollView? PageScroll;

    [CloneSkip] private bool _rolling;
    [CloneSkip] private Action<int>? _onGem;
    [CloneSkip] private int _won = -1;
    [CloneSkip] private int _charged;
    [CloneSkip] private int _price;

    /// <summary>Prefix of the slot objects ("NailObject", "CharSkinObject").</summary>
    protected abstract string SlotPrefix { get; }

    /// <summary>Prefix of the unlock flags ("isUnlockedNail", "isUnlockedCharSkin").</summary>
    public abstract string UnlockPrefix { get; }

    protected abstract string SelectedKey { get; }
    protected abstract string LastSelectedKey { get; }
    protected abstract string UnlockButtonName { get; }

    /// <summary>What a random unlock costs now, in gems.</summary>
    public abstract int CurrentPrice { get; }

    /// <summary>A roll is under way: the unlock is refused until it has ended.</summary>
    public bool IsRolling => _rolling;

    /// <summary>The skin the last roll of this visit won (−1 before any).</summary>
    public int LastWonSkin => _won;

    /// <summary>Gems charged for rolls in this visit.</summary>
    public int GemsCharged => _charged;

    protected static int Balance => CurrencyManager.Instance?.Gem ?? Runtime.Current.Settings.GetInt(SavedKeys.Gem, 0);

    public bool IsUnlocked(int i) => Runtime.Current.Settings.GetInt(UnlockPrefix + i.ToString(CultureInfo.InvariantCulture), 0) == 1;

    public int LockedCount()
    {
        var n = 0;
        for (var i = 0; i < SlotCount; i++)
            if (!IsUnlocked(i)) n++;
        return n;
    }

    /// <summary>The number left of a name once every character that is not 0 to 9 is removed (−1 for none).</summary>
    public static int DigitsOf(string name)
    {
        var digits = new string(name.Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1;
    }

    /// <summary>Finds the nine slots, their parts and the selection marks (children of <paramref name="marksName"/>), and wires the slot buttons.</summary>
    protected void FindSlots(string marksName)
    {
        var scene = Object.Scene;
        var marks = scene?.Find(marksName);
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = scene?.Find(SlotPrefix + i.ToString(CultureInfo.InvariantCulture));
            if (slot == null)
            {
                Log.Warning($"The shop page has no slot '{SlotPrefix}{i}'.");
                continue;
            }
            var t = slot.Transform;
            if (t.ChildCount > 3)
            {
                ImageBackOutlines[i] = t.GetChild(0).Owner.Get<UiImage>();
                ImageQuestionMark[i] = t.GetChild(2).Owner;
                NailsShop[i] = t.GetChild(3).Owner;
            }
            var button = slot.Get<UiButton>();
            SelectButtons[i] = button;
            if (button != null)
            {
                var clicked = slot;
                button.OnClick.Add(() => SelectSkin(clicked));
            }
            if (marks != null && marks.Transform.ChildCount > i) NailsSelected[i] = marks.Transform.GetChild(i).Owner;
        }
        UnlockButton = scene?.Find(UnlockButtonName);
        UnlockButton?.Get<UiButton>()?.OnClick.Add(UnlockRandom);
        coinText = scene?.Find("TextCoin")?.Get<UiText>();
    }

    protected void SetUnlockInteractable(bool on)
    {
        var b = UnlockButton?.Get<UiButton>();
        if (b != null) b.Interactable = on;
    }

    public bool UnlockInteractable => UnlockButton?.Get<UiButton>()?.Interactable ?? false;

    protected void ShowBalance(int gems)
    {
        if (coinText != null) coinText.Text = gems.ToString(CultureInfo.InvariantCulture);
        ShopLook.ShowAffordable(UnlockButton?.Get<UiButton>(), gems, CurrentPrice);
    }

    /// <summary>The unlock button's look after the price changed (the balance's own changes come through <see cref="FollowBalance"/>).</summary>
    protected void PriceChanged() => ShopLook.ShowAffordable(UnlockButton?.Get<UiButton>(), Balance, CurrentPrice);

    /// <summary>Shows the balance now and after every change of it (a video, a charge, another page's purchase).</summary>
    protected void FollowBalance()
    {
        ShowBalance(Balance);
        if (_onGem != null || CurrencyManager.Instance is not { } wallet) return;
        _onGem = ShowBalance;
        wallet.OnGemValueChanged += _onGem;
    }

    /// <summary>
    /// Draws every slot from the saved state. A saved selection that is not an unlocked skin of
    /// this page (a damaged or edited save) falls back to skin 0, with a warning; no unlock flag
    /// is touched.
    /// </summary>
    public void SetShopScene()
    {
        var st = Runtime.Current.Settings;
        var s = st.GetInt(SelectedKey, 0);
        if (s < 0 || s >= SlotCount || !IsUnlocked(s))
        {
            Log.Warning($"The saved '{SelectedKey}' {s.ToString(CultureInfo.InvariantCulture)} is not an unlocked skin; skin 0 is selected instead.");
            s = 0;
        }
        var l = st.GetInt(LastSelectedKey, 0);
        if (l < 0 || l >= SlotCount) l = 0;

        unlockSkinCount = 0;
        for (var i = 0; i < SlotCount; i++)
        {
            var unlocked = IsUnlocked(i);
            ImageQuestionMark[i]?.SetActive(!unlocked);
            NailsShop[i]?.SetActive(unlocked);
            if (SelectButtons[i] is { } b) b.Interactable = unlocked;
            Paint(i, unlocked ? ShopLook.Unselected : ShopLook.LockedOutline);
            if (unlocked)
            {
                unlockSkinCount++;
                Log.Info("Skins unlocked: " + unlockSkinCount.ToString(CultureInfo.InvariantCulture));
            }
            NailsSelected[i]?.SetActive(i == s);
            PaintRoll(i, false);
        }
        if (SelectButtons[l] is { } last && IsUnlocked(l)) last.Interactable = true;
        Paint(l, RestLook(l));
        if (SelectButtons[s] is { } sel) sel.Interactable = false;
        Paint(s, ShopLook.Selected);
        st.SetInt(SelectedKey, s);
        st.SetInt(LastSelectedKey, s);
        if (unlockSkinCount >= SlotCount) SetUnlockInteractable(false);
    }

    /// <summary>A slot button was clicked: its skin becomes the selected one.</summary>
    public void SelectSkin(SceneObject clicked)
    {
        var i = DigitsOf(clicked.Name);
        if (i < 0 || i >= SlotCount || !IsUnlocked(i)) return;
        ButtonClickAudio();
        var st = Runtime.Current.Settings;
        Paint(i, ShopLook.Selected);
        st.SetInt(SelectedKey, i);
        if (SelectButtons[i] is { } b) b.Interactable = false;
        var d = st.GetInt(LastSelectedKey, 0);
        var hasPrevious = d >= 0 && d < SlotCount && d != i;
        if (hasPrevious)
        {
            if (SelectButtons[d] is { } prev) prev.Interactable = IsUnlocked(d);
            Paint(d, RestLook(d));
        }
        st.SetInt(LastSelectedKey, i);
        NailsSelected[i]?.SetActive(true);
        if (hasPrevious) NailsSelected[d]?.SetActive(false);
        Haptics.Pulse();
    }

    /// <summary>Selects slot <paramref name="i"/> as its button would.</summary>
    public void SelectSkin(int i)
    {
        if (i >= 0 && i < SlotCount && SelectButtons[i] is { } b) SelectSkin(b.Object);
    }

    /// <summary>A roll runs on a page of the shop (one roll at a time in the whole shop).</summary>
    public static bool AnyRolling()
    {
        foreach (var page in Runtime.Current.Scenes.FindAll<SkinSlotPage>())
            if (page.IsRolling) return true;
        return false;
    }

    /// <summary>
    /// The unlock button: with enough gems the roll starts. A press while a roll runs on either
    /// page (a double click, a press that reached the button before it turned grey, or the other
    /// page's button) does nothing: one roll, one charge.
    /// </summary>
    public void UnlockRandom()
    {
        if (AnyRolling()) return;
        BeforeUnlock();
        ButtonClickAudio();
        var price = CurrentPrice;
        if (Balance < price)
        {
            GameServices.Current.PostToastText(NoGemsToast);
            return;
        }
        _rolling = true;
        StartSequence(StartUnlock(price));
    }

    /// <summary>Runs before the price is compared (the cube page's cohort price).</summary>
    protected virtual void BeforeUnlock()
    {
    }

    /// <summary>The purchase: the roll, which pays the price noted when the unlock was pressed in the step that wins the skin.</summary>
    public IEnumerator StartUnlock(int price)
    {
        _rolling = true;
        _won = -1;
        _price = price;
        yield return OutlineAnimation();
        if (_won >= 0) SetUnlockInteractable(LockedCount() > 0);
        _price = 0;
        _rolling = false;
        // However the roll ended, the pages can be swiped and the tabs pressed again.
        SetSwipe(true);
    }

    /// <summary>
    /// The shop is going: a roll that has not won yet is abandoned, costing nothing (one that has
    /// won was paid in the same write that unlocked its skin).
    /// </summary>
    protected void SettleRoll() => _price = 0;

    protected override void OnDestroyed()
    {
        SettleRoll();
        if (_onGem != null && CurrencyManager.Instance is { } wallet) wallet.OnGemValueChanged -= _onGem;
        _onGem = null;
    }

    /// <summary>The roll: the highlight steps over the locked slots, each wait a little longer, and the last step wins.</summary>
    public IEnumerator OutlineAnimation()
    {
        SetUnlockInteractable(false);
        SetSwipe(false);
        var w = FirstStepWait;
        notUnlockedNails = new SceneObject?[Candidates];
        var c = 0;
        for (var i = 0; i < SlotCount; i++)
            if (!IsUnlocked(i) && c < Candidates) notUnlockedNails[c++] = NailsShop[i];
        countOfnotUnlocked = c;
        notUnlockedNailsCount = c - 1;
        ndOpen = Runtime.Current.Random.Range(FewestSteps, StepsAbove);
        if (c == 0)
        {
            SetSwipe(true);
            yield break;
        }
        if (c == 1)
        {
            Highlight(0, true);
            Tick();
            yield return Wait.Seconds(SingleCandidateWait);
            WinCandidate(0, haptic: false);
            yield break;
        }
        for (var k = 0; k <= ndOpen; k++)
        {
            c = notUnlockedNails.Count(n => n != null);
            if (OutlineObject >= c) OutlineObject = 0;
            Highlight(OutlineObject, true);
            Highlight(OutlineObject == 0 ? c - 1 : OutlineObject - 1, false);
            Tick();
            if (k == ndOpen)
            {
                WinCandidate(OutlineObject, haptic: true);
                SetUnlockInteractable(true);
            }
            OutlineObject++;
            yield return Wait.Seconds(w);
            if (w <= StepWaitCap) w += StepWaitGrowth;
        }
    }

    /// <summary>The slot of candidate <paramref name="entry"/>.</summary>
    private int SlotOfCandidate(int entry) =>
        entry >= 0 && entry < notUnlockedNails.Length && notUnlockedNails[entry] is { } pic ? DigitsOf(pic.Name) : -1;

    private void Highlight(int entry, bool on)
    {
        var i = SlotOfCandidate(entry);
        if (i >= 0 && i < SlotCount) PaintRoll(i, on);
    }

    /// <summary>The won candidate: unlocked at once, shown, and celebrated. The roll does not select it.</summary>
    private void WinCandidate(int entry, bool haptic)
    {
        var i = SlotOfCandidate(entry);
        if (i < 0 || i >= SlotCount) return;
        // The skin and its price are one write: a quit or a kill at any moment leaves both or neither.
        var key = UnlockPrefix + i.ToString(CultureInfo.InvariantCulture);
        if (!GemLedger.Current.TryBuy(_price, key, GemCause.ShopRoll))
        {
            // The balance fell below the price during the roll: nothing is won, nothing is taken.
            Log.Warning($"The roll stopped on {key}, but the balance {Balance.ToString(CultureInfo.InvariantCulture)} no longer covers the price {_price.ToString(CultureInfo.InvariantCulture)}; nothing is bought.");
            _price = 0;
            PaintRoll(i, false);
            SetSwipe(true);
            ShowBalance(Balance);
            GameServices.Current.PostToastText(NoGemsToast);
            return;
        }
        _charged += _price;
        _price = 0;
        ShowBalance(Balance);
        ImageQuestionMark[i]?.SetActive(false);
        NailsShop[i]?.SetActive(true);
        OnSkinWon(i);
        if (SelectButtons[i] is { } b) b.Interactable = true;
        Paint(i, ShopLook.Unselected);
        PaintRoll(i, false);
        if (SelectButtons[i] is { } slot)
        {
            slot.Object.Get<Animator>()?.Play(ShopLook.UnlockState);
            ShopBurst.Play(slot.Transform);
        }
        PlayEffect(WinClip);
        SetSwipe(true);
        if (haptic) Haptics.Pulse();
        _won = i;
        Log.Info($"The roll won {UnlockPrefix}{i.ToString(CultureInfo.InvariantCulture)}.");
    }

    /// <summary>Runs when a skin has been won (the cube page's cohort price follows).</summary>
    protected virtual void OnSkinWon(int skin)
    {
    }

    /// <summary>Swiping and the header tabs: off while a roll runs, so that the other page can't start one too.</summary>
    private void SetSwipe(bool on)
    {
        foreach (var tab in Runtime.Current.Scenes.FindAll<ShopHeaderButton>()) tab.SetEnabled(on);
        if (scrollHolder != null) scrollHolder.TakesHits = on;
        if (page0 != null) page0.TakesHits = on;
        if (page1 != null) page1.TakesHits = on;
        if (PageScroll != null) PageScroll.Horizontal = on;
    }

    /// <summary>The outline of a slot that is not selected: white when its skin is owned, a soft lilac while locked.</summary>
    private Color RestLook(int i) => IsUnlocked(i) ? ShopLook.Unselected : ShopLook.LockedOutline;

    private void Paint(int i, Color colour)
    {
        if (i >= 0 && i < SlotCount && ImageBackOutlines[i] is { } o) o.Color = colour;
    }

    /// <summary>Slot i's roll outline: the highlight (purple, a little larger, a warm face) or at rest (violet).</summary>
    public void PaintRoll(int i, bool highlighted)
    {
        if (i < 0 || i >= SlotCount || SelectButtons[i] is not { } slot || slot.Transform.ChildCount < 2) return;
        var roll = slot.Transform.GetChild(1);
        if (roll.Owner.Get<UiImage>() is { } ring) ring.Color = highlighted ? ShopLook.Selected : ShopLook.RollRest;
        roll.LocalScale = highlighted ? new Vector3(1.08f, 1.08f, 1f) : Vector3.One;
        if (roll.ChildCount > 0 && roll.GetChild(0).Owner.Get<UiImage>() is { } face)
            face.Color = highlighted ? ShopLook.HighlightFace : IsUnlocked(i) ? ShopLook.Face : ShopLook.LockedFace;
    }

    /// <summary>Slot i's roll outline is lit.</summary>
    public bool IsHighlighted(int i) =>
        i >= 0 && i < SlotCount && SelectButtons[i] is { } slot && slot.Transform.ChildCount > 1 &&
        slot.Transform.GetChild(1).Owner.Get<UiImage>()?.Color == ShopLook.Selected;

    /// <summary>The click sound, while the page has started and the sound is on.</summary>
    public void ButtonClickAudio()
    {
        if (!TestSound || Runtime.Current.Settings.GetInt(SavedKeys.Audio, 1) != 1 || AudioSource == null) return;
        AudioSource.Clip = AUDButtonClick;
        AudioSource.Play();
    }

    private void Tick() => PlayEffect(TickClip);

    private void PlayEffect(AudioClip? clip)
    {
        if (clip == null || !TestSound || Runtime.Current.Settings.GetInt(SavedKeys.Audio, 1) != 1 || AudioSource == null) return;
        AudioSource.PlayOneShot(clip, 0.9f);
    }
}
