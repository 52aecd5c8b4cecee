/*
 * Turns the time since the last quit into a one-time gem offer and runs the upgrade card for the
 * gem rate. Quitting saves the time and sets a check flag; the first enabling of a later instance
 * reads both, multiplies whole minutes by the rate and opens the panel, and collecting credits the
 * ledger. Both purchase paths, gems and video, save the new level before refreshing the card,
 * because the refresh reloads the level from the settings. Balance changes reported by the
 * currency manager only update how the buttons look.
 */
using System.Globalization;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;
using StackRunner.Game.Views;

namespace StackRunner.Game.Meta;

/// <summary>
/// Gems earned while the game is closed, at a rate per minute for at most an hour: the closing time
/// is saved when the application quits, and the next level screen offers the amount on a panel.
/// The rate has upgrade levels bought like the cube upgrade.
/// </summary>
public sealed class OfflineEarning : Component
{
    public const string _OfflineEarning = SavedKeys.OfflineEarningLevel;
    public const string LastShutdownTimeKey = SavedKeys.LastShutdownTime;
    public const string TimeToCheckKey = SavedKeys.TimeToCheck;
    public const string VideoPlacement = "out_tavo";
    public const int MaxMinutes = 60;

    /// <summary>One rate level: gems per minute, and the price of the next level.</summary>
    public sealed class Levels
    {
        public int earning;
        public int price;
    }

    /// <summary>
    /// Stays at this value only when the table is empty; otherwise OnCreated replaces it with the
    /// saved level's rate.
    /// </summary>
    public int coinsPerMinute = 25;
    public Levels[] levels = UpgradeTables.OfflineTable();
    public int currentLevel;
    public UiButton? UpgradeButton;
    public UiButton? AdUpgradeButton;
    public UiButton? collectButton;
    public UiText? priceText;
    public UiText? levelText;
    public UiText? collectText;
    public int currentGem;
    public SceneObject? panelOfflineEarning;
    public long lastShutdownTime;
    /// <summary>
    /// The offer still to be paid; OnClickCollect sets it to zero.
    /// </summary>
    public int amount;

    [CloneSkip] private CurrencyManager? _currency;
    [CloneSkip] private bool _startupDone;
    [CloneSkip] private bool _collectBound;


    /// <summary>
    /// Clamped to the table: with 11 rows a saved 15 reads as 10. The inner Max keeps the upper
    /// bound at 0 for an empty table, since Clamp throws when its maximum is below its minimum.
    /// </summary>
    private int SavedLevel => Math.Clamp(Runtime.Current.Settings.GetInt(_OfflineEarning, 0), 0, Math.Max(0, levels.Length - 1));

    private static int Balance => GemLedger.Current.Balance;

    /// <summary>
    /// The last row has no next level: of 11 rows, level 9 can still buy and level 10 is the top.
    /// </summary>
    private BuyMode ModeFor(int level) => level + 1 < levels.Length ? BuyMode.Gem : BuyMode.BuyNotAllowedMax;

    protected override void OnCreated()
    {
        currentGem = Balance;
        currentLevel = SavedLevel;
        if (levels.Length > 0) coinsPerMinute = levels[currentLevel].earning;
        UpgradeButton?.OnClick.Add(UpgradeButtonOnClick);
        AdUpgradeButton?.OnClick.Add(AdsUpgradeClick);
        setUpgradeContents();
        _currency = CurrencyManager.Instance;
        if (_currency != null) _currency.OnGemValueChanged += OnGemValueChanged;
        SetButtonBuyModeTo(ModeFor(currentLevel));
    }

    protected override void OnEnabled()
    {
        if (_startupDone) return;
        // Set before the challenge check, so this instance makes no later offer; the saved check
        // flag stays set for the next instance.
        _startupDone = true;
        // A challenge run starts at once under its screen: the offer waits for the next level screen.
        if (SceneHUB.Instance is { isChallenge: true }) return;
        OnGameStartup();
    }

    protected override void OnDestroyed()
    {
        if (_currency != null) _currency.OnGemValueChanged -= OnGemValueChanged;
        _currency = null;
        UpgradeButton?.OnClick.Remove(UpgradeButtonOnClick);
        AdUpgradeButton?.OnClick.Remove(AdsUpgradeClick);
        collectButton?.OnClick.Remove(OnClickCollect);
    }

