using StackRunner.Engine.UI;
using StackRunner.Game.Texts;

namespace StackRunner.Game.Core;

/// <summary>The overlay's progress bar: the fill, a star that slides along it and a percentage label.</summary>
public sealed class LoadingBar : Component
{
    /// <summary>How far the star travels from the bar's left end to its right end (the bar's length).</summary>
    public const float Travel = 840f;

    public UiImage? m_ProgressBar;
    public UiImage? star;
    public UiText? loadingText;

    /// <summary>The left edge of the fill image's rectangle in its own units, taken at creation.</summary>
    public float leftPos;

    /// <summary>The star's rectangle.</summary>
    public UiRect? rect;

    private float _progress;
    private float _fill;
    private float _starX;
    private string _label = "";

    protected override void OnCreated()
    {
        leftPos = m_ProgressBar?.Object.Rect()?.LocalRect.X ?? 0f;
        rect = star?.Object.Rect();
        Progress = 0f;
    }

    public float FillAmount => _fill;
    public float StarX => _starX;
    public string LabelText => _label;

    public float Progress
    {
        get => _progress;
        set
        {
            _progress = value;
            _fill = Math.Clamp(value, 0f, 1f);
            _starX = value * Travel + leftPos;
            _label = GameTexts.Format("Hub.Progress", (int)MathF.Round(value * 100f, MidpointRounding.AwayFromZero));
            if (m_ProgressBar != null) m_ProgressBar.FillAmount = _fill;
            if (rect != null) rect.AnchoredX = _starX;
            if (loadingText != null) loadingText.Text = _label;
        }
    }
}
