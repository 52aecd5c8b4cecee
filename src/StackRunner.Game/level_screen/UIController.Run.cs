using System.Globalization;
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.UI;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.LevelScreen;

// The run: its start, the progress line that follows the runner, the gem counter with its flying
// gems, and the small effects the track's animations may ask for.
public partial class UIController
{
    // ---- progress line ----
    public SceneObject? uiLineTracker, playerIcon;
    public UiImage? greenLine;

    // ---- gem counter ----
    public UiText? GemText;

    /// <summary>The gem counter's icon; its animator plays "MainUIGem" when a gem is collected.</summary>
    public SceneObject? gem;

    /// <summary>The template of the flying gem icon (a <see cref="UIGem"/> under the canvas).</summary>
    public SceneObject? UiGemTemplate;

    // ---- small effects ----
    public UiText? perfectText;
    public SceneObject? confettiTemplate;

    [CloneSkip] private CurrencyManager? _currency;
    [CloneSkip] private int _shownGems = int.MinValue;

    private void RunReady()
    {
        _currency = CurrencyManager.Instance;
        if (_currency != null) _currency.OnGemValueChanged += OnGemValueChanged;
        SetGem(_currency?.Gem ?? Runtime.Current.Settings.GetInt(SavedKeys.Gem, 0));
        if (uiLineTracker != null) uiLineTracker.SetActive(!InChallenge && isGameStart);
        // The gems that fly to the counter, one a gem picked up, are made ready with the level.
        if (UiGemTemplate?.Transform.Parent?.Owner.Scene is { } scene)
            Engine.Pools.ObjectPools.RegistryOf(Runtime.Current).Prewarm(UiGemTemplate, scene, FlyingGemsReady);
    }

    /// <summary>Flying gems made ready while the level loads (a few fly at once).</summary>
    private const int FlyingGemsReady = 4;

    private void RunDestroyed()
    {
        if (_currency != null) _currency.OnGemValueChanged -= OnGemValueChanged;
        _currency = null;
    }

    // ---- the start of a run ----

    /// <summary>Starts the run: the flag is set and the runner starts moving.</summary>
    public void startGame() => BeginRun(challenge: false);

    /// <summary>Every run starts here, a challenge run too (after its clock is reset).</summary>
    private void BeginRun(bool challenge)
    {
        isGameStart = true;
        OnGameStart?.Invoke();
        var player = RunnerOrNull;
        if (player != null && player.splineFollower.Exists()) player.splineFollower!.Follow = true;
        // A run started by pressing on the screen steers from that press: the drag begins under the finger.
        var input = Runtime.Current.Input;
        if (player != null && input.Held) player.StartMove(input.Position);
        HideStartScreen();
        if (uiLineTracker != null) uiLineTracker.SetActive(!challenge);
        if (!challenge) HostBridge.TrackEvent("Level", LevelEvent(LevelString, "0"));
        else UpdateLineTracker();
    }

    // ---- progress line ----

    public void UpdateLineTracker()
    {
        var player = RunnerOrNull;
        var follower = player?.splineFollower;
        var p = follower.Exists() ? (float)follower!.CurrentSample.Percent : 0f;
        SetLineProgress(p);
    }

    /// <summary>Puts the runner's icon and the green fill at progress <paramref name="p"/> (0 … 1).</summary>
    public void SetLineProgress(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        if (playerIcon != null)
        {
            var lp = playerIcon.Transform.LocalPosition;
            playerIcon.Transform.LocalPosition = new Vector3(p * 490f - 227f, lp.Y, lp.Z);
        }
        if (greenLine != null) greenLine.FillAmount = p;
    }

    // ---- gem counter ----

    public void SetGem(int _GemValue)
    {
        _shownGems = _GemValue;
        if (GemText != null) GemText.Text = _GemValue.ToString(CultureInfo.InvariantCulture);
    }

    public void OnGemValueChanged(int _GemValue)
    {
        // A gem picked up on the track: a gem icon flies from the runner into the counter.
        if (isGameStart && _GemValue == _shownGems + 1) FlyGem();
        SetGem(_GemValue);
    }

    /// <summary>The gem counter's pulse when a gem is collected.</summary>
    public void PlayGemCounterPulse()
    {
        if (gem.Exists()) gem!.Get<Animator>()?.Play("MainUIGem");
    }

    private void FlyGem()
    {
        var player = RunnerOrNull;
        var cam = player?.m_MainCamera;
        var canvas = Object.Get<UiCanvas>();
        if (UiGemTemplate == null || player == null || !cam.Exists() || canvas == null) return;
        var screen = cam!.WorldToScreen(player.Transform.Position + new Vector3(0, 0.3f, 0));
        if (screen.Z <= 0) return;
        var at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var copy = UiGemTemplate.Spawn(UiGemTemplate.Transform.Parent);
        var rect = copy.Get<UiRect>();
        if (rect != null) rect.AnchoredPosition = at;
        copy.SetActive(true);
        copy.Destroy(1f);
    }

    // ---- small effects ----

    public void SetPerpectText(string a)
    {
        if (perfectText == null) return;
        perfectText.Object.SetActive(true);
        perfectText.Object.Get<Animator>()?.Play("TextPerfect");
        perfectText.Text = a ?? "";
    }

    public void InstantiateConfetti()
    {
        if (confettiTemplate == null) return;
        var player = RunnerOrNull;
        var at = player != null ? player.Transform.Position : Vector3.Zero;
        var copy = confettiTemplate.Instantiate(at, Quaternion.Identity);
        copy.SetActive(true);
        copy.Destroy(3f);
    }
}
