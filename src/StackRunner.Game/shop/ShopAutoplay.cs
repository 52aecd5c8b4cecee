using System.Numerics;
using StackRunner.Engine.Input;
using StackRunner.Engine.UI;
using StackRunner.Game.BuiltInPlayers;
using StackRunner.Game.State;

namespace StackRunner.Game.Shop;

/// <summary>
/// The built-in player in the shop (<c>--autoplay</c>): while the shop is loaded it has the
/// pointer. When the balance covers the price of a random cube skin it buys one (the roll of the
/// two-page shop, or the tabbed shop's instant unlock), wears it, and goes back to the level; with
/// too few gems it goes back at once. It acts only by tapping, as a person would, and hands the
/// pointer back when the shop goes.
/// </summary>
public sealed class ShopAutoplay : Component
{
    public const float FirstTapDelay = 0.6f;
    public const float BetweenTaps = 0.5f;
    /// <summary>Longest roll plus room to spare.</summary>
    public const float RollTimeout = 10f;

    private enum Step { Look, Rolling, Select, Leave, Done }

    private Func<InputSnapshot, InputSnapshot>? _previous;
    private Func<InputSnapshot, InputSnapshot>? _mine;
    private Step _step = Step.Look;
    private float _nextAt;
    private float _rollUntil;
    private int _holdFrames;
    private int _releaseFrames;
    private Vector2 _at;

    /// <summary>What the player did: "bought", "too few gems" or "nothing to buy".</summary>
    public string Outcome { get; private set; } = "";

    public bool Left => _step == Step.Done;

    protected override void OnCreated()
    {
        var rt = Runtime.Current;
        _previous = rt.InputOverride;
        _mine = Next;
        rt.InputOverride = _mine;
        _nextAt = Frame.Time + FirstTapDelay;
        Log.Info("Autoplay: the shop's player has the pointer.");
    }

    protected override void OnDestroyed()
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null && rt.InputOverride == _mine) rt.InputOverride = _previous;
        _mine = null;
    }

    private static int Balance => CurrencyManager.Instance?.Gem ?? 0;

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
        if (_step == Step.Done || Frame.Time < _nextAt) return s;
        var cube = Get<ShopScene>();
        var tabbed = Get<NewShopScene>();
        if (cube != null) TwoPage(cube);
        else if (tabbed != null) Tabbed(tabbed);
        return s;
    }

    private void TwoPage(ShopScene shop)
    {
        if (!shop.TestSound || shop.coinText == null) return;
        switch (_step)
        {
            case Step.Look:
                if (shop.LockedCount() == 0) Leave("nothing to buy");
                else if (Balance < shop.CurrentPrice) Leave("too few gems");
                else if (TapButton(shop.UnlockButton?.Get<UiButton>()))
                {
                    _step = Step.Rolling;
                    _rollUntil = Frame.Time + RollTimeout;
                }
                break;
            case Step.Rolling:
                if (shop.IsRolling && Frame.Time < _rollUntil) return;
                _step = shop.LastWonSkin >= 0 ? Step.Select : Step.Leave;
                _nextAt = Frame.Time + 1f;
                break;
            case Step.Select:
                var won = shop.LastWonSkin;
                if (won >= 0 && TapButton(shop.SelectButtons[won]))
                {
                    Outcome = "bought";
                    _step = Step.Leave;
                }
                break;
            case Step.Leave:
                if (Outcome.Length == 0) Outcome = "no skin won";
                TapLeave();
                break;
        }
    }

    private void Tabbed(NewShopScene shop)
    {
        if (!shop.IsReady) return;
        switch (_step)
        {
            case Step.Look:
                if (!shop.HasCandidates) Leave("nothing to buy");
                else if (Balance < shop.skinPrice) Leave("too few gems");
                else if (TapButton(shop.RandonUnlock))
                {
                    Outcome = "bought";
                    _step = Step.Leave;
                }
                break;
            default:
                TapLeave();
                break;
        }
    }

    private void Leave(string why)
    {
        Outcome = why;
        Log.Info("Autoplay in the shop: " + why + "; back to the level.");
        _step = Step.Leave;
        TapLeave();
    }

    private void TapLeave()
    {
        var exit = Object.Scene?.Find(ShopSceneBuilder.ExitButtonName)?.Get<UiButton>();
        if (TapButton(exit)) _step = Step.Done;
    }

    /// <summary>Taps the middle of <paramref name="button"/> once a tap there would reach it.</summary>
    private bool TapButton(UiButton? button)
    {
        if (AutoplayButtons.TapPoint(button) is not { } centre) return false;
        _at = centre;
        _holdFrames = 2;
        _releaseFrames = 2;
        _nextAt = Frame.Time + BetweenTaps;
        return true;
    }
}
