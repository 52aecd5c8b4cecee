using System.Globalization;
using StackRunner.Engine.Storage;
using StackRunner.Game.Core;
using StackRunner.Game.Meta;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Setup;

/// <summary>
/// The saved values the game uses as an index, a count or a flag, with the range each must be in.
/// <see cref="Mend"/> runs once the settings are loaded: a value outside its range (from an older
/// build, an edited file or a fault) is brought into it and saved, with one warning naming it, so
/// the game plays instead of failing on it every start.
/// </summary>
public static class SavedValueRanges
{
    /// <summary>Key, lowest value, highest value.</summary>
    public static readonly (string Key, int Min, int Max)[] Ranges = BuildRanges();

    private static (string, int, int)[] BuildRanges()
    {
        var list = new List<(string, int, int)>
        {
            (SavedKeys.CurrentLevelIndex, 0, LevelManager.c_TotalScene - 1),
            (SavedKeys.CurrentLevel, 0, int.MaxValue),
            (SavedKeys.CurrentTheme, -1, Math.Min(ThemeTable.BackGround().Length, ThemeTable.Ground().Length) - 1),
            (SavedKeys.Lap, 0, int.MaxValue),
            (SavedKeys.GiftPreviousLevel, 0, int.MaxValue),
            (SavedKeys.Gem, 0, int.MaxValue),
            (SavedKeys.GemLedgerEntry, 0, int.MaxValue),
            // The reward ladder's steps go up to x100; the multiplier times the level's gems is paid out.
            (SavedKeys.BonusMultiplier, 0, 100),
            // The cube upgrade's level is the number of cubes every level starts with beyond the first.
            (SavedKeys.UpgradeCubeLevel, 0, UpgradeTables.CubePrices.Length - 1),
            (SavedKeys.OfflineEarningLevel, 0, UpgradeTables.OfflineRates.Length - 1),
            (SavedKeys.ChallengeFreeTime, 0, int.MaxValue),
            (SavedKeys.Mission1Goal, 0, int.MaxValue),
            (SavedKeys.Mission2Goal, 0, int.MaxValue),
            (SavedKeys.Mission3Goal, 0, int.MaxValue),
            (SavedKeys.LegacyLevelCurrent, 1, int.MaxValue),
            (SavedKeys.LegacyLap, 0, int.MaxValue),
            (SkinKeys.SelectedSkin, 0, SkinKeys.SkinsPerKind - 1),
            (SkinKeys.LastSelectedSkin, 0, SkinKeys.SkinsPerKind - 1),
            (SkinKeys.SelectedCharSkin, 0, SkinKeys.SkinsPerKind - 1),
            (SkinKeys.LastSelectedCharSkin, 0, SkinKeys.SkinsPerKind - 1),
        };
        // Unlock flags: exactly 1 is unlocked, so anything else reads, and is kept, as locked.
        for (var i = 0; i < SkinKeys.SkinsPerKind; i++)
        {
            list.Add((SkinKeys.UnlockedNail(i), 0, 1));
            list.Add((SkinKeys.UnlockedCharSkin(i), 0, 1));
        }
        return list.ToArray();
    }

    /// <summary>Saved decimals: key, lowest value, highest value, and the value that stands in for one that is not a number.</summary>
    public static readonly (string Key, float Min, float Max, float Fallback)[] FloatRanges =
    [
        // The incremental cohort's speed starts at the base speed and grows by 0.01 a won level up to its cap.
        (SavedKeys.PlayerSpeed, Runner.Player.BaseSpeed, Runner.Player.MaxIncrementalSpeed + 0.01f, Runner.Player.BaseSpeed),
        (SavedKeys.MusicVolume, 0f, 1f, 1f),
        (SavedKeys.EffectsVolume, 0f, 1f, 1f),
    ];

    /// <summary>Brings every saved value of <see cref="Ranges"/> and <see cref="FloatRanges"/> into its range; returns how many were mended.</summary>
    public static int Mend(SettingsStore store, EngineLog log)
    {
        var mended = 0;
        foreach (var (key, min, max) in Ranges)
        {
            if (!store.HasInt(key)) continue;
            var v = store.GetInt(key);
            if (v >= min && v <= max) continue;
            // A flag or a skin choice out of range falls back to what the game reads it as (locked, skin 0).
            var to = IsChoice(key) ? 0 : Math.Clamp(v, min, max);
            var range = max == int.MaxValue ? $"{min} or more" : $"{min} … {max}";
            log.Warning($"Settings: the saved \"{key}\" = {v.ToString(CultureInfo.InvariantCulture)} is outside {range}; it is now {to.ToString(CultureInfo.InvariantCulture)}.");
            store.SetInt(key, to);
            mended++;
        }
        foreach (var (key, min, max, fallback) in FloatRanges)
        {
            if (!store.HasFloat(key)) continue;
            var v = store.GetFloat(key);
            if (v >= min && v <= max) continue;
            var to = float.IsNaN(v) ? fallback : Math.Clamp(v, min, max);
            log.Warning($"Settings: the saved \"{key}\" = {v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} … {max.ToString(CultureInfo.InvariantCulture)}; it is now {to.ToString(CultureInfo.InvariantCulture)}.");
            store.SetFloat(key, to);
            mended++;
        }
        mended += MendSelection(store, log, SkinKeys.SelectedSkin, SkinKeys.UnlockedNail, "cube");
        mended += MendSelection(store, log, SkinKeys.SelectedCharSkin, SkinKeys.UnlockedCharSkin, "character");
        return mended;
    }

    private static bool IsChoice(string key) =>
        key.StartsWith(SkinKeys.UnlockedNailPrefix, StringComparison.Ordinal) || key.StartsWith(SkinKeys.UnlockedCharSkinPrefix, StringComparison.Ordinal)
        || key is SkinKeys.SelectedSkin or SkinKeys.LastSelectedSkin or SkinKeys.SelectedCharSkin or SkinKeys.LastSelectedCharSkin;

    /// <summary>A selected skin the player does not own goes back to skin 0, which every player has.</summary>
    private static int MendSelection(SettingsStore store, EngineLog log, string key, Func<int, string> flag, string kind)
    {
        var id = store.GetInt(key, 0);
        if (id == 0 || store.GetInt(flag(id), 0) == 1) return 0;
        log.Warning($"Settings: the saved \"{key}\" = {id.ToString(CultureInfo.InvariantCulture)} is a {kind} skin that is not unlocked; it is now 0.");
        store.SetInt(key, 0);
        return 1;
    }
}
