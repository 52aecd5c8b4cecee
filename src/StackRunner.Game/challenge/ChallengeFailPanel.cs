using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The panel of a failed challenge: the seconds held and their rank; a time above the record
/// becomes the new record shown on the challenge panel. Its button leads back to the challenge panel.
/// </summary>
public sealed class ChallengeFailPanel : Component
{
    public UiButton? HomeButton;
    public UiText? holdTime, level;

    /// <summary>Where the native advert is placed.</summary>
    public UiRect? MsgAds;

    public UIController? _UIController;

    [CloneSkip] private bool _shownOnce;

    protected override void OnCreated() => HomeButton?.OnClick.Add(HomeButtonClicked);

    protected override void OnEnabled()
    {
        HostBridge.OpenAd(AdPlacements.GameFail);
        RefreshLevel();
        HostBridge.TrackEvent("Summer", "-1");
        var t = ChallengeResults.ChallengeTime;
        if (t > ChallengeAttempts.LastBestTime) ChallengeAttempts.LastBestTime = ChallengeResults.WholeSeconds(t);
        if (!_shownOnce)
        {
            _shownOnce = true;
            pelqorMgr.instance?.ResizeMsgAd(MsgAds);
            HostBridge.OpenNativeAd(MsgAds?.Object, AdPlacements.NativeMessage);
        }
    }

    protected override void OnDisabled() => HostBridge.CloseAd(AdPlacements.NativeMessage);

    public void RefreshLevel() => ChallengeResults.Refresh(holdTime, level);

    public void HomeButtonClicked()
    {
        Screen?.ShowChallengePanel();
        Object.SetActive(false);
    }

    private UIController? Screen => _UIController.Exists() ? _UIController : SceneHUB.Instance?.LevelManager?.ActiveScene?.UiController;
}
