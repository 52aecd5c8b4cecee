namespace StackRunner.Game.State;

/// <summary>Saved booleans: the integer 1 for true, 0 for false.</summary>
public static class SettingsBool
{
    public static void SetBool(string name, bool booleanValue) => Runtime.Current.Settings.SetInt(name, booleanValue ? 1 : 0);

    /// <summary>True exactly when the stored integer (0 when missing) is 1.</summary>
    public static bool GetBool(string name) => Runtime.Current.Settings.GetInt(name, 0) == 1;

    /// <summary><paramref name="defaultValue"/> when the key is missing, else true exactly when the stored integer is 1.</summary>
    public static bool GetBool(string name, bool defaultValue)
    {
        var store = Runtime.Current.Settings;
        if (!store.HasInt(name)) return defaultValue;
        return store.GetInt(name, 0) == 1;
    }
}
