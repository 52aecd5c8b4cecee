/*
 * Plays the random player as a chain of gestures, each lasting a number of frames. BeforeFrame
 * must be called once before each frame it is to steer: it ends a finished gesture, begins the
 * next one, and moves or releases the pointer. Begin rolls for the gesture and sets the fields
 * that BeforeFrame and Finish then work from. All choices come from the one Random passed in,
 * which the tester also uses, so adding or removing a draw changes everything that follows for a
 * seed. While the built-in player has its turn nothing is called here, and the count of frames
 * left stands still.
 */
using System.Numerics;
using StackRunner.Engine;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Input;
using StackRunner.Engine.Objects;
using StackRunner.Engine.UI;
using StackRunner.Game.Gift;
using StackRunner.Game.Views;

namespace StackRunner.RandomTester;

/// <summary>
/// A player who does anything: taps, drags, holds, back presses, keys, a gamepad, the window
/// losing the focus, and pauses, chosen at random one after another. It presses the buttons on
/// screen more often than empty places (a tap on a button's face, wherever on it), so it gets
/// through every screen.
/// </summary>
public sealed class RandomHand
{
    private readonly Random _random;
    private readonly TestedRun _run;
    private Gesture _gesture;
    /// <summary>
    /// Frames left in the current gesture, the next one included. It starts at 0, so the first call
    /// begins a gesture at once.
    /// </summary>
    private int _left;
    private Vector2 _at;
    private Vector2 _velocity;
    /// <summary>
    /// Keys held down by the current gesture, which Finish must release; None when nothing is held.
    /// </summary>
    private InputKeys _keys;
    private GamepadButtons _buttons;

    private enum Gesture { Idle, Tap, Hold, Drag, Keys, Gamepad, Away }

    public RandomHand(Random random, TestedRun run)
    {
        _random = random;
        _run = run;
    }

    /// <summary>Sets the input of the next frame.</summary>
    public void BeforeFrame(HeadlessHost host)
    {
        // Begin must come after Finish, or Finish would let go of what the new gesture has just
        // pressed. Both happen before the same frame, so no idle frame lies between two gestures.
        if (_left <= 0) Finish(host);
        if (_left <= 0) Begin(host);
        _left--;
        switch (_gesture)
        {
            case Gesture.Tap:
                // Down for the first frames, up for the last one.
                if (_left == 0) host.PointerUp();
                break;
            case Gesture.Hold:
                if (_left == 0) host.PointerUp();
                break;
            case Gesture.Drag:
                // Clamped at each step, so a drag that reaches the edge slides along it with the
                // pointer still down instead of leaving the window.
                _at = Clamp(host.Runtime, _at + _velocity);
                host.PointerMove(_at.X, _at.Y);
                if (_left == 0) host.PointerUp();
                break;
        }
    }

    /// <summary>Lets go of whatever the last gesture held.</summary>
    private void Finish(HeadlessHost host)
    {
        // A pointer gesture has normally lifted the pointer in its last frame already, whereas
        // held keys, gamepad input and lost focus last until this call.
        if (host.PointerIsDown) host.PointerUp();
        if (_keys != InputKeys.None) host.KeysUp(_keys);
        if (_buttons != GamepadButtons.None) host.GamepadUp(_buttons);
        host.GamepadStick(0, 0);
        host.SetFocusLost(false);
        _keys = InputKeys.None;
        _buttons = GamepadButtons.None;
    }

