using System.Globalization;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Runner;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Meta;

/// <summary>
/// The start screen's cube upgrade: each level bought starts every level with one more cube on the
/// stack, and buying it adds one cube at once. Paid with gems, or by a rewarded video.
/// </summary>
public sealed class UpgradeCubes : Component
{
    public const string UpgradeCubeLevel = SavedKeys.UpgradeCubeLevel;
    public const string MaxToast = "Toast.MaxLevel";
    public const string NoGemsToast = "Toast.NoGems";
    public const string VideoPlacement = "buff_tavo";

    /// <summary>One row of the table: the gems to pay to go from this level to the next.</summary>
    public sealed class Cubes
    {
        public int price;
    }

    public Cubes[] cubes = UpgradeTables.CubeTable();
    public int currentLevel;
    public UiButton? UpgradeButton;
    public UiButton? AdUpgradeButton;
    public UiText? priceText;
    public UiText? levelText;
    public int currentGem;
    public Player? _Playersc;

    [CloneSkip] private BuyMode _mode;
    [CloneSkip] private CurrencyManager? _currency;

    public BuyMode Mode => _mode;

    private static int SavedLevel => Runtime.Current.Settings.GetInt(UpgradeCubeLevel, 0);

    protected override void OnCreated()
    {
        _Playersc ??= Runtime.Current.Scenes.FindWithTag("Player")?.Get<Player>();
        _currency = CurrencyManager.Instance;
        currentGem = Balance;
        currentLevel = SavedLevel;
        UpgradeButton?.OnClick.Add(UpgradeButtonOnClick);
        AdUpgradeButton?.OnClick.Add(AdsUpgradeClick);
        SetButtonBuyModeTo(DefineAppropriateBuyMode());
        if (_currency != null) _currency.OnGemValueChanged += OnGemValueChanged;
    }

    private bool _startCubesGiven;

    protected override void OnEnabled()
    {
        if (_startCubesGiven) return;
        _startCubesGiven = true;
        if (_Playersc.Exists())
            for (var i = 0; i < currentLevel; i++) _Playersc!.AddCubeRevive();
        SetUpgradeContents();
    }

    protected override void OnDestroyed()
    {
        if (_currency != null) _currency.OnGemValueChanged -= OnGemValueChanged;
        _currency = null;
        UpgradeButton?.OnClick.Remove(UpgradeButtonOnClick);
        AdUpgradeButton?.OnClick.Remove(AdsUpgradeClick);
    }

    private static int Balance => GemLedger.Current.Balance;

    /// <summary>The saved level is the top one (reads it afresh).</summary>
    private bool AtTop() => DefineAppropriateBuyMode() == BuyMode.BuyNotAllowedMax;

    public BuyMode DefineAppropriateBuyMode()
    {
        currentLevel = SavedLevel;
        return currentLevel + 1 < cubes.Length ? BuyMode.Gem : BuyMode.BuyNotAllowedMax;
    }

    public void SetButtonBuyModeTo(BuyMode _BuyMode)
    {
        _mode = _BuyMode;
        var level = SavedLevel;
        UpgradeButtons.ShowAffordable(UpgradeButton, _BuyMode, level >= 0 && level < cubes.Length ? cubes[level].price : int.MaxValue, Balance);
        if (!UpgradeButtons.Apply(_BuyMode, UpgradeButton, AdUpgradeButton, priceText)) return;
        currentLevel = SavedLevel;
        if (levelText != null) levelText.Text = (currentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Refreshes the price and level labels (not at the top level, which has no next price).</summary>
    public void LevelUp()
    {
        if (_mode == BuyMode.BuyNotAllowedMax) return;
        currentLevel = SavedLevel;
        if (currentLevel < 0 || currentLevel >= cubes.Length) return;
        if (priceText != null) priceText.Text = cubes[currentLevel].price.ToString(CultureInfo.InvariantCulture);
        if (levelText != null) levelText.Text = (currentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void SetUpgradeContents()
    {
        currentGem = Balance;
        var mode = DefineAppropriateBuyMode();
        _mode = mode;
        LevelUp();
        SetButtonBuyModeTo(mode);
    }

    public void UpgradeButtonOnClick()
    {
        if (_mode == BuyMode.BuyNotAllowedMax)
        {
            GameServices.Current.PostToastText(MaxToast);
            return;
        }
        var g = Balance;
        currentGem = g;
        if (currentLevel < 0 || currentLevel >= cubes.Length) return;
        var price = cubes[currentLevel].price;
        if (g < price)
        {
            GameServices.Current.PostToastText(NoGemsToast);
            return;
        }
        Runtime.Current.Settings.SetInt(UpgradeCubeLevel, currentLevel + 1);
        GemLedger.Current.Charge(price, GemCause.Upgrade);
        SetUpgradeContents();
        AddCube(0);
    }

    /// <summary>Buys the next level by a rewarded video; at the top level it refuses like the gem button.</summary>
    public void AdsUpgradeClick() => UpgradeButtons.WatchVideo(VideoPlacement, AtTop, UpgradeCubeShowComp);

    public void UpgradeCubeShowComp(bool isComp)
    {
        if (!UpgradeButtons.VideoPays(isComp, this, AtTop)) return;
        Runtime.Current.Settings.SetInt(UpgradeCubeLevel, currentLevel + 1);
        SetUpgradeContents();
        AddCube(0);
    }

    public void OnGemValueChanged(int _GemValue)
    {
        currentGem = _GemValue;
        SetButtonBuyModeTo(DefineAppropriateBuyMode());
    }

    /// <summary>One more cube on the runner's stack now (the argument is not used).</summary>
    public void AddCube(int a)
    {
        if (_Playersc.Exists()) _Playersc!.AddCubeRevive();
    }
}
