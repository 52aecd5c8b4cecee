using System.Numerics;
using StackRunner.Engine.Input;
using StackRunner.Engine.UI;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Services;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The built-in player's part in the daily challenge (<c>--autoplay</c>). The run itself is played
/// by <see cref="Autoplay"/>, which takes only cubes of the runner's colour; this part handles the
/// challenge's panels with taps as a person would: on the win panel it presses "USE" (which leads
/// back to the challenge panel) or "BACK", on the fail panel "BACK", and on a challenge panel
/// reached that way it presses the close button, the way back to the normal level. Everything else
/// is left to the player it wraps.
/// </summary>
public sealed class ChallengeAutoplay
{
    /// <summary>Seconds a panel is looked at before its button is pressed.</summary>
    public const float LookSeconds = 2f;

    private readonly Runtime _rt;
    private readonly Func<InputSnapshot, InputSnapshot>? _next;
    private SceneObject? _seen;
    private float _seenFor;
    private int _holdFrames;
    private int _releaseFrames;
    private Vector2 _at;
    private bool _cameFromResult;

    private ChallengeAutoplay(Runtime rt, Func<InputSnapshot, InputSnapshot>? next)
    {
        _rt = rt;
        _next = next;
    }

    /// <summary>Buttons pressed so far, by object name (for tests and the log).</summary>
    public List<string> Pressed { get; } = new();

    /// <summary>Puts this part in front of the pointer input the runtime has now (the built-in player's).</summary>
    public static ChallengeAutoplay Attach(Runtime rt)
    {
        var a = new ChallengeAutoplay(rt, rt.InputOverride);
        rt.InputOverride = a.Next;
        rt.SetService(a);
        return a;
    }

    private InputSnapshot Next(InputSnapshot devices)
    {
        if (_holdFrames > 0 || _releaseFrames > 0)
        {
            var s = devices;
            s.PointerDown = _holdFrames > 0;
            s.PointerPosition = _at;
            if (_holdFrames > 0) _holdFrames--;
            else _releaseFrames--;
            return s;
        }
        var target = Target();
        if (target == null)
        {
            _seen = null;
            return _next != null ? _next(devices) : devices;
        }
        var keep = devices;
        keep.PointerDown = false;
        if (GameServices.Current.Ads.IsShowing) return keep;
        var (panel, button) = target.Value;
        if (_seen != panel)
        {
            _seen = panel;
            _seenFor = 0;
        }
        _seenFor += Frame.UnscaledDelta;
        if (_seenFor < LookSeconds || AutoplayButtons.TapPoint(button) is not { } centre) return keep;
        Pressed.Add(button.Object.Name);
        _rt.Log.Info($"Autoplay: the challenge's '{button.Object.Name}' is pressed.");
        _cameFromResult = panel.Name != ChallengeCanvas.PanelName;
        _seen = null;
        _at = centre;
        _holdFrames = 2;
        _releaseFrames = 2;
        keep.PointerDown = true;
        keep.PointerPosition = centre;
        return keep;
    }

    /// <summary>The panel shown now and the button to press on it, if it is one of the challenge's.</summary>
    private (SceneObject Panel, UiButton Button)? Target()
    {
        var ui = SceneHUB.Instance?.LevelManager?.ActiveScene?.UiController;
        if (ui == null) return null;
        if (ui.ChallengeWinPanel is { ActiveInHierarchy: true } win && win.Get<ChallengeWinPanel>() is { } w)
        {
            var b = w.UseButton is { } use && use.Object.ActiveInHierarchy ? use : w.HomeButton;
            return b != null ? (win, b) : null;
        }
        if (ui.ChallengeFailPanel is { ActiveInHierarchy: true } fail && fail.Get<ChallengeFailPanel>()?.HomeButton is { } home)
            return (fail, home);
        if (_cameFromResult && ui.ChallengePanel is { ActiveInHierarchy: true } panel && panel.Get<ChallengePanel>()?.CloseButton is { } close)
            return (panel, close);
        return null;
    }
}
