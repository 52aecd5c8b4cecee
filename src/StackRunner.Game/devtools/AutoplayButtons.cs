using System.Numerics;

namespace StackRunner.Game.DevTools;

/// <summary>Finds, on the screens shown now, the button the built-in player presses to go on.</summary>
public sealed class AutoplayButtons
{
    /// <summary>Names of the buttons that lead on, in the order they are preferred.</summary>
    public static readonly string[] LeadOn = ["CollectButton", "BalloonButton", "RetryButton", "SkipButton", "StartButton", "ContinueButton", "NextButton"];

    public bool TryFind(Runtime rt, out Vector2 screen)
    {
        screen = default;
        return false;
    }
}
