/*
 * Update carries the engine's audio state to Raylib once per call and has to be called steadily,
 * because streams are refilled only there. It compares the serials in AudioChanges with those it
 * stored last time, so a start, pause or resume in the engine is noticed by polling, not by
 * events. SoundFor decodes a clip once and the aliases borrow its samples, while LoadStream gives
 * each stream its own native copy of the WAV. Release and Dispose therefore free in a fixed order:
 * whatever reads the samples goes before the samples.
 */
using Raylib_cs;
using StackRunner.Engine;
using StackRunner.Engine.Audio;
using StackRunner.Engine.Backend;
using StackRunner.Engine.Diagnostics;

namespace StackRunner.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model on the sound device: a Raylib sound per clip, a sound alias per
/// playing source (its own pitch and volume), looping sources and the music as streams.
/// Without a device everything stays silent.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>
    /// Clip doubles as the "loaded" mark: when it is null, neither Alias nor Stream holds anything
    /// to free. IsStream tells which of the two is in use.
    /// </summary>
    private sealed class SourceVoice
    {
        public Sound Alias;
        public Music Stream;
        public bool IsStream;
        /// <summary>
        /// Owned by this voice; it must outlive Stream, which reads from it.
        /// </summary>
        public byte* StreamData;
        public int PlaySerial = -1;
        public int StateSerial = -1;
        public AudioClip? Clip;
    }

    private readonly bool _ready;
    /// <summary>
    /// Entries stay until Dispose, since live aliases may share their samples.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<AudioSource, SourceVoice> _voices = new();
    private readonly List<OneShotSound> _shots = new();
    private readonly List<Sound> _shotAliases = new();
    /// <summary>
    /// Scratch list, refilled in each Update, so that _voices isn't changed while it is enumerated.
    /// </summary>
    private readonly List<AudioSource> _gone = new();
    private Music _music;
    private AudioClip? _musicClip;
    /// <summary>
    /// -1 forces the play state to be applied to a newly loaded stream.
    /// </summary>
    private int _musicSerial = -1;
    private byte* _musicData;

    public bool Ready => _ready;

    public DesktopAudio(EngineLog log)
    {
        try
        {
            // Our own line below says it when there is no device; keep Raylib's warning out.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            QuietStderr.Run(Raylib.InitAudioDevice);
            _ready = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (Exception e)
        {
            log.Warning($"Audio device error: {e.Message}");
            _ready = false;
        }
        if (!_ready) log.Info("No audio device: the game runs silent.");
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var wav = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        s = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the wave can go at once.
        Raylib.UnloadWave(wave);
        _sounds[clip] = s;
        return s;
    }

    public void Update(Runtime rt)
    {
        var sys = AudioSystem.Of(rt);
        _shots.Clear();
        // Taken before the device check, so one-shots are collected on a silent machine too.
        sys.TakeOneShots(_shots);
        if (!_ready) return;
        var master = Math.Clamp(sys.MasterVolume, 0, 1);

        // One-shots: a fresh alias each, freed once it finished.
        for (var i = _shotAliases.Count - 1; i >= 0; i--)
            if (!Raylib.IsSoundPlaying(_shotAliases[i]))
            {
                Raylib.UnloadSoundAlias(_shotAliases[i]);
                // The walk runs from the end, so removing an entry doesn't shift those still to be
                // visited.
                _shotAliases.RemoveAt(i);
            }
        foreach (var shot in _shots)
        {
            // The count is tested before adding, so at most 49 aliases live at once; this call's
            // remaining shots are dropped, not delayed.
            if (_shotAliases.Count > 48) break;
            var alias = Raylib.LoadSoundAlias(SoundFor(shot.Clip));
            Raylib.SetSoundVolume(alias, shot.Volume * master * sys.EffectsVolume);
            // The sign is dropped and the range limited: -1.5 plays forwards at 1.5, 0 becomes
            // 0.05 and 6 becomes 4.
            Raylib.SetSoundPitch(alias, Math.Clamp(MathF.Abs(shot.Pitch), 0.05f, 4f));
            Raylib.PlaySound(alias);
            _shotAliases.Add(alias);
        }

        // Sources.
        var active = sys.ActiveSources;
        for (var i = 0; i < active.Count; i++)
        {
            var src = active[i];
            if (src.Clip == null) continue;
            if (!_voices.TryGetValue(src, out var v))
            {
                v = new SourceVoice();
                _voices[src] = v;
            }
            // A new voice has a null Clip, so it passes this test and gets loaded. Later, a
            // changed play serial restarts the same clip from its beginning.
            if (v.PlaySerial != AudioChanges.PlaySerial(src) || v.Clip != src.Clip)
            {
                Release(v);
                v.Clip = src.Clip;
                // Loop is read only here; the voice keeps its kind until the next restart or clip
                // change.
                v.IsStream = src.Loop;
                if (v.IsStream)
                {
                    v.Stream = LoadStream(src.Clip, out v.StreamData);
                    v.Stream.Looping = true;
                    Raylib.PlayMusicStream(v.Stream);
                }
                else
                {
                    v.Alias = Raylib.LoadSoundAlias(SoundFor(src.Clip));
                    Raylib.PlaySound(v.Alias);
                }
                v.PlaySerial = AudioChanges.PlaySerial(src);
                // Stored right after the start, so the resume test below doesn't fire for a sound
                // that has just begun.
                v.StateSerial = AudioChanges.StateSerial(src);
            }
            // For example, a source at 0.5, master at 0.8 and its bus at 0.5 give 0.2.
            var vol = src.EffectiveVolume * master * sys.VolumeOf(src.Bus);
            var pitch = Math.Clamp(MathF.Abs(src.Pitch), 0.05f, 4f);
            if (v.IsStream)
            {
                Raylib.SetMusicVolume(v.Stream, vol);
                Raylib.SetMusicPitch(v.Stream, pitch);
                // A stream needs UpdateMusicStream in every call while it plays, or its buffers
                // run dry.
                if (src.IsPaused) Raylib.PauseMusicStream(v.Stream);
                else if (src.IsPlaying) { Raylib.ResumeMusicStream(v.Stream); Raylib.UpdateMusicStream(v.Stream); }
            }
            else
            {
                Raylib.SetSoundVolume(v.Alias, vol);
                Raylib.SetSoundPitch(v.Alias, pitch);
                // Resumed only when the state serial has moved, so the call isn't repeated for a
                // sound that is simply playing on.
                if (src.IsPaused) Raylib.PauseSound(v.Alias);
                else if (src.IsPlaying && v.StateSerial != AudioChanges.StateSerial(src)) Raylib.ResumeSound(v.Alias);
            }
            v.StateSerial = AudioChanges.StateSerial(src);
        }
        // Sources that stopped or went away.
        _gone.Clear();
        // A paused source keeps its voice, and with it the position to resume from.
        foreach (var (src, v) in _voices)
            if (!src.IsPlaying && !src.IsPaused) _gone.Add(src);
        foreach (var src in _gone)
        {
            Release(_voices[src]);
            _voices.Remove(src);
        }

        UpdateMusic(sys.Music, master * sys.MusicVolume);
    }

    private void UpdateMusic(MusicPlayer m, float master)
    {
        if (m.Clip != _musicClip)
        {
            // The stream goes first, because it reads from the memory freed after it.
            if (_musicClip != null) { Raylib.UnloadMusicStream(_music); Raylib.MemFree(_musicData); }
            _musicClip = m.Clip;
            if (_musicClip != null)
            {
                _music = LoadStream(_musicClip, out _musicData);
                _music.Looping = true;
            }
            _musicSerial = -1;
        }
        if (_musicClip == null) return;
        // Play, pause and stop are applied once per serial change; volume and refilling below are
        // handled in every call.
        if (_musicSerial != AudioChanges.MusicSerial(m))
        {
            if (m.IsPlaying && !m.IsPaused)
            {
                if (!Raylib.IsMusicStreamPlaying(_music)) Raylib.PlayMusicStream(_music);
                Raylib.ResumeMusicStream(_music);
            }
            else if (m.IsPaused) Raylib.PauseMusicStream(_music);
            else Raylib.StopMusicStream(_music);
            _musicSerial = AudioChanges.MusicSerial(m);
        }
        // The master passed in already includes the music volume.
        Raylib.SetMusicVolume(_music, Math.Clamp(m.Volume, 0, 1) * master);
        if (m.IsPlaying && !m.IsPaused) Raylib.UpdateMusicStream(_music);
    }

    // A stream reads its WAV bytes while it plays, so they live in native memory until it is unloaded.
    private static Music LoadStream(AudioClip clip, out byte* data)
    {
        var wav = clip.ToWav();
        // The caller owns this block and frees it with MemFree after unloading the stream.
        data = (byte*)Raylib.MemAlloc((uint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        // Raylib picks the decoder by this extension; the final 0 ends the C string.
        var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(ext, data, wav.Length);
    }

    /// <summary>
    /// Leaves the voice empty and reusable; a second call returns at once because Clip is null.
    /// </summary>
    private static void Release(SourceVoice v)
    {
        if (v.Clip == null) return;
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
            Raylib.MemFree(v.StreamData);
            v.StreamData = null;
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        v.Clip = null;
    }

    public void Dispose()
    {
        if (!_ready) return;
        // Voices and one-shot aliases go before the sounds whose samples they share, and the
        // device closes last.
        foreach (var v in _voices.Values) Release(v);
        foreach (var a in _shotAliases) Raylib.UnloadSoundAlias(a);
        if (_musicClip != null) { Raylib.UnloadMusicStream(_music); Raylib.MemFree(_musicData); }
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
