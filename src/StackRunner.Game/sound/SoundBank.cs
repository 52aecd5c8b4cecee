using StackRunner.Engine.Audio;

namespace StackRunner.Game.Sound;

/// <summary>
/// The game's sounds, made in code on first use and shared: the collect plucks (one per note,
/// climbing), cube drop, gem, magnet, speed-up, checkpoint, button click, level pass and the
/// looping music. <see cref="Register"/> also offers them as resources under "Sounds/…".
/// </summary>
public static class SoundBank
{
    public const string ResourcePrefix = "Sounds/";

    private static readonly Lazy<AudioClip[]> s_collect = new(() =>
        Enumerable.Range(0, SoundEffects.CollectNotes.Length).Select(i => Clip("CubeCollect" + i, SoundEffects.CubeCollect(i))).ToArray());
    private static readonly Lazy<AudioClip> s_drop = new(() => Clip("CubeDrop", SoundEffects.CubeDrop()));
    private static readonly Lazy<AudioClip> s_gem = new(() => Clip("Gem", SoundEffects.Gem()));
    private static readonly Lazy<AudioClip> s_magnet = new(() => Clip("Magnet", SoundEffects.Magnet()));
    private static readonly Lazy<AudioClip> s_speed = new(() => Clip("SpeedUp", SoundEffects.SpeedUp()));
    private static readonly Lazy<AudioClip> s_check = new(() => Clip("CheckPoint", SoundEffects.CheckPoint()));
    private static readonly Lazy<AudioClip> s_click = new(() => Clip("ButtonClick", SoundEffects.ButtonClick()));
    private static readonly Lazy<AudioClip> s_pass = new(() => Clip("LevelPass", SoundEffects.LevelPass()));
    private static readonly Lazy<AudioClip> s_music = new(() => Clip("Music", SoundMusic.Render()));

    private static int s_warming;

    /// <summary>
    /// Starts making every clip on a worker thread (the music alone takes a few hundred
    /// milliseconds), so the start does not wait for it: the executable calls this first, and the
    /// window opens meanwhile. A clip asked for before it is ready is waited for (or made) then,
    /// as without this; the clips are the same either way.
    /// </summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref s_warming, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                _ = Music;
                _ = CubeCollect;
                _ = CubeDrop;
                _ = Gem;
                _ = Magnet;
                _ = SpeedUp;
                _ = CheckPoint;
                _ = ButtonClick;
                _ = LevelPass;
            }
            catch (Exception)
            {
                // A clip that fails here fails again, and is reported, where the game asks for it.
            }
        }, null);
    }

    /// <summary>Collect plucks from low to high: play entry min(stack height, count − 1) so the pitch climbs with the stack.</summary>
    public static AudioClip[] CubeCollect => s_collect.Value;
    public static AudioClip CubeDrop => s_drop.Value;
    public static AudioClip Gem => s_gem.Value;
    public static AudioClip Magnet => s_magnet.Value;
    public static AudioClip SpeedUp => s_speed.Value;
    public static AudioClip CheckPoint => s_check.Value;
    public static AudioClip ButtonClick => s_click.Value;
    public static AudioClip LevelPass => s_pass.Value;
    /// <summary>The background music; loop it.</summary>
    public static AudioClip Music => s_music.Value;

    /// <summary>The collect pluck for a stack of <paramref name="cubes"/> cubes.</summary>
    public static AudioClip CollectFor(int cubes) => CubeCollect[Math.Clamp(cubes - 1, 0, CubeCollect.Length - 1)];

    /// <summary>Offers every clip as a resource ("Sounds/CubeDrop", "Sounds/CubeCollect0" …), made when first loaded.</summary>
    public static void Register(Runtime rt)
    {
        for (var i = 0; i < SoundEffects.CollectNotes.Length; i++)
        {
            var k = i;
            rt.Resources.RegisterFactory(ResourcePrefix + "CubeCollect" + k, () => CubeCollect[k]);
        }
        rt.Resources.RegisterFactory(ResourcePrefix + "CubeDrop", () => CubeDrop);
        rt.Resources.RegisterFactory(ResourcePrefix + "Gem", () => Gem);
        rt.Resources.RegisterFactory(ResourcePrefix + "Magnet", () => Magnet);
        rt.Resources.RegisterFactory(ResourcePrefix + "SpeedUp", () => SpeedUp);
        rt.Resources.RegisterFactory(ResourcePrefix + "CheckPoint", () => CheckPoint);
        rt.Resources.RegisterFactory(ResourcePrefix + "ButtonClick", () => ButtonClick);
        rt.Resources.RegisterFactory(ResourcePrefix + "LevelPass", () => LevelPass);
        rt.Resources.RegisterFactory(ResourcePrefix + "Music", () => Music);
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, SoundSynth.SampleRate);
}
