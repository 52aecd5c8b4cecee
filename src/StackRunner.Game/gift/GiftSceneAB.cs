/*
 * Runs one visit to the balloon scene. Set-up happens at once when there is no level manager or
 * its scene is ready, and otherwise waits for the ready event; it hooks up the balloons and the
 * two end buttons. Each accepted click spends one pop of the turn and starts that balloon's pop,
 * while SpawnGift decides between a locked skin and gems. Once the turn is spent, the end panel
 * leads either to a video, whose callback refills the turn, or to LoadNextLevel. The fields
 * maxSelect, hasWatchedVideo and countOfSelected together decide whether a click counts.
 */
using System.Globalization;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Texts;
using StackRunner.Game.Views;

namespace StackRunner.Game.Gift;

/// <summary>
/// The balloon controller the scene carries: turns of three pops, another turn for each watched
/// video ("dj_tavo") until all nine balloons are popped, skins drawn among the locked cube and
/// character skins together, and "noThanks" on to the current level (or the bonus level) through
/// the level manager. The gem label moves only with the count-up.
/// </summary>
public sealed class GiftSceneAB : BalloonGiftController
{
    public const string PromptText = "Gift.Prompt";
    public const string OpenAgainPlacement = "dj_tavo";
    public const int PopsPerTurn = 3;
    public const string CharacterCapitals = "CS";

    public List<SceneObject> skinsToUnlock = new();
    /// <summary>
    /// Filled from the front by LockedSkins; only the first countCubes entries are read, so never
    /// walk the whole array.
    /// </summary>
    public SceneObject?[] notUnlockedNails = new SceneObject?[BalloonCount];
    public SceneObject?[] notUnlockedCharSkins = new SceneObject?[BalloonCount];
    public int countCubes;
    public int countCharSkins;
    /// <summary>
    /// Skins won in this visit. SpawnGift gives a skin only while this is 0, so a visit yields at
    /// most one, however many videos are watched.
    /// </summary>
    public int countUnlockedSkin;
    public string SkinName = "";
    public UiText? selectText;
    public ExitView? exitView;
    public int maxSelect = PopsPerTurn;
    /// <summary>
    /// Starts true so that the first turn needs no video; afterwards it holds the result of the
    /// latest one.
    /// </summary>
    public bool hasWatchedVideo = true;
    public LevelManager? _LevelManager;

    private Action<Scene?, SceneState, ActiveScene?>? _onState;
    private Action? _onExit;
    private bool _initialised;

    protected override void OnCreated()
    {
        _LevelManager = SceneHUB.Instance?.LevelManager;
        if (_LevelManager == null || _LevelManager.CurrentSceneState == SceneState.Ready)
        {
            InitUI();
            return;
        }
        // The delegate is kept in a field because OnDestroyed must remove this same instance from
        // the event.
        _onState = (_, state, _) =>
        {
            if (state == SceneState.Ready) InitUI();
        };
        _LevelManager.OnCurrentSceneStateChanged += _onState;
    }

    /// <summary>Wires the balloons, the templates, the end buttons, the gem label and the back key.</summary>
    public void InitUI()
    {
        // The ready event stays subscribed until the component is destroyed and may come again; a
        // second pass would wire the balloons and the exit event twice.
        if (_initialised) return;
        _initialised = true;
        if (AudioSource != null) AudioSource.Clip = AUDButtonClick;
        WireBalloons(SelectBaloon, logEach: true);
        LoadTemplates();
        FindEndButtons(notThanksButtonClick, openAgainButtonClicked);
        UICoinText = FindObject(CoinTextName)?.Get<UiText>();
        ShowBalance(Balance);
        _onExit = ShowExitPanel;
        EventCenter.exitGame += _onExit;
    }

    protected override void OnFirstFrame()
    {
        TestSound = true;
        var st = Runtime.Current.Settings;
        // The first cube and character skin are marked as owned before the locked skins are
        // gathered below, so that neither is offered as a gift.
        st.SetInt(SkinKeys.UnlockedNail(0), 1);
        st.SetInt(SkinKeys.UnlockedCharSkin(0), 1);
        CalculateCountOfNotUnlockedCubeSkins();
        if (selectText != null) selectText.Key(PromptText);
        maxSelect = PopsPerTurn;
        Buttons ??= FindObject(ButtonsName);
        if (ButtonsAnimator is { } animator) animator.Enabled = false;
        selectText?.Object.SetActive(countOfSelected < BalloonCount);
    }

    protected override void OnDestroyed()
    {
        if (_onState != null && _LevelManager.Exists()) _LevelManager!.OnCurrentSceneStateChanged -= _onState;
        _onState = null;
        if (_onExit != null) EventCenter.exitGame -= _onExit;
        _onExit = null;
    }

    public void ShowExitPanel()
    {
        if (exitView.Exists()) exitView!.Object.SetActive(true);
    }

    /// <summary>
    /// With nine balloons, a count of 8 still allows a pop and 9 does not, even if the turn has
    /// pops left.
    /// </summary>
    public bool canSelect() => hasWatchedVideo && countOfSelected <= BalloonCount - 1 && maxSelect > 0;

