namespace StackRunner.Engine.Rendering;

public enum TrailAlignment
{
    /// <summary>The ribbon lies flat, facing up (a mark on the ground).</summary>
    Flat,
    /// <summary>The ribbon turns its face toward the camera (a streak in the air).</summary>
    FaceCamera,
}
