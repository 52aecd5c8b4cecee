using StackRunner.Engine.Audio;

namespace StackRunner.Game.State;

/// <summary>
/// The choices of the settings page that are not switches of their own: the music and effects
/// volumes (the language is the game's <c>Texts.GameLanguage</c>). Each is saved at once and takes
/// effect at once; the saved values are applied when the game starts.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Steps of the volume controls.</summary>
    public const float VolumeStep = 0.1f;

    private static Engine.Storage.SettingsStore Store => Runtime.Current.Settings;

    /// <summary>Applies the saved volumes to the sound of <paramref name="rt"/>.</summary>
    public static void Apply(Runtime rt)
    {
        var audio = AudioSystem.Of(rt);
        audio.MusicVolume = Volume(rt.Settings.GetFloat(SavedKeys.MusicVolume, 1f));
        audio.EffectsVolume = Volume(rt.Settings.GetFloat(SavedKeys.EffectsVolume, 1f));
    }

    public static float MusicVolume
    {
        get => Volume(Store.GetFloat(SavedKeys.MusicVolume, 1f));
        set
        {
            var v = Volume(value);
            Store.SetFloat(SavedKeys.MusicVolume, v);
            AudioSystem.Current.MusicVolume = v;
        }
    }

    public static float EffectsVolume
    {
        get => Volume(Store.GetFloat(SavedKeys.EffectsVolume, 1f));
        set
        {
            var v = Volume(value);
            Store.SetFloat(SavedKeys.EffectsVolume, v);
            AudioSystem.Current.EffectsVolume = v;
        }
    }

    /// <summary>A volume brought into 0 … 1 on the steps of the controls (a damaged or hand-edited value included).</summary>
    public static float Volume(float v)
    {
        if (!float.IsFinite(v)) return 1f;
        v = Math.Clamp(v, 0f, 1f);
        return MathF.Round(v / VolumeStep) * VolumeStep;
    }
}
