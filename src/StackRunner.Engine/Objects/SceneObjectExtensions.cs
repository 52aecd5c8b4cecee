namespace StackRunner.Engine.Objects;

public static class SceneObjectExtensions
{
    /// <summary>True for an object that exists and is not destroyed (a pending destroy still counts as alive).</summary>
    public static bool Exists(this SceneObject? o) => o is { IsDestroyed: false };

    /// <summary>True for a component that exists, is attached and whose object is not destroyed.</summary>
    public static bool Exists(this Component? c) => c is { IsRemoved: false, Object.IsDestroyed: false };
}
