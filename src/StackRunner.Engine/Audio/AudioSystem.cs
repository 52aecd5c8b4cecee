namespace StackRunner.Engine.Audio;

/// <summary>
/// The sounds of one runtime: the sources that play, one-shot sounds fired this frame, the
/// background music and the master volume. The desktop backend turns it into sound; headless
/// it only keeps time.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _active = new();
    private readonly List<OneShotSound> _oneShots = new();
    private readonly Runtime _rt;

    public float MasterVolume { get; set; } = 1f;

    private float _musicVolume = 1f, _effectsVolume = 1f;

    /// <summary>The player's music volume, 0 … 1, on top of each source's own volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The player's sound-effects volume, 0 … 1 (sources on the effects bus and one-shot sounds).</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public float VolumeOf(AudioBus bus) => bus == AudioBus.Music ? _musicVolume : _effectsVolume;
    /// <summary>The looping background track.</summary>
    public MusicPlayer Music { get; } = new();
    /// <summary>One-shot sounds fired since the last frame began (the backend plays and clears them).</summary>
    public IReadOnlyList<OneShotSound> PendingOneShots => _oneShots;
    /// <summary>Sources that were played and may still be sounding.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _active;
    /// <summary>Total one-shot sounds fired (for tests and diagnostics).</summary>
    public long OneShotCount { get; private set; }

    private AudioSystem(Runtime rt)
    {
        _rt = rt;
        rt.EndOfFrame += Tick;
    }

    public static AudioSystem Of(Runtime rt)
    {
        var a = rt.Service<AudioSystem>();
        if (a == null)
        {
            a = new AudioSystem(rt);
            rt.SetService(a);
        }
        return a;
    }

    public static AudioSystem Current => Of(Runtime.Current);

    /// <summary>Fires a sound that is not tied to a source.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        if (clip == null) return;
        OneShotCount++;
        _oneShots.Add(new OneShotSound(clip, Math.Clamp(volume, 0f, 1f), pitch));
        // Headless nobody drains the list; keep it short.
        if (_oneShots.Count > 256) _oneShots.RemoveRange(0, _oneShots.Count - 256);
    }

    internal void Track(AudioSource s)
    {
        if (!_active.Contains(s)) _active.Add(s);
    }

    /// <summary>The backend takes the pending one-shots (and so clears them).</summary>
    public void TakeOneShots(List<OneShotSound> into)
    {
        into.AddRange(_oneShots);
        _oneShots.Clear();
    }

    private void Tick()
    {
        var dt = _rt.Time.UnscaledDelta;
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var s = _active[i];
            s.Advance(dt);
            if (!s.IsPlaying && !s.IsPaused) _active.RemoveAt(i);
        }
        Music.Advance(dt);
    }
}
