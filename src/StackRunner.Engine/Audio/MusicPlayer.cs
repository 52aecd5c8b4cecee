namespace StackRunner.Engine.Audio;

/// <summary>The background music: one clip that loops until stopped; pausing keeps its place.</summary>
public sealed class MusicPlayer
{
    private float _position;

    public AudioClip? Clip { get; private set; }
    public float Volume { get; set; } = 0.6f;
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public float Time => _position;
    internal int Serial { get; private set; }

    /// <summary>Starts a clip from the top (keeps playing when it is the clip already playing).</summary>
    public void Play(AudioClip clip)
    {
        if (clip == null) return;
        if (Clip == clip && IsPlaying && !IsPaused) return;
        if (Clip != clip) _position = 0;
        Clip = clip;
        IsPlaying = true;
        IsPaused = false;
        Serial++;
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        Serial++;
    }

    public void Resume()
    {
        if (Clip == null) return;
        IsPlaying = true;
        IsPaused = false;
        Serial++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _position = 0;
        Serial++;
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || IsPaused || Clip == null || Clip.Length <= 0) return;
        _position = (_position + dt) % Clip.Length;
    }
}
