using System.Globalization;

namespace StackRunner.Game.Skins;

/// <summary>Every saved key of the skins, and safe reads of the selections.</summary>
public static class SkinKeys
{
    public const string SelectedSkin = "selectedSkin";
    public const string LastSelectedSkin = "lastSelectedSkin";
    public const string SelectedCharSkin = "selectedCharSkin";
    public const string LastSelectedCharSkin = "lastSelectedCharSkin";
    public const string NewSkinUnlocked = "NewSkinUnlocked";
    public const string RewardSkin = "rewardSkin";
    public const string UnlockedNailPrefix = "isUnlockedNail";
    public const string UnlockedCharSkinPrefix = "isUnlockedCharSkin";
    public const string GiftCubePrefix = "Prefabs/GiftCubes/Cubes";
    public const string GiftCharPrefix = "Prefabs/GiftChars/CharSkin";

    /// <summary>Skins of each kind that the fixed-layout screens and the gift draws handle.</summary>
    public const int SkinsPerKind = 9;

    public static string UnlockedNail(int i) => UnlockedNailPrefix + i.ToString(CultureInfo.InvariantCulture);
    public static string UnlockedCharSkin(int i) => UnlockedCharSkinPrefix + i.ToString(CultureInfo.InvariantCulture);
    public static string GiftCube(int i) => GiftCubePrefix + i.ToString(CultureInfo.InvariantCulture);
    public static string GiftChar(int i) => GiftCharPrefix + i.ToString(CultureInfo.InvariantCulture);

    private static Engine.Storage.SettingsStore Store => Runtime.Current.Settings;

    /// <summary>Unlocked exactly when the flag holds 1.</summary>
    public static bool IsCubeUnlocked(int i) => Store.GetInt(UnlockedNail(i), 0) == 1;
    public static bool IsCharUnlocked(int i) => Store.GetInt(UnlockedCharSkin(i), 0) == 1;

    /// <summary>
    /// The selected cube skin's id as the level wears it: 0 (with one warning) when the saved one is
    /// outside the catalogue or not unlocked. Nothing is written, so no unlocked skin is touched.
    /// </summary>
    public static int SelectedCubeId() => Valid(Store.GetInt(SelectedSkin, 0), KindCount(cube: true), IsCubeUnlocked, SelectedSkin, "cube");

    /// <summary>The selected character skin's id, read like <see cref="SelectedCubeId"/>.</summary>
    public static int SelectedCharId() => Valid(Store.GetInt(SelectedCharSkin, 0), KindCount(cube: false), IsCharUnlocked, SelectedCharSkin, "character");

    public static CubeHeroMappingItem SelectedCube() => CubeHeroMappingData.instance.cubeData[SelectedCubeId()];
    public static CubeHeroMappingItem SelectedChar() => CubeHeroMappingData.instance.charData[SelectedCharId()];

    /// <summary>Skins of one kind in the catalogue (the fixed nine where no catalogue is loaded).</summary>
    private static int KindCount(bool cube)
    {
        if (!Runtime.Current.Resources.Contains(CubeHeroMappingData.ResourcePath)) return SkinsPerKind;
        var data = CubeHeroMappingData.instance;
        return cube ? data.cubeData.Count : data.charData.Count;
    }

    private static int Valid(int id, int count, Func<int, bool> unlocked, string key, string kind)
    {
        // Skin 0 is every player's, unlocked or not by flag.
        if (id == 0 || (id > 0 && id < count && unlocked(id))) return id;
        var saved = id.ToString(CultureInfo.InvariantCulture);
        Runtime.Current.Log.WarningOnce(id < 0 || id >= count
            ? $"The saved {kind} skin {saved} is not in the catalogue; skin 0 is used (\"{key}\")."
            : $"The saved {kind} skin {saved} is not unlocked; skin 0 is used (\"{key}\").");
        return 0;
    }

    /// <summary>Reads the challenge reward: 100 + id a cube skin, 200 + id a character skin, −1 none.</summary>
    public static (bool IsCube, int Id)? DecodeReward(int value)
    {
        if (value >= 100 && value < 200) return (true, value % 100);
        if (value >= 200 && value < 300) return (false, value % 100);
        return null;
    }

    public static int EncodeReward(bool isCube, int id) => (isCube ? 100 : 200) + id;
}
