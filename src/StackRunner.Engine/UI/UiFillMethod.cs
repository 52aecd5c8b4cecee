namespace StackRunner.Engine.UI;

/// <summary>How much of an image <see cref="UiImage.FillAmount"/> shows.</summary>
public enum UiFillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>From the left edge (or the right with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with <see cref="UiImage.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A sweep around the centre starting at <see cref="UiImage.FillStartAngle"/> (0 = up).</summary>
    Radial,
}
