namespace StackRunner.Engine.Animation;

/// <summary>What a track of a <see cref="Clip"/> drives on its object.</summary>
public enum ClipProperty
{
    /// <summary>Local position; channels x, y, z.</summary>
    LocalPosition,
    /// <summary>Local rotation as Euler degrees; channels x, y, z.</summary>
    LocalRotation,
    /// <summary>Local scale; channels x, y, z.</summary>
    LocalScale,
    /// <summary>The colour of its first coloured component; channels r, g, b, a.</summary>
    Color,
    /// <summary>The transparency of its first component that has one (a UI group); one channel.</summary>
    Alpha,
    /// <summary>The object's active flag; one channel, on at 0.5 and above.</summary>
    Active,
}
