using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;
using StackRunner.Game.Skins;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The panel of a won challenge: the seconds held, the rank, and the pending reward skin turning in
/// its preview with the button that unlocks and selects it; both ways out lead back to the
/// challenge panel. A win clears the failure record and marks the first win ("ChallengeNewer").
/// </summary>
public sealed class ChallengeWinPanel : Component
{
    public UiButton? UseButton, HomeButton;
    public UiText? holdTime, level;
    public SceneObject? charRoot, nailRoot, rewardObj;
    public Camera? camera;
    public UiRawImage? rawImage;
    public UiText? RewardName;
    [CloneSkip] public RenderTexture? rt;

    /// <summary>The level screen that shows this panel (its way back to the challenge panel).</summary>
    public UIController? _UIController;

    /// <summary>The reward of this showing was granted (the button grants once, however often it is pressed).</summary>
    [CloneSkip] private bool _used;

    protected override void OnCreated()
    {
        UseButton?.OnClick.Add(UseButtonClick);
        HomeButton?.OnClick.Add(ReturnHome);
    }

    protected override void OnEnabled()
    {
        _used = false;
        RefreshLevel();
        // The reward was drawn before the run; it may have been won another way since.
        ChallengeReward.RedrawIfOwned();
        SetSkinData();
        RenderRawImageSkin();
        HostBridge.TrackEvent("Summer", "1");
        ChallengeAttempts.LastBestTime = 0;
        if (ChallengeAttempts.ChallengeNewer == 0) ChallengeAttempts.ChallengeNewer = 1;
        var pending = ChallengeReward.Pending != ChallengeReward.None;
        if (rewardObj != null) rewardObj.SetActive(pending);
        if (UseButton != null)
        {
            UseButton.Object.SetActive(pending);
            UseButton.Interactable = pending;
        }
        if (HomeButton != null) HomeButton.Object.SetActive(!pending);
    }

    protected override void OnDisabled()
    {
        if (camera != null) camera.Enabled = false;
    }

    public void RefreshLevel() => ChallengeResults.Refresh(holdTime, level);

    public void SetSkinData()
    {
        if (ChallengeReward.Pending == ChallengeReward.None)
        {
            Log.Warning(ChallengeReward.NoRewardWarning);
            if (camera != null) camera.Enabled = false;
            return;
        }
        var reward = ChallengeReward.PendingOrDraw();
        if (reward is not { } r)
        {
            if (camera != null) camera.Enabled = false;
            return;
        }
        ChallengePreview.Show(r.IsCube, r.Item, nailRoot, charRoot);
        RewardName?.Bind(() => SkinCatalogue.RewardName(r.Item));
        if (camera != null) camera.Enabled = true;
    }

    public void RenderRawImageSkin() => rt = ChallengePreview.Render(rt, rawImage, camera);

    /// <summary>Unlocks and selects the pending reward, then goes back to the challenge panel.</summary>
    public void UseButtonClick()
    {
        if (_used) return;
        _used = true;
        if (UseButton != null) UseButton.Interactable = false;
        ChallengeReward.Grant();
        ReturnHome();
    }

    public void ReturnHome()
    {
        Object.SetActive(false);
        Screen?.ShowChallengePanel();
    }

    private UIController? Screen => _UIController.Exists() ? _UIController : SceneHUB.Instance?.LevelManager?.ActiveScene?.UiController;
}