    private void Begin(HeadlessHost host)
    {
        var rt = host.Runtime;
        // One roll picks the gesture by rising limits, so each share is the gap to the limit
        // before: 16 in 100 for a drag (0.52 to 0.68), 9 for a wait. With no button to aim at, a
        // roll under 0.42 falls through to the next branch, and taps anywhere rise from 10 to 52
        // in 100.
        var roll = _random.NextDouble();
        _gesture = Gesture.Idle;
        if (roll < 0.42 && VisibleTarget(rt) is { } target)
        {
            // Counts the buttons aimed at, by object name; whether the game took the press is not
            // checked.
            TestedRun.Count(_run.Buttons, target.Name);
            Note("tap a button");
            // Anywhere on its face, not only the middle.
            var at = target.Centre + new Vector2((float)(_random.NextDouble() * 2 - 1) * target.Half.X * 0.8f, (float)(_random.NextDouble() * 2 - 1) * target.Half.Y * 0.8f);
            StartTap(host, at, _random.Next(1, 4));
        }
        else if (roll < 0.52)
        {
            Note("tap anywhere");
            StartTap(host, AnyPoint(rt), _random.Next(1, 4));
        }
        else if (roll < 0.68)
        {
            Note("drag");
            _gesture = Gesture.Drag;
            _at = AnyPoint(rt);
            var sideways = _random.NextDouble() < 0.7;
            // Pixels per frame. Seven drags in ten are nearly level, up to 25 across and 2 up or
            // down, and the others go up to 25 either way.
            _velocity = new Vector2((float)(_random.NextDouble() * 2 - 1) * 25f, sideways ? (float)(_random.NextDouble() * 2 - 1) * 2f : (float)(_random.NextDouble() * 2 - 1) * 25f);
            _left = _random.Next(5, 90);
            host.PointerDown(_at.X, _at.Y);
        }
        else if (roll < 0.75)
        {
            Note("hold");
            _gesture = Gesture.Hold;
            _at = AnyPoint(rt);
            _left = _random.Next(20, 150);
            host.PointerDown(_at.X, _at.Y);
        }
        else if (roll < 0.78)
        {
            Note("back");
            host.PressBack();
            _left = 1;
        }
        else if (roll < 0.85)
        {
            _gesture = Gesture.Keys;
            // None is left out because pressing it would do nothing.
            var all = Enum.GetValues<InputKeys>().Where(k => k != InputKeys.None).ToArray();
            var key = all[_random.Next(all.Length)];
            if (_random.NextDouble() < 0.5)
            {
                Note("key tap");
                // _keys stays None, so Finish has nothing to release after a key tap.
                host.TapKeys(key);
                _left = 1;
            }
            else
            {
                Note("key hold");
                _keys = key;
                host.KeysDown(key);
                _left = _random.Next(5, 90);
            }
        }
        else if (roll < 0.89)
        {
            Note("gamepad");
            _gesture = Gesture.Gamepad;
            // About one time in twenty this passes false, and the button and stick are still set
            // below.
            host.ConnectGamepad(_random.NextDouble() < 0.95);
            var all = Enum.GetValues<GamepadButtons>().Where(k => k != GamepadButtons.None).ToArray();
            _buttons = all[_random.Next(all.Length)];
            host.GamepadDown(_buttons);
            host.GamepadStick((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1));
            _left = _random.Next(1, 40);
        }
        else if (roll < 0.91)
        {
            Note("window away");
            _gesture = Gesture.Away;
            host.SetFocusLost(true);
            _left = _random.Next(5, 60);
        }
        else
        {
            Note("wait");
            _left = _random.Next(5, 60);
        }
    }

    private void StartTap(HeadlessHost host, Vector2 at, int downFrames)
    {
        _gesture = Gesture.Tap;
        _at = at;
        host.PointerDown(at.X, at.Y);
        // The extra frame is the one with the pointer up. With downFrames 1, _left starts at 2: it
        // drops to 1 before the first frame (down) and to 0 before the second, which lifts the
        // pointer.
        _left = downFrames + 1;
    }

    private void Note(string gesture) => TestedRun.Count(_run.Gestures, gesture);

    private Vector2 AnyPoint(Runtime rt) => new((float)_random.NextDouble() * rt.ScreenWidth, (float)_random.NextDouble() * rt.ScreenHeight);

    private static Vector2 Clamp(Runtime rt, Vector2 p) => Vector2.Clamp(p, Vector2.Zero, new Vector2(rt.ScreenWidth - 1, rt.ScreenHeight - 1));

    /// <summary>
    /// Half is the reach from the centre on each axis. Begin uses 0.8 of it, so a button 200 pixels
    /// wide is tapped at most 80 from its middle.
    /// </summary>
    private readonly record struct Target(string Name, Vector2 Centre, Vector2 Half);

    /// <summary>
    /// Reused by each search to save allocations; its content is good only within one call of
    /// VisibleTarget.
    /// </summary>
    private readonly List<Target> _targets = new();

    /// <summary>A button, toggle or balloon that a tap on its middle would reach now, at random.</summary>
    private Target? VisibleTarget(Runtime rt)
    {
        _targets.Clear();
        var ui = rt.Service<UiSystem>();
        if (ui != null)
        {
            foreach (var b in rt.Scenes.FindAll<UiSelectable>())
            {
                if (!b.IsInteractableNow || b.Object.Get<UiRect>() is not { } rect) continue;
                var r = rect.ScreenRect;
                if (r.Width < 2 || r.Height < 2) continue;
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                if (centre.X < 0 || centre.Y < 0 || centre.X >= rt.ScreenWidth || centre.Y >= rt.ScreenHeight) continue;
                // The hit at the centre must be the button or something inside it, such as its
                // label; otherwise something else covers it and would take the tap.
                var hit = ui.HitTest(centre);
                if (hit == null || !IsSelfOrChild(hit, b.Object)) continue;
                _targets.Add(new Target(b.Object.Name, centre, new Vector2(r.Width / 2, r.Height / 2)));
            }
        }
        foreach (var balloon in rt.Scenes.FindAll<BalloonButton>())
        {
            if (!balloon.Interactable || !balloon.Object.ActiveInHierarchy) continue;
            var (centre, half) = balloon.ScreenOutline();
            if (centre.X < 0 || centre.Y < 0 || centre.X >= rt.ScreenWidth || centre.Y >= rt.ScreenHeight) continue;
            // Balloons get no hit test, and their reach is halved, so taps stay within 0.4 of the
            // outline's half size.
            _targets.Add(new Target("balloon", centre, half * 0.5f));
        }
        // Null sends Begin on to its next branch, and no random number is drawn for it.
        return _targets.Count == 0 ? null : _targets[_random.Next(_targets.Count)];
    }

    private static bool IsSelfOrChild(SceneObject hit, SceneObject target)
    {
        // Climbs from the hit object to the root: a label in the button reaches the button, while
        // a panel lying over it does not.
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.Owner == target) return true;
        return false;
    }
}
