using System.Globalization;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.DevTools;

/// <summary>
/// The level's developer level panel: skip to the typed level number, add 100000 gems, and open the
/// publisher's cohort picker (<see cref="DisplayABMenu"/>).
/// </summary>
public sealed class ABTestButton : Component
{
    public const int GoldAmount = 100000;

    public UiInputField? input;
    public UiButton? skipLelve;
    public UiButton? addGold;

    protected override void OnCreated()
    {
        skipLelve?.OnClick.Add(Skip);
        addGold?.OnClick.Add(AddGold);
    }

    /// <summary>
    /// Plays the typed level number next: the number becomes the current level and the index the one
    /// before it, as after a won level, and the level manager goes on from there (the gift scene
    /// when that index closes a block of five). A text that is not a number counts as 0.
    /// </summary>
    public void Skip()
    {
        var levels = SceneHUB.Instance?.LevelManager;
        if (levels == null) return;
        var text = input?.Text ?? "";
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            n = 0;
            GameServices.Current.PostToastText("Dev.NotALevelZero", text);
        }
        Log.Info($"Developer panel: skipping to level {n}.");
        levels.CurrentLevel = n;
        levels.CurrentLevelIndex = n - 1;
        levels.LoadNextScene();
    }

    public void AddGold()
    {
        if (CurrencyManager.Instance == null) return;
        GemLedger.Current.Credit(GoldAmount, GemCause.Developer);
    }

    public void DisplayABMenu() => PublisherSdk.ShowCohortDebugMenu();

    /// <summary>Adds gems without wrapping past the largest balance.</summary>
    internal static int SaturatingAdd(int balance, int amount) => CurrencyMath.Add(balance, amount);
}
