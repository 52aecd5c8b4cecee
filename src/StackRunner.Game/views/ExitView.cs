using StackRunner.Game.Services;

namespace StackRunner.Game.Views;

/// <summary>
/// The quit confirmation shown on the back key when the host has no exit dialog of its own.
/// While it is open the game is paused and the exit placement is shown.
/// </summary>
public sealed partial class ExitView : Component
{
    [CloneSkip] private Func<bool>? _backTaker;

    protected override void OnCreated() => BindButtons();

    protected override void OnEnabled()
    {
        // The back key (Escape) while the question is up answers it as STAY does; the banner goes under the dim.
        var mgr = pelqorMgr.instance;
        if (mgr != null && _backTaker == null)
        {
            _backTaker = TakeBack;
            mgr.BackTakers.Add(_backTaker);
        }
        AdPlacementsView.Find()?.Cover(this, true);
        // The exit placement is a sponsored card inside the view, not an advertisement over it.
        HostBridge.OpenNativeAd(AdArea, AdPlacements.ExitGame);
        HostBridge.CloseAd(AdPlacements.NativeMessage);
        if (pelqorMgr.instance != null) pelqorMgr.instance.isExiting = true;
        Frame.Scale = 0f;
    }

    protected override void OnDisabled() => DropBackTaker();

    protected override void OnDestroyed() => DropBackTaker();

    private void DropBackTaker()
    {
        AdPlacementsView.Find()?.Cover(this, false);
        if (_backTaker != null) pelqorMgr.instance?.BackTakers.Remove(_backTaker);
        _backTaker = null;
    }

    private bool TakeBack()
    {
        if (!Object.ActiveInHierarchy) return false;
        CancelClicked();
        return true;
    }

    /// <summary>Stay in the game: the view closes and time runs again.</summary>
    public void CancelClicked()
    {
        if (pelqorMgr.instance != null) pelqorMgr.instance.isExiting = false;
        HostBridge.CloseAd(AdPlacements.ExitGame);
        Object.SetActive(false);
        // An advertisement still on screen gives the time back when it closes.
        var ads = GameServices.Current.Ads;
        if (ads.IsShowing) ads.ScaleAfterAd = 1f;
        else Frame.Scale = 1f;
    }

    /// <summary>Quit the application; every saved value is already on disk.</summary>
    public void ExitGame()
    {
        Log.Info("Exit confirmed; quitting.");
        Runtime.Current.RequestQuit();
    }

    partial void BindButtons();
}
