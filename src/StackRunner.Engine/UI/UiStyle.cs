/*
 * Holds only fixed values, with no logic or changing state: the colours and the shadow offset are
 * set once when the type initialises, and the sizes are compile-time constants.
 */
using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.UI;

/// <summary>The game's interface look: colours, corner radii, text shadow. Builders in <see cref="Ui"/> use these.</summary>
public static class UiStyle
{
    public static readonly Color Primary = Color.Hex("#43B0F1");
    public static readonly Color Action = Color.Hex("#FF9F1C");
    public static readonly Color Go = Color.Hex("#35C76F");
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color Disabled = Color.Hex("#A3A7AE");
    public static readonly Color Danger = Color.Hex("#F2545B");
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    public static readonly Color PanelDark = Color.Hex("#2B2D42");
    /// <summary>
    /// Same value as PanelDark, so text in this colour would not show on that panel.
    /// </summary>
    public static readonly Color TextDark = Color.Hex("#2B2D42");
    /// <summary>
    /// With normal alpha blending, 0.6 leaves 40% of what lies beneath visible.
    /// </summary>
    public static readonly Color Overlay = new(0.05f, 0.06f, 0.1f, 0.6f);
    public static readonly Color TextShadow = new(0, 0, 0, 0.35f);
    public static readonly Vector2 TextShadowOffset = new(0, -5);

    /// <summary>
    /// The compiler copies const values into the assemblies that use them, so rebuild those after
    /// changing a size.
    /// </summary>
    public const float ButtonRadius = 44f;
    public const float PanelRadius = 52f;
    /// <summary>Height of the darker bottom edge of raised buttons.</summary>
    public const float ButtonEdge = 14f;
    public const float ButtonFontSize = 60f;
    public const float TitleFontSize = 84f;
    public const float BodyFontSize = 48f;
}
