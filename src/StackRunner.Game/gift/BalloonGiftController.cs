using System.Collections;
using System.Globalization;
using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.Tweens;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Gift;

/// <summary>
/// What both balloon controllers share: nine balloons that pop 1.66 seconds after a tap, the gifts
/// they leave (gems with a flying burst and an amount label, or a skin's gift model) with a
/// sparkle, the count-up of the gem label and the click sound.
/// </summary>
public abstract class BalloonGiftController : Component
{
    public const int BalloonCount = 9;
    public const string BalloonPrefix = "BaloonObject";
    public const string SelectedTrigger = "selected";
    public const string CanvasTag = "Canvas";
    public const string ButtonsName = "Buttons";
    public const string NoThanksName = "noThanks";
    public const string OpenAgainName = "ButtonOpenAgain";
    public const string CoinTextName = "TextCoin";
    public const string CoinsGiftPath = "Prefabs/CoinsGift";
    public const string CoinTextPath = "Prefabs/GiftCoinText";
    public const string SparklePath = "Prefabs/ParticleNailGift";
    public const float PopSeconds = 1.66f;
    public const float CountDelaySeconds = 1.3f;
    public const float CoinBurstSeconds = 3f;
    /// <summary>Below this draw a balloon gives a skin (compared in double precision).</summary>
    public const double SkinChance = 0.03;

    public BalloonButton?[] BaloonButtons = new BalloonButton?[BalloonCount];
    public Animator?[] BaloonAnimators = new Animator?[BalloonCount];
    public SceneObject? BaloonParticle;
    public SceneObject? GiftCoins;
    public SceneObject? GiftCoinText;
    public SceneObject? ParticleNailGift;
    public SceneObject? Buttons;
    public int countOfSelected;
    /// <summary>Pops whose gift has been given (a pop gives its gift 1.66 seconds after the tap).</summary>
    public int GiftsGiven;
    public int[] giftCoinAmounts = [25, 50, 75, 100];
    public UiText? UICoinText;
    public UiButton? noThanksButton;
    public UiButton? openAgainButton;
    public int currentCoin;
    public bool TestSound;
    public AudioSource? AudioSource;
    public AudioClip? AUDButtonClick;
    /// <summary>Heard when a balloon bursts (looks and feel only).</summary>
    public AudioClip? PopClip;
    public float duration = 1.0f;

    /// <summary>The gift models shown so far in this visit (tests and the developer overlay read them).</summary>
    [CloneSkip] public readonly List<SceneObject> ShownGifts = new();

    /// <summary>An object of this controller's scene by name (active or not), else of any loaded scene.</summary>
    protected SceneObject? FindObject(string name) =>
        Object.Scene?.Find(name) ?? Runtime.Current.Scenes.FindObject(name);

