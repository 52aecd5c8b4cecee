using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Texts;

namespace StackRunner.Game.LevelScreen;

// The level screen's way into the challenge: the challenge button (from level 3 on), the
// challenge panel it opens, the win and fail panels that stand in for the level's own in a
// challenge run, the challenge tracker and the three colour materials of the challenge cubes.
// The panels are supplied by the challenge area through LevelScreenFeatures.CanvasParts; until it
// switches LevelScreenFeatures.Challenge on, the button stays hidden. What the challenge adds to
// the level screen belongs here.
public partial class UIController
{
    public UiButton? ChallengeButton;
    public SceneObject? ChallengePanel, ChallengeWinPanel, ChallengeFailPanel, uiChallengeTracker;

    // The three materials of the challenge colour groups (green, yellow, red); the active scene deals
    // a cube skin's texture to each at the start of a challenge run and at every checkpoint.
    public Material cubeRanMat1 = new("Challenge cubes 1", Color.White);
    public Material cubeRanMat2 = new("Challenge cubes 2", Color.White);
    public Material cubeRanMat3 = new("Challenge cubes 3", Color.White);

    private void ChallengeEntryCreated() => ChallengeButton?.OnClick.Add(ChallengeButtonClicked);

    /// <summary>The level label of a challenge track.</summary>
    public const string ChallengeTitle = "Start.Challenge";

    private void ChallengeEntryReady()
    {
        if (ChallengeButton != null) ChallengeButton.Object.SetActive(LevelScreenFeatures.Current.Challenge && ChallengePanel != null && LevelNumber > 2);
        if (uiChallengeTracker != null) uiChallengeTracker.SetActive(InChallenge);
        if (InChallenge) levelText?.Key(ChallengeTitle);
    }

    /// <summary>Starts a challenge run: the clock restarts at 0.</summary>
    public void StartChallengeGame()
    {
        if (isGameStart) return;
        var player = RunnerOrNull;
        if (player != null) player.reachMaxTime = false;
        var hub = SceneHUB.Instance;
        if (hub != null) hub.challengeTime = 0;
        if (uiChallengeTracker != null) uiChallengeTracker.SetActive(true);
        levelText?.Key(ChallengeTitle);
        BeginRun(challenge: true);
    }

    public void ChallengeButtonClicked()
    {
        ButtonClickAudio();
        ShowChallengePanel();
    }

    public void ShowChallengePanel()
    {
        if (ChallengePanel != null) ChallengePanel.SetActive(true);
    }

    /// <summary>A won challenge run shows this instead of the success panel.</summary>
    public void ShowChallengeWinPanel()
    {
        if (ChallengeWinPanel != null) ChallengeWinPanel.SetActive(true);
    }

    /// <summary>A failed challenge run shows this instead of the fail panel.</summary>
    public void ShowChallengeFailPanel()
    {
        if (ChallengeFailPanel != null) ChallengeFailPanel.SetActive(true);
    }
}
