using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Animation;

/// <summary>A component whose colour animations and colour tweens may drive (a material's colour, an image's tint).</summary>
public interface IColorTarget
{
    Color TargetColor { get; set; }
}
