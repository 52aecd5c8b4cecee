using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Core;

/// <summary>
/// What the parts below the level screen (the runner, the track, the shared views) ask of it:
/// its sounds, the run's start and end, the reward's texts and the settings switches. The level
/// screen implements it; <see cref="ActiveScene.LevelScreen"/> finds it.
/// </summary>
public interface ILevelScreen
{
    /// <summary>The run is under way (the start screen was left and no panel has ended it).</summary>
    bool IsGameStart { get; set; }

    /// <summary>The success or fail panel has been shown for this run.</summary>
    bool RunEndShown { get; }

    void ButtonClickAudio();
    void CubeDropAudio();
    void MagnetAudio();
    void SpeedUpAudio();
    void GemCollectAudio();
    void CheckPointAudio();
    void CollectCubesAudio(float pitch, bool oneshot);

    void PlayGemCounterPulse();
    void SetActivePanelFail();
    void ResumeFailedRun();
    void SetActivePanelSuccess();
    void setPreGem(int value);
    void SetMultiplierText(string text);

    /// <summary>Paints the stack's trail in the selected cube skin's colour and returns it.</summary>
    Color SetTrailerColor();

    void SetSoundOnOff();
    void setVibration();
}
