namespace StackRunner.Engine.Audio;

/// <summary>Which of the two volume settings a source follows.</summary>
public enum AudioBus
{
    /// <summary>Sound effects (the default, and every one-shot sound).</summary>
    Effects,
    /// <summary>Background music.</summary>
    Music,
}
