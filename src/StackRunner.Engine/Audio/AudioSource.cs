using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Audio;

/// <summary>
/// Plays a clip: <see cref="Play"/> (restarts), <see cref="Pause"/>/<see cref="Resume"/>,
/// <see cref="Stop"/>, and <see cref="PlayOneShot"/> for overlapping one-off sounds. Playback time
/// advances on real (unscaled) time, so <see cref="IsPlaying"/> is right headless too, where
/// nothing is heard. Sources on inactive objects fall silent.
/// </summary>
public sealed class AudioSource : Component
{
    private float _position;
    private bool _playing;
    private bool _paused;
    [CloneSkip] internal int PlaySerial;
    [CloneSkip] internal int StateSerial;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnEnable { get; set; }

    /// <summary>The volume setting this source follows (effects unless it plays music).</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _playing && _paused;
    /// <summary>Seconds into the clip.</summary>
    public float Time => _position;

    public AudioSource Set(AudioClip clip, float volume = 1f, bool loop = false)
    {
        Clip = clip;
        Volume = volume;
        Loop = loop;
        return this;
    }

    /// <summary>Plays the clip from the start (a clip still playing here is cut off).</summary>
    public void Play()
    {
        if (Clip == null) return;
        _playing = true;
        _paused = false;
        _position = 0;
        PlaySerial++;
        StateSerial++;
        AudioSystem.Of(Runtime.Current).Track(this);
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        StateSerial++;
    }

    public void Resume()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        StateSerial++;
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _paused = false;
        _position = 0;
        StateSerial++;
    }

    /// <summary>Plays a clip over whatever this source plays, at this source's volume times <paramref name="volumeScale"/> and its pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Runtime.Current).PlayOneShot(clip, Volume * volumeScale * (Mute ? 0 : 1), Pitch);
    }

    /// <summary>The volume heard: 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : Math.Clamp(Volume, 0f, 1f);

    internal void Advance(float dt)
    {
        if (!_playing || _paused || Clip == null) return;
        _position += dt * Math.Max(0.01f, MathF.Abs(Pitch));
        if (_position < Clip.Length) return;
        if (Loop && Clip.Length > 0) _position %= Clip.Length;
        else
        {
            _playing = false;
            _position = 0;
            StateSerial++;
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnCopied(Component original)
    {
        // A copy starts silent (it plays when its own PlayOnEnable or Play says so).
        _playing = false;
        _paused = false;
        _position = 0;
    }
    protected internal override void OnDestroyed() => Stop();
}
