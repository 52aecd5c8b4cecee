namespace StackRunner.Engine.Audio;

/// <summary>A sound fired once and left to finish on its own.</summary>
public readonly record struct OneShotSound(AudioClip Clip, float Volume, float Pitch);
