using StackRunner.Engine.Audio;

namespace StackRunner.Game.LevelScreen;

// The level's sound effects: one clip at a time on the screen's own source, the cube-collect
// clips also as overlapping one-shots. Nothing plays before the first frame or with sound off.
public partial class UIController
{
    /// <summary>Sound effects are allowed (from the first frame on).</summary>
    public bool TestSound;

    public AudioSource? AUDsource;
    public AudioClip[] cubecollectAudio = Array.Empty<AudioClip>();
    public AudioClip? buttonClickAudio;
    public AudioClip? cubeDropAudio;
    public AudioClip? levelPassAudio;
    public AudioClip? speedUpAudio;
    public AudioClip? magnetAudio;
    public AudioClip? collectGemAudio;
    public AudioClip? checkPointAudio;

    private bool SoundOn => TestSound && AudioOn;

    private void PlayEffect(AudioClip? clip)
    {
        if (!SoundOn || clip == null || AUDsource == null) return;
        AUDsource.Clip = clip;
        AUDsource.Play();
    }

    public void ButtonClickAudio() => PlayEffect(buttonClickAudio);
    public void CubeDropAudio() => PlayEffect(cubeDropAudio);
    public void LevelPassAudio() => PlayEffect(levelPassAudio);
    public void MagnetAudio() => PlayEffect(magnetAudio);
    public void SpeedUpAudio() => PlayEffect(speedUpAudio);
    public void GemCollectAudio() => PlayEffect(collectGemAudio);
    public void CheckPointAudio() => PlayEffect(checkPointAudio);

    /// <summary>A random cube-collect clip; a one-shot plays on its own short-lived source so that clips overlap.</summary>
    public void CollectCubesAudio(float pitch, bool oneshot)
    {
        if (!SoundOn || cubecollectAudio.Length == 0) return;
        var clip = cubecollectAudio[Runtime.Current.Random.Range(0, cubecollectAudio.Length)];
        var p = pitch > 0 ? pitch : 1f;
        if (oneshot)
        {
            var source = Object.Add<AudioSource>();
            source.Pitch = p;
            source.Clip = clip;
            source.Play();
            Invoke(() => source.Remove(), 1f);
            return;
        }
        if (AUDsource == null) return;
        AUDsource.Pitch = p;
        AUDsource.Clip = clip;
        AUDsource.Play();
    }
}
