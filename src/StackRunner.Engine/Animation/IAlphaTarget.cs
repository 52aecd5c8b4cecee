namespace StackRunner.Engine.Animation;

/// <summary>A component whose transparency animations may drive (a UI group's alpha).</summary>
public interface IAlphaTarget
{
    float TargetAlpha { get; set; }
}
