using System.Numerics;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Core;
using StackRunner.Game.Shop;
namespace StackRunner.Game.UI;

/// <summary>
/// The level screen's controller, as far as the runner and the track objects use it: the run
/// flag, the start of a run, the end panels (each at most once per run), the offered gems and
/// multiplier text, the trail colour and the sound effects. The panels, buttons and counters are
/// added by the other files of this class.
/// </summary>
public partial class UIController : Component
{
    /// <summary>A run is in progress; every end of a run clears it.</summary>
    public bool isGameStart;

    /// <summary>Raised when a run starts.</summary>
    public event Action? OnGameStart;

    /// <summary>Raised once per run when the success panel is asked for.</summary>
    public event Action? SuccessPanelRequested;

    /// <summary>Raised once per run when the fail panel is asked for.</summary>
    public event Action? FailPanelRequested;

    public Player? _Player;

    /// <summary>Sound effects are allowed (from the first frame on).</summary>
    public bool TestSound;

    /// <summary>Gems the success panel offers (before any times-three).</summary>
    public int preGem;

    /// <summary>The text of the success panel's multiplier label ("5X"); the label itself belongs to the panel.</summary>
    [CloneSkip] private string m_MultiplierText = "";

    /// <summary>The gem counter's icon; its animator plays "MainUIGem" when a gem is collected.</summary>
    public SceneObject? gem;

    // ---- sound ----
    public AudioSource? AUDsource;
    public AudioClip[] cubecollectAudio = Array.Empty<AudioClip>();
    public AudioClip? buttonClickAudio;
    public AudioClip? cubeDropAudio;
    public AudioClip? levelPassAudio;
    public AudioClip? speedUpAudio;
    public AudioClip? magnetAudio;
    public AudioClip? collectGemAudio;
    public AudioClip? checkPointAudio;

    [CloneSkip] private bool m_SuccessShown;
    [CloneSkip] private bool m_FailShown;

    /// <summary>An end panel has been asked for in this run.</summary>
    public bool RunEndShown => m_SuccessShown || m_FailShown;

    public bool SuccessShown => m_SuccessShown;
    public bool FailShown => m_FailShown;

    /// <summary>The multiplier label's text, or empty.</summary>
    public string MultiplierText => m_MultiplierText;

    protected override void OnFirstFrame()
    {
        TestSound = true;
        OnFirstFrameScreen();
    }

    /// <summary>The level screen's own first-frame work (other files of this class).</summary>
    partial void OnFirstFrameScreen();

    // ---- the run ----

    /// <summary>Starts the run: the flag is set and the runner starts moving.</summary>
    public void startGame()
    {
        isGameStart = true;
        OnGameStart?.Invoke();
        StartRunner();
        OnGameStarted(challenge: false);
    }

    /// <summary>Starts a challenge run: the clock restarts at 0.</summary>
    public void StartChallengeGame()
    {
        isGameStart = true;
        if (_Player.Exists()) _Player!.reachMaxTime = false;
        var hub = SceneHUB.Instance;
        if (hub != null) hub.challengeTime = 0;
        OnGameStart?.Invoke();
        StartRunner();
        OnGameStarted(challenge: true);
    }

    private void StartRunner()
    {
        var player = RunnerOrNull;
        if (player != null && player.splineFollower.Exists()) player.splineFollower!.Follow = true;
    }

    /// <summary>Hides the start screen and reports the start (other files of this class).</summary>
    partial void OnGameStarted(bool challenge);

    /// <summary>The runner of this screen: the scene's value, else the active scene's, else any in the loaded scenes.</summary>
    public Player? RunnerOrNull
    {
        get
        {
            if (_Player.Exists()) return _Player;
            _Player = SceneHUB.Instance?.LevelManager?.ActiveScene?.Player ?? Runtime.Current.Scenes.FindFirst<Player>();
            return _Player;
        }
    }

