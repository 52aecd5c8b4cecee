using System.Numerics;
using StackRunner.Engine.Input;
using StackRunner.Game.BuiltInPlayers;

namespace StackRunner.Game.Gift;

/// <summary>
/// The built-in player in the gift scene (<c>--autoplay</c>): while the scene is loaded it has the
/// pointer, taps three balloons as a person would, waits for the end panel and taps "noThanks".
/// It hands the pointer back when the scene goes.
/// </summary>
public sealed class GiftAutoplay : Component
{
    public const int TapsWanted = 3;
    public const float FirstTapDelay = 0.6f;
    public const float BetweenTaps = 0.45f;

    private Func<InputSnapshot, InputSnapshot>? _previous;
    private Func<InputSnapshot, InputSnapshot>? _mine;
    private BalloonGiftController? _controller;
    private int _taps;
    private float _nextAt;
    private int _holdFrames;
    private int _releaseFrames;
    private Vector2 _at;
    private bool _done;

    public int Taps => _taps;
    public bool PressedNoThanks => _done;

    protected override void OnCreated()
    {
        var rt = Runtime.Current;
        _controller = Get<BalloonGiftController>();
        _previous = rt.InputOverride;
        _mine = Next;
        rt.InputOverride = _mine;
        _nextAt = Frame.Time + FirstTapDelay;
        Log.Info("Autoplay: the gift scene's player has the pointer.");
    }

    protected override void OnDestroyed()
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null && rt.InputOverride == _mine) rt.InputOverride = _previous;
        _mine = null;
    }

    private InputSnapshot Next(InputSnapshot devices)
    {
        var s = devices;
        if (_holdFrames > 0)
        {
            _holdFrames--;
            s.PointerDown = true;
            s.PointerPosition = _at;
            return s;
        }
        if (_releaseFrames > 0)
        {
            _releaseFrames--;
            s.PointerDown = false;
            s.PointerPosition = _at;
            return s;
        }
        s.PointerDown = false;
        if (_done || _controller == null || !_controller.TestSound || Frame.Time < _nextAt) return s;
        if (_taps < TapsWanted)
        {
            var balloon = NextBalloon();
            if (balloon != null)
            {
                Tap(balloon.ScreenOutline().Centre);
                _taps++;
                _nextAt = Frame.Time + BetweenTaps;
            }
            return s;
        }
        // Every gift out and counted before going on.
        if (_controller.GiftsGiven < _controller.countOfSelected)
        {
            _nextAt = Frame.Time + BalloonGiftController.CountDelaySeconds + _controller.duration + 0.2f;
            return s;
        }
        if (NoThanksCentre() is { } centre)
        {
            Tap(centre);
            _done = true;
        }
        return s;
    }

    private void Tap(Vector2 at)
    {
        _at = at;
        _holdFrames = 2;
        _releaseFrames = 2;
    }

    private BalloonButton? NextBalloon()
    {
        foreach (var b in _controller!.BaloonButtons)
            if (b != null && b.Interactable && b.Object.ActiveInHierarchy) return b;
        return null;
    }

    /// <summary>The middle of "noThanks" once a tap there would reach it.</summary>
    private Vector2? NoThanksCentre() => AutoplayButtons.TapPoint(_controller!.noThanksButton);
}
