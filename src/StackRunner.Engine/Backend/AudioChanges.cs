using StackRunner.Engine.Audio;

namespace StackRunner.Engine.Backend;

/// <summary>
/// Counters a sound backend compares with the ones it saw last frame to know what changed:
/// a source's play counter moves on every <see cref="AudioSource.Play"/> (start the clip over), its
/// state counter on every play, pause, resume or stop; the music's counter on every change of clip or state.
/// </summary>
public static class AudioChanges
{
    public static int PlaySerial(AudioSource source) => source.PlaySerial;
    public static int StateSerial(AudioSource source) => source.StateSerial;
    public static int MusicSerial(MusicPlayer music) => music.Serial;
}