    /// <summary>
    /// The success panel. A run ends once: a second call (the last reward step and the empty
    /// stack both ask) and a call after the fail panel change nothing.
    /// </summary>
    public void SetActivePanelSuccess()
    {
        if (RunEndShown) return;
        m_SuccessShown = true;
        isGameStart = false;
        SuccessPanelRequested?.Invoke();
        ShowSuccessPanel();
    }

    /// <summary>The fail panel, with its ads and analytics; at most once per run, never after a success.</summary>
    public void SetActivePanelFail()
    {
        if (RunEndShown) return;
        m_FailShown = true;
        isGameStart = false;
        FailPanelRequested?.Invoke();
        ShowFailPanel();
    }

    /// <summary>A failed runner was revived: the run goes on and may end again.</summary>
    public void ResumeFailedRun()
    {
        if (!m_FailShown) return;
        m_FailShown = false;
        isGameStart = true;
        HideFailPanel();
    }

    partial void HideFailPanel();

    /// <summary>The panels themselves (other files of this class).</summary>
    partial void ShowSuccessPanel();

    partial void ShowFailPanel();

    /// <summary>The gems the success panel offers.</summary>
    public void setPreGem(int value)
    {
        preGem = value;
        OnPreGemChanged(value);
    }

    partial void OnPreGemChanged(int value);

    /// <summary>Writes the multiplier label ("5X").</summary>
    public void SetMultiplierText(string text)
    {
        m_MultiplierText = text ?? "";
        OnMultiplierTextChanged(m_MultiplierText);
    }

    /// <summary>Shows the multiplier on the panel's label (other files of this class).</summary>
    partial void OnMultiplierTextChanged(string text);

    /// <summary>The gem counter's pulse when a gem is collected.</summary>
    public void PlayGemCounterPulse()
    {
        if (gem.Exists()) gem!.Get<Engine.Animation.Animator>()?.Play("MainUIGem");
    }

    /// <summary>The trail colour of the selected cube skin.</summary>
    public Color SetTrailerColor()
    {
        var data = Runtime.Current.Resources.Contains(CubeHeroMappingData.ResourcePath) ? CubeHeroMappingData.instance : null;
        var s = Runtime.Current.Settings.GetInt("selectedSkin", 0);
        if (data == null || s < 0 || s >= data.cubeData.Count) return Color.White;
        return data.cubeData[s].trailerColor;
    }

    // ---- sound effects ----

    private bool SoundOn => TestSound && Runtime.Current.Settings.GetInt("Audio", 1) == 1;

    private void PlayEffect(AudioClip? clip)
    {
        if (!SoundOn || clip == null || AUDsource == null) return;
        AUDsource.Clip = clip;
        AUDsource.Play();
    }

    public void ButtonClickAudio() => PlayEffect(buttonClickAudio);
    public void CubeDropAudio() => PlayEffect(cubeDropAudio);
    public void LevelPassAudio() => PlayEffect(levelPassAudio);
    public void MagnetAudio() => PlayEffect(magnetAudio);
    public void SpeedUpAudio() => PlayEffect(speedUpAudio);
    public void GemCollectAudio() => PlayEffect(collectGemAudio);
    public void CheckPointAudio() => PlayEffect(checkPointAudio);

    /// <summary>A random cube-collect clip; a one-shot plays on its own short-lived source so that clips overlap.</summary>
    public void CollectCubesAudio(float pitch, bool oneshot)
    {
        if (!SoundOn || cubecollectAudio.Length == 0) return;
        var clip = cubecollectAudio[Runtime.Current.Random.Range(0, cubecollectAudio.Length)];
        var p = pitch > 0 ? pitch : 1f;
        if (oneshot)
        {
            var source = Object.Add<AudioSource>();
            source.Pitch = p;
            source.Clip = clip;
            source.Play();
            Invoke(() => source.Remove(), 1f);
            return;
        }
        if (AUDsource == null) return;
        AUDsource.Pitch = p;
        AUDsource.Clip = clip;
        AUDsource.Play();
    }
}
