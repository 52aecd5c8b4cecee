using System.Numerics;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// A soft dark disc lying flat under its object, the cheap shadow that anchors things on the
/// track. It sits at the object's position, or at <see cref="GroundHeight"/> when that is set
/// (so a jumping object keeps its shadow on the ground).
/// </summary>
public sealed class ShadowBlob : RenderComponent
{
    /// <summary>Diameter in world units (X across, Z along).</summary>
    public Vector2 Size { get; set; } = new(0.4f, 0.4f);
    public float Opacity { get; set; } = 0.3f;
    /// <summary>World height of the ground under the object, or null to use the object's own height.</summary>
    public float? GroundHeight { get; set; }
    /// <summary>Lifts the disc a little above the ground so it never flickers into it.</summary>
    public float Lift { get; set; } = 0.004f;

    public ShadowBlob Set(float diameter, float opacity = 0.3f)
    {
        Size = new Vector2(diameter, diameter);
        Opacity = opacity;
        return this;
    }

    /// <summary>Where the disc's centre is drawn.</summary>
    public Vector3 GroundPoint
    {
        get
        {
            var p = Transform.Position;
            return new Vector3(p.X, (GroundHeight ?? p.Y) + Lift, p.Z);
        }
    }
}
