namespace StackRunner.Game.Core;

/// <summary>The overlay's progress bar: the fill, a star that slides along it and a percentage label.</summary>
public sealed class LoadingBar : Component
{
    /// <summary>How far the star travels from the bar's left end to its right end.</summary>
    public const float Travel = 840f;

    public float leftPos;
    private float _progress;

    public float FillAmount { get; private set; }
    public float StarX { get; private set; }
    public string LabelText { get; private set; } = "";

    protected internal override void OnCreated()
    {
        leftPos = 0f;
        Progress = 0f;
    }

    public float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            FillAmount = Math.Clamp(value, 0f, 1f);
            StarX = value * Travel + leftPos;
            LabelText = "(" + (int)MathF.Round(value * 100f, MidpointRounding.AwayFromZero) + "%)";
        }
    }
}