    /// <summary>A balloon was clicked: it pops while this turn has pops left; the end panel follows the counts.</summary>
    public void SelectBaloon(SceneObject clicked)
    {
        if (!canSelect()) return;
        var b = DigitsOf(clicked.Name);
        if (b < 0 || b >= BalloonCount) return;
        ButtonClickAudio();
        maxSelect--;
        StartPop(b);
        var n = countOfSelected;
        // For example, with the turn spent at a count of 3 both buttons show; at 9 only "noThanks"
        // does, as no balloon is left for another turn.
        openAgainButton?.Object.SetActive(maxSelect == 0 && n != BalloonCount);
        noThanksButton?.Object.SetActive(maxSelect == 0 || n == BalloonCount);
        var panel = maxSelect == 0 || n % PopsPerTurn == 0;
        Buttons?.SetActive(panel);
        if (ButtonsAnimator is { } animator) animator.Enabled = panel;
        selectText?.Object.SetActive(n < BalloonCount);
    }

    /// <summary>The gift candidates: the locked cube skins' models, then the locked character skins' models.</summary>
    public void CalculateCountOfNotUnlockedCubeSkins()
    {
        countCubes = LockedSkins(notUnlockedNails, SkinKeys.UnlockedNailPrefix, SkinKeys.GiftCube, "asdasdasd asd asd asd asd as dasd  " + "False");
        CalculateCountOfNotUnlockedCharSkins();
    }

    public void CalculateCountOfNotUnlockedCharSkins()
    {
        countCharSkins = LockedSkins(notUnlockedCharSkins, SkinKeys.UnlockedCharSkinPrefix, SkinKeys.GiftChar, null);
        MergeArray();
    }

    public void MergeArray()
    {
        // SpawnGift rebuilds this list for each gift, so without the clearing the same models
        // would pile up and skew the draw.
        skinsToUnlock.Clear();
        for (var i = 0; i < countCubes; i++) skinsToUnlock.Add(notUnlockedNails[i]!);
        for (var i = 0; i < countCharSkins; i++) skinsToUnlock.Add(notUnlockedCharSkins[i]!);
    }

    public override void SpawnGift(int baloonButton)
    {
        CalculateCountOfNotUnlockedCubeSkins();
        var r = Runtime.Current.Random.NextDouble();
        Log.Info(r.ToString(CultureInfo.InvariantCulture));
        if (r < SkinChance && skinsToUnlock.Count > 0 && countUnlockedSkin == 0)
        {
            // The upper end is left out of the range, so Count itself is never drawn and each
            // candidate, the last included, can be.
            var model = skinsToUnlock[Runtime.Current.Random.Range(0, skinsToUnlock.Count)];
            countUnlockedSkin++;
            var a = DigitsOf(model.Name);
            SkinName = CapitalsOf(model.Name);
            // The capitals in the model's name tell the two kinds apart: "CS" is a character skin,
            // anything else counts as a cube skin. The digits give the skin's number.
            var character = SkinName == CharacterCapitals;
            ShowSkinGift(baloonButton, model, character);
            SelectWonSkin(character, a);
            Runtime.Current.Settings.SetInt(SkinKeys.NewSkinUnlocked, 1);
        }
        else
        {
            var amount = giftCoinAmounts[Runtime.Current.Random.Range(0, 4)];
            ShowCoinGift(baloonButton, amount);
            AddGems(amount);
            StartSequence(CountCoin());
        }
        Haptics.Pulse();
    }

    /// <summary>Another turn: a rewarded video first.</summary>
    public void openAgainButtonClicked()
    {
        var glue = pelqorMgr.instance;
        if (glue == null)
        {
            Log.Warning("No publisher services in this game: another turn cannot be offered.");
            // Takes the same path as an unfinished video, so the balloons stay locked while
            // "noThanks" still leads on.
            OpenAgainVideoCompleteCallback(false);
            return;
        }
        glue.WatchVideo(OpenAgainPlacement, OpenAgainVideoCompleteCallback);
    }

    public void OpenAgainVideoCompleteCallback(bool isComplete)
    {
        // An unfinished video sets this to false, which makes canSelect refuse every click until a
        // later video is completed. The button below stays on while balloons remain, so the player
        // can try again.
        hasWatchedVideo = isComplete;
        if (isComplete)
        {
            maxSelect = PopsPerTurn;
            HostBridge.TrackEvent("Video", OpenAgainPlacement);
            if (ButtonsAnimator is { } animator) animator.Enabled = false;
            Buttons?.SetActive(false);
        }
        openAgainButton?.Object.SetActive(countOfSelected < BalloonCount);
    }

    public void notThanksButtonClick()
    {
        ButtonClickAudio();
        noThanksButton?.Object.SetActive(false);
        LoadNextLevel();
    }

    /// <summary>On to the bonus level (cohort "BonusLevel") or to the level of the current index.</summary>
    public void LoadNextLevel()
    {
        ButtonClickAudio();
        // The manager found at creation is preferred; the hub is asked again in case there was
        // none then or it has since gone.
        var level = _LevelManager.Exists() ? _LevelManager : SceneHUB.Instance?.LevelManager;
        if (level == null)
        {
            Log.Warning("No level manager: the gift scene cannot lead on.");
            return;
        }
        if (PublisherSdk.GetCohort() == "BonusLevel") level.LoadBonusLevel();
        else level.LoadSceneAsCurrent(level.GetLevelPrefix() + level.GetCurrentSceneId().ToString(CultureInfo.InvariantCulture) + level.GetLevelSuffix(), null);
    }
}
