namespace StackRunner.Game.Gift;

/// <summary>
/// Enter, Space or the gamepad's A pops the balloons in order (the first that can still be
/// popped), unless a panel in front takes the key.
/// </summary>
public sealed class BalloonKeys : Component
{
    public BalloonButton?[] Balloons = Array.Empty<BalloonButton?>();

    protected override void OnFrame()
    {
        var input = Runtime.Current.Input;
        if (!input.SubmitPressed || input.KeysTakenByUi) return;
        foreach (var b in Balloons)
        {
            if (!b.Exists() || !b!.Interactable || !b.IsActiveAndEnabled) continue;
            b.Press();
            return;
        }
    }
}