    /// <summary>Turns a saved closing time into an offer, once: the check flag is cleared either way.</summary>
    public void OnGameStartup()
    {
        var settings = Runtime.Current.Settings;
        var check = settings.GetInt(TimeToCheckKey, 0);
        Log.Info("------Get time-------");
        if (check != 1) return;
        // The range check matters because the DateTime constructor throws on ticks outside it.
        if (long.TryParse(settings.GetString(LastShutdownTimeKey, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            lastShutdownTime = ticks;
            var span = Runtime.Current.Clock.Now - new DateTime(ticks);
            Log.Info($"Offline for {span.TotalMinutes.ToString("0.##", CultureInfo.InvariantCulture)} minutes.");
            SimulatePlay(span);
        }
        else Log.Warning("The saved closing time is not a number; no offline gems.");
        settings.SetInt(TimeToCheckKey, 0);
    }

    public void SimulatePlay(TimeSpan span)
    {
        // Started minutes don't count: 12.9 becomes 12. A clock set back ten minutes gives -10,
        // and the negative amount is then refused by RewardCoins.
        var m = (int)Math.Clamp(Math.Truncate(span.TotalMinutes), int.MinValue, int.MaxValue);
        // At 5 gems a minute, 90 minutes away pays 5 * 60 = 300.
        m = Math.Min(m, MaxMinutes);
        RewardCoins(coinsPerMinute * m);
    }

    public void RewardCoins(int a)
    {
        amount = a;
        // Amounts of 0 and 1 open no panel, so an absence under one minute passes silently.
        if (a < 2) return;
        if (panelOfflineEarning != null) panelOfflineEarning.SetActive(true);
        if (collectText != null) collectText.Text = a.ToString(CultureInfo.InvariantCulture);
        // The flag keeps a repeated call from adding the handler twice.
        if (collectButton != null && !_collectBound)
        {
            collectButton.OnClick.Add(OnClickCollect);
            _collectBound = true;
        }
        Runtime.Current.Settings.SetInt(TimeToCheckKey, 0);
    }

    /// <summary>Pays the offer shown; a second press (the panel closing) pays nothing more.</summary>
    public void OnClickCollect()
    {
        // Paid before the panel is looked at, so the gems arrive even when no panel is assigned.
        if (amount > 0) GemLedger.Current.Credit(amount, GemCause.Offline);
        amount = 0;
        if (panelOfflineEarning == null) return;
        var pop = panelOfflineEarning.Get<PanelPop>();
        if (pop != null) pop.Close();
        else panelOfflineEarning.SetActive(false);
    }

    protected override void OnQuit() => OfflineQuitClock.Save(Runtime.Current);

    /// <summary>
    /// Also true for an empty table, which keeps the purchase from indexing it.
    /// </summary>
    private bool AtTop() => currentLevel + 1 >= levels.Length;

    public void UpgradeButtonOnClick()
    {
        if (AtTop())
        {
            GameServices.Current.PostToastText(UpgradeCubes.MaxToast);
            return;
        }
        var g = Balance;
        currentGem = g;
        var price = levels[currentLevel].price;
        // An exact balance is enough: at level 0, 150 gems buy and 149 bring the toast.
        if (g < price)
        {
            GameServices.Current.PostToastText(UpgradeCubes.NoGemsToast);
            return;
        }
        GemLedger.Current.Charge(price, GemCause.Upgrade);
        currentLevel += 1;
        // Must precede the refresh, which would otherwise load the old level over the raised one.
        Runtime.Current.Settings.SetInt(_OfflineEarning, currentLevel);
        setUpgradeContents();
    }

    /// <summary>Buys the next rate by a rewarded video; at the top level it refuses like the gem button.</summary>
    public void AdsUpgradeClick() => UpgradeButtons.WatchVideo(VideoPlacement, AtTop, UpgradeCubeShowComp);

    public void UpgradeCubeShowComp(bool isComp)
    {
        // The level is checked again because it may have reached the top while the video played.
        if (!UpgradeButtons.VideoPays(isComp, this, AtTop)) return;
        HostBridge.TrackEvent("Video", VideoPlacement);
        Log.Info("upgrade");
        currentLevel += 1;
        Runtime.Current.Settings.SetInt(_OfflineEarning, currentLevel);
        setUpgradeContents();
    }

    public void setUpgradeContents()
    {
        currentGem = Balance;
        var l = currentLevel;
        // Runs before the button mode is set, so that at the top level "Max" replaces the row's
        // price of 0.
        LevelUp();
        SetButtonBuyModeTo(ModeFor(l));
    }

    /// <summary>
    /// Buys nothing: it reloads the saved level and writes that row's price and rate to the labels.
    /// </summary>
    public void LevelUp()
    {
        currentLevel = SavedLevel;
        if (levels.Length == 0) return;
        if (priceText != null) priceText.Text = levels[currentLevel].price.ToString(CultureInfo.InvariantCulture);
        if (levelText != null) levelText.Text = levels[currentLevel].earning.ToString(CultureInfo.InvariantCulture);
    }

    public void SetButtonBuyModeTo(BuyMode _BuyMode)
    {
        var level = SavedLevel;
        // An empty table has no price, so int.MaxValue stands in and the button looks greyed.
        UpgradeButtons.ShowAffordable(UpgradeButton, _BuyMode, level >= 0 && level < levels.Length ? levels[level].price : int.MaxValue, Balance);
        // Apply returns true only at the top level; in the other modes the labels stay as LevelUp
        // wrote them.
        if (!UpgradeButtons.Apply(_BuyMode, UpgradeButton, AdUpgradeButton, priceText)) return;
        currentLevel = SavedLevel;
        if (levelText != null && levels.Length > 0) levelText.Text = levels[currentLevel].earning.ToString(CultureInfo.InvariantCulture);
    }

    public void OnGemValueChanged(int _GemValue)
    {
        currentGem = _GemValue;
        SetButtonBuyModeTo(ModeFor(currentLevel));
    }
}