    /// <summary>The parent of the spawned effects: the object tagged "Canvas" in this scene, else anywhere.</summary>
    protected SceneObject? CanvasObject()
    {
        if (Object.Scene is { } scene)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindTagged(root.Transform, CanvasTag);
                if (found != null) return found;
            }
        }
        return Runtime.Current.Scenes.FindWithTag(CanvasTag);
    }

    private static SceneObject? FindTagged(Transform t, string tag)
    {
        if (t.Owner.CompareTag(tag)) return t.Owner;
        foreach (var c in t.Children)
        {
            var f = FindTagged(c, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Finds the nine balloons: their buttons (clicks go to <paramref name="onClick"/>) and the animators of their graphics.</summary>
    protected void WireBalloons(Action<SceneObject> onClick, bool logEach)
    {
        for (var i = 0; i < BalloonCount; i++)
        {
            if (logEach) Log.Info("count: " + i.ToString(CultureInfo.InvariantCulture));
            var balloon = FindObject(BalloonPrefix + i.ToString(CultureInfo.InvariantCulture));
            if (balloon == null)
            {
                Log.Warning($"The balloon '{BalloonPrefix}{i}' is missing from the gift scene.");
                continue;
            }
            var button = balloon.Get<BalloonButton>();
            BaloonButtons[i] = button;
            if (button != null)
            {
                var clicked = balloon;
                button.OnClick.Add(() => onClick(clicked));
            }
            BaloonAnimators[i] = balloon.Transform.ChildCount > 0 ? balloon.Transform.GetChild(0).Owner.Get<Animator>() : null;
        }
        if (Object.Get<BalloonKeys>() == null) Object.Add<BalloonKeys>().Balloons = BaloonButtons;
    }

    protected void LoadTemplates()
    {
        giftCoinAmounts = [25, 50, 75, 100];
        var res = Runtime.Current.Resources;
        GiftCoins = res.Template(CoinsGiftPath);
        GiftCoinText = res.Template(CoinTextPath);
        ParticleNailGift = res.Template(SparklePath);
    }

    protected void FindEndButtons(Action onNoThanks, Action onOpenAgain)
    {
        Buttons = FindObject(ButtonsName);
        noThanksButton = FindObject(NoThanksName)?.Get<UiButton>();
        noThanksButton?.OnClick.Add(onNoThanks);
        openAgainButton = FindObject(OpenAgainName)?.Get<UiButton>();
        openAgainButton?.OnClick.Add(onOpenAgain);
        // The keys reach the end buttons once they are shown; Enter goes on without a video.
        if (Buttons != null && Buttons.Get<UiFocusScope>() == null) Buttons.Add<UiFocusScope>().WithPrimary(noThanksButton, openAgainButton);
    }

    protected Animator? ButtonsAnimator => Buttons?.Get<Animator>();


    /// <summary>The balloon index of a clicked object: every character that is not a digit removed.</summary>
    public static int DigitsOf(string name)
    {
        var digits = new string(name.Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1;
    }

    /// <summary>The capital letters A to Z of a name ("CS" for "CharSkin4").</summary>
    public static string CapitalsOf(string name) => new(name.Where(c => c is >= 'A' and <= 'Z').ToArray());

    /// <summary>The start of a pop: the balloon's animation, its button off.</summary>
    protected void StartPop(int b)
    {
        BaloonAnimators[b]?.SetTrigger(SelectedTrigger);
        if (BaloonButtons[b] is { } button) button.Interactable = false;
        countOfSelected++;
        StartSequence(WaitForBaloonAnim(b));
    }

    /// <summary>The pop: the animation plays, the balloon bursts into pieces and leaves its gift.</summary>
    public IEnumerator WaitForBaloonAnim(int baloonButton)
    {
        yield return Wait.Seconds(PopSeconds);
        var balloon = BaloonButtons[baloonButton]?.Object ?? FindObject(BalloonPrefix + baloonButton.ToString(CultureInfo.InvariantCulture));
        if (balloon == null) yield break;
        if (balloon.Transform.ChildCount > 0) balloon.Transform.GetChild(0).Owner.SetActive(false);
        SceneObject? particle = null;
        if (BaloonParticle != null)
        {
            particle = BaloonParticle.Instantiate(balloon.Transform.Position + new Vector3(0, 0, -0.05f), Quaternion.Identity);
            particle.Transform.LocalScale = new Vector3(0.02f);
            TintBurst(particle, baloonButton);
        }
        PlayPop();
        SpawnGift(baloonButton);
        GiftsGiven++;
        particle?.Destroy(1f);
    }

    /// <summary>Draws and gives the gift of balloon <paramref name="baloonButton"/>.</summary>
    public abstract void SpawnGift(int baloonButton);

    private static void TintBurst(SceneObject particle, int b)
    {
        var fx = particle.Get<ParticleEffect>();
        if (fx == null) return;
        var c = GiftArt.BalloonColors[b % GiftArt.BalloonColors.Length];
        fx.Palette = [c, c, Color.Lerp(c, Color.White, 0.45f), Color.White, GiftArt.AmountColor];
    }

    private void PlayPop()
    {
        if (PopClip == null || !TestSound || Runtime.Current.Settings.GetInt(SavedKeys.Audio, 1) != 1) return;
        AudioSystem.Current.PlayOneShot(PopClip, 0.8f);
    }

    /// <summary>The world position of balloon <paramref name="b"/>.</summary>
    protected Vector3 BalloonPosition(int b) => BaloonButtons[b]?.Transform.Position ?? Vector3.Zero;

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> (its local values kept), turned and placed in the world.</summary>
    protected static SceneObject Place(SceneObject template, Transform? parent, Quaternion? rotation, Vector3 world)
    {
        var copy = template.Instantiate(parent);
        if (rotation is { } r) copy.Transform.Rotation = r;
        copy.Transform.Position = world;
        return copy;
    }

    /// <summary>A skin's gift model and the sparkle at balloon <paramref name="b"/>.</summary>
    protected SceneObject ShowSkinGift(int b, SceneObject model, bool character)
    {
        var p = BalloonPosition(b);
        var canvas = CanvasObject()?.Transform;
        var rotation = character ? MathUtil.FromEulerDegrees(new Vector3(0, 180, 0)) : MathUtil.FromEulerDegrees(new Vector3(-90, 0, 0));
        var at = character ? p + new Vector3(0, -0.02f, -0.002f) : p + new Vector3(0, 0, -0.002f);
        var gift = Place(model, canvas, rotation, at);
        ShownGifts.Add(gift);
        PopInScale(gift.Transform, 0.45f);
        ShowSparkle(p, canvas);
        return gift;
    }

    /// <summary>Gems: the flying burst, the amount label and the sparkle at balloon <paramref name="b"/>.</summary>
    protected void ShowCoinGift(int b, int amount)
    {
        var p = BalloonPosition(b);
        var canvas = CanvasObject()?.Transform;
        if (GiftCoins != null) Place(GiftCoins, canvas, null, p).Destroy(CoinBurstSeconds);
        if (GiftCoinText != null && BaloonButtons[b] is { } button)
        {
            var label = Place(GiftCoinText, button.Transform, null, p);
            if (label.Transform.ChildCount > 0 && label.Transform.GetChild(0).Owner.Get<TextLabel>() is { } text)
                text.Text = amount.ToString(CultureInfo.InvariantCulture);
            PopInScale(label.Transform, 0.35f);
        }
        ShowSparkle(p, canvas);
    }

    private void ShowSparkle(Vector3 p, Transform? canvas)
    {
        if (ParticleNailGift == null) return;
        var sparkle = Place(ParticleNailGift, canvas, null, p + new Vector3(0, 0, -0.06f));
        PopInScale(sparkle.Transform, 0.4f);
    }

    /// <summary>Grows an object from nothing to its own scale with a little overshoot (looks only).</summary>
    private static void PopInScale(Transform t, float seconds)
    {
        var full = t.LocalScale;
        t.LocalScale = full * 0.05f;
        Tweening.ScaleTo(t, full, seconds, Ease.OutBack);
    }

    /// <summary>The locked skins of one kind, in index order: their gift models and how many there are.</summary>
    protected static int LockedSkins(SceneObject?[] into, string flagPrefix, Func<int, string> modelPath, string? logLine)
    {
        Array.Clear(into);
        var count = 0;
        for (var i = 0; i < BalloonCount; i++)
        {
            if (Runtime.Current.Settings.GetInt(flagPrefix + i.ToString(CultureInfo.InvariantCulture), 0) == 1) continue;
            if (logLine != null) Log.Info(logLine);
            var model = Runtime.Current.Resources.Template(modelPath(i));
            if (model == null)
            {
                Log.Warning($"The gift model '{modelPath(i)}' is missing; that skin cannot be given.");
                continue;
            }
            into[count++] = model;
        }
        return count;
    }

    /// <summary>Adds gems to the balance (the balance's own saved value).</summary>
    protected static void AddGems(int amount)
    {
        if (CurrencyManager.Instance == null)
        {
            Log.Warning("No gem balance in this game; the gift of " + amount.ToString(CultureInfo.InvariantCulture) + " gems is lost.");
            return;
        }
        GemLedger.Current.Credit(amount, GemCause.Gift);
    }

    protected static int Balance => CurrencyManager.Instance?.Gem ?? Runtime.Current.Settings.GetInt(SavedKeys.Gem, 0);

    protected void ShowBalance(int value)
    {
        if (UICoinText != null) UICoinText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Waits for the flying gems, then eases the label from the number it shows to the balance.</summary>
    public IEnumerator CountCoin()
    {
        yield return Wait.Seconds(CountDelaySeconds);
        var t = 0f;
        while (t < duration)
        {
            var s = ShownNumber();
            var target = Balance;
            // The ease aims one past the balance so that truncation still reaches it; in floats a step
            // taken a hair before the end rounds up to that extra gem, so the label never passes the balance.
            currentCoin = Math.Min(target, (int)(s + (target + 1 - s) * t / duration));
            yield return null;
            ShowBalance(currentCoin);
            t += Frame.Delta;
        }
        currentCoin = Balance;
        ShowBalance(currentCoin);
    }

    private float ShownNumber() =>
        UICoinText != null && int.TryParse(UICoinText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>The click sound, once the scene has started and while the sound is on.</summary>
    public void ButtonClickAudio()
    {
        if (!TestSound || Runtime.Current.Settings.GetInt(SavedKeys.Audio, 1) != 1) return;
        if (AudioSource != null && AUDButtonClick != null) AudioSource.PlayOneShot(AUDButtonClick, 1f);
    }

    /// <summary>Writes the keys of a won skin: unlocked, the previous selection kept, the new one selected.</summary>
    protected static void SelectWonSkin(bool character, int a)
    {
        var st = Runtime.Current.Settings;
        var idx = a.ToString(CultureInfo.InvariantCulture);
        if (character)
        {
            GemLedger.Current.Grant(SkinKeys.UnlockedCharSkinPrefix + idx, GemCause.Gift);
            st.SetInt(SkinKeys.LastSelectedCharSkin, st.GetInt(SkinKeys.SelectedCharSkin, 0));
            st.SetInt(SkinKeys.SelectedCharSkin, a);
        }
        else
        {
            GemLedger.Current.Grant(SkinKeys.UnlockedNailPrefix + idx, GemCause.Gift);
            st.SetInt(SkinKeys.LastSelectedSkin, st.GetInt(SkinKeys.SelectedSkin, 0));
            st.SetInt(SkinKeys.SelectedSkin, a);
        }
    }
}
