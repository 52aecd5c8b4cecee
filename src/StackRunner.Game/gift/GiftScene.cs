using System.Globalization;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Gift;

/// <summary>
/// The classic balloon controller: three pops per visit, each gems or (rarely) a locked cube skin;
/// after the third gift the end panel offers "noThanks" (on to the level) and "ButtonOpenAgain"
/// (a rewarded video, then the whole scene again). The gem label follows every balance change.
/// </summary>
public sealed class GiftScene : BalloonGiftController
{
    public const string TotalSceneKey = SavedKeys.TotalScene;
    public const string LegacyLapKey = SavedKeys.LegacyLap;
    public const int MaxSelected = 3;

    public int totalScene;
    public SceneObject?[] notUnlockedNails = new SceneObject?[BalloonCount];
    public int notUnlockedNailsCount = -1;
    public int countOfnotUnlocked;
    public int countUnlockedNail;
    public bool shorterLevel;

    private Action<int>? _onGem;

    protected override void OnCreated()
    {
        if (AudioSource != null) AudioSource.Clip = AUDButtonClick;
        totalScene = Runtime.Current.Settings.GetInt(TotalSceneKey, 0);
        Runtime.Current.Settings.SetInt(SkinKeys.UnlockedNail(0), 1);
        WireBalloons(SelectBaloon, logEach: false);
        LoadTemplates();
        FindEndButtons(notThanksButtonClick, openAgainButtonClick);
        UICoinText = FindObject(CoinTextName)?.Get<Engine.UI.UiText>();
        _onGem = OnGemValueChanged;
        if (CurrencyManager.Instance is { } wallet) wallet.OnGemValueChanged += _onGem;
        ShowBalance(Balance);
    }

    protected override void OnFirstFrame()
    {
        TestSound = true;
        if (PublisherSdk.GetCohort() == "ShorterLevelAd") shorterLevel = true;
    }

    protected override void OnDestroyed()
    {
        if (_onGem != null && CurrencyManager.Instance is { } wallet) wallet.OnGemValueChanged -= _onGem;
        _onGem = null;
    }

    public bool canSelect() => countOfSelected < MaxSelected;

    /// <summary>A balloon was clicked: it pops, unless three have popped already.</summary>
    public void SelectBaloon(SceneObject clicked)
    {
        if (!canSelect()) return;
        ButtonClickAudio();
        var b = DigitsOf(clicked.Name);
        if (b < 0 || b >= BalloonCount) return;
        StartPop(b);
    }

    public override void SpawnGift(int baloonButton)
    {
        countOfnotUnlocked = LockedSkins(notUnlockedNails, SkinKeys.UnlockedNailPrefix, SkinKeys.GiftCube, null);
        notUnlockedNailsCount = countOfnotUnlocked - 1;
        for (var i = 0; i < countOfnotUnlocked; i++) Log.Info("Not unlocked: " + notUnlockedNails[i]!.Name);
        var r = Runtime.Current.Random.NextDouble();
        Log.Info(r.ToString(CultureInfo.InvariantCulture));
        if (r < SkinChance && countOfnotUnlocked > 0 && countUnlockedNail == 0)
        {
            // The upper end is left out, so with two or more locked skins the last one is never drawn.
            var k = Runtime.Current.Random.Range(0, countOfnotUnlocked - 1);
            countUnlockedNail++;
            var model = notUnlockedNails[k]!;
            ShowSkinGift(baloonButton, model, character: false);
            SelectWonSkin(character: false, DigitsOf(model.Name));
            if (countOfSelected == MaxSelected) RevealEndPanel();
            Runtime.Current.Settings.SetInt(SkinKeys.NewSkinUnlocked, 1);
            Haptics.Pulse();
            return;
        }
        var amount = giftCoinAmounts[Runtime.Current.Random.Range(0, 4)];
        ShowCoinGift(baloonButton, amount);
        AddGems(amount);
        StartSequence(CountCoin());
        if (countOfSelected == MaxSelected) RevealEndPanel();
        Haptics.Pulse();
    }

    private void RevealEndPanel()
    {
        if (ButtonsAnimator is { } animator) animator.Enabled = true;
    }

    public void OnGemValueChanged(int gem) => ShowBalance(gem);

    public void notThanksButtonClick()
    {
        ButtonClickAudio();
        noThanksButton?.Object.SetActive(false);
        LoadNextLevel();
    }

    /// <summary>
    /// Leaves for the level of the current index through the level manager, so the hub and the zone
    /// stay loaded. The older lap numbering is still kept up to date and logged.
    /// </summary>
    public void LoadNextLevel()
    {
        ButtonClickAudio();
        var lap = Runtime.Current.Settings.GetInt(LegacyLapKey, 0);
        Log.Info("PreviosLevel :  " + GetPreviousLevelId().ToString(CultureInfo.InvariantCulture) + "        " +
                 lap.ToString(CultureInfo.InvariantCulture) + "      " + totalScene.ToString(CultureInfo.InvariantCulture));
        GetNextSceneId();
        var level = SceneHUB.Instance?.LevelManager;
        if (level == null)
        {
            Log.Warning("No level manager: the gift scene cannot lead on.");
            return;
        }
        level.LoadSceneAsCurrent(level.GetLevelPrefix() + level.GetCurrentSceneId().ToString(CultureInfo.InvariantCulture) + level.GetLevelSuffix(), null);
    }

    public int GetPreviousLevelId() => Runtime.Current.Settings.GetInt(SavedKeys.GiftPreviousLevel, 0);

    /// <summary>The older level numbering: levels 1 to totalScene, then laps of 6 to totalScene ("Lap" counts them).</summary>
    public int GetNextSceneId()
    {
        var st = Runtime.Current.Settings;
        var prev = GetPreviousLevelId();
        var lap = st.GetInt(LegacyLapKey, 0);
        var total = totalScene;
        if (lap > 0)
        {
            var s = prev - lap * (total - 5);
            if (s != total) return s + 1;
            st.SetInt(LegacyLapKey, lap + 1);
            return 6;
        }
        if (prev != total) return prev - lap * total + 1;
        st.SetInt(LegacyLapKey, lap + 1);
        return 6;
    }

    public void openAgainButtonClick()
    {
        ButtonClickAudio();
        PublisherSdk.ShowRewardedVideo(openAgainVideoCompleteCallback);
    }

    public void openAgainVideoCompleteCallback(bool isComplete)
    {
        if (!isComplete) return;
        SceneHUB.Instance?.LevelManager.ReloadSceneAsCurrent(LevelManager.GiftSceneName, null);
    }
}
