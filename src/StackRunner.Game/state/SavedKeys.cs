namespace StackRunner.Game.State;

/// <summary>
/// Every name the game saves a value under in the settings store (settings.json), in one place.
/// The skins' keys and their safe reads are with the skins, in <c>Skins.SkinKeys</c>. The
/// strings are the names on disk: changing one loses the players' saved value.
/// Owners keep their own names for their keys (<c>CurrencyManager.c_GemKey</c>,
/// <c>LevelManager.c_CurrentLevelKey</c>, …); those are these constants.
/// </summary>
public static class SavedKeys
{
    // ---- level progression ----
    public const string CurrentLevel = "CurrentLevelNumberKey";
    public const string CurrentLevelIndex = "CurrentLevelIndexKey";
    public const string Lap = "LapKey";
    public const string GiftPreviousLevel = "GiftPreviousLevel";
    public const string IsZoneChange = "isZoneChange";
    public const string ChallengeNewer = "ChallengeNewer";

    // ---- the daily challenge (its pending reward is SkinKeys.RewardSkin) ----

    /// <summary>Free challenge attempts left today.</summary>
    public const string ChallengeFreeTime = "freeTime";

    /// <summary>Day of the year (1 … 366) the challenge panel last counted the attempts on.</summary>
    public const string LastChallengeDay = "lastChallengeDay";

    /// <summary>The whole date (yyyymmdd) the challenge panel last counted the attempts on.</summary>
    public const string LastChallengeDate = "lastChallengeDate";

    /// <summary>The longest time, in whole seconds, held in a failed challenge since the last win.</summary>
    public const string ChallengeLastBestTime = "lastBestTime";

    /// <summary>Level scenes per lap of the older level arithmetic (the gift scene's own numbering).</summary>
    public const string TotalScene = "totalScene";

    /// <summary>The gift scene's legacy level number.</summary>
    public const string LegacyLevelCurrent = "levelCurrent";

    /// <summary>The gift scene's legacy lap counter.</summary>
    public const string LegacyLap = "Lap";

    // ---- themes and the developer mode ----
    public const string CurrentTheme = "currentTheme";
    public const string DeveloperTest = "DeveloperTest";
    public const string DeveloperBackgroundColor = "DeveloperTestBackGroundColor";

    // ---- the developer test scene's character settings (colour texts, sizes where 15 is normal) ----
    public const string DeveloperSkinColor = "DeveloperTestSkinColor";
    public const string DeveloperTshirtColor = "DeveloperTestTshortColor";
    public const string DeveloperShortsColor = "DeveloperTestShortColor";
    public const string DeveloperBeltColor = "DeveloperTestBeltColor";
    public const string DeveloperShoeColor = "DeveloperTestShoeColor";
    public const string DeveloperPlayerSizeX = "DeveloperTestPlayerSizeX";
    public const string DeveloperPlayerSizeY = "DeveloperTestPlayerSizeY";
    public const string DeveloperPlayerSizeZ = "DeveloperTestPlayerSizeZ";
    public const string DeveloperFieldOfView = "DeveloperTestFieldOfView";

    /// <summary>1 = the level's developer panel is open, 0 = folded to its header.</summary>
    public const string DeveloperPanelOpen = "DeveloperTestPanelOpen";

    // ---- gems and the run ----
    public const string Gem = "Gem";

    /// <summary>The number of the last gem-ledger entry, saved in the same write as the change it records.</summary>
    public const string GemLedgerEntry = "GemLedgerEntry";
    public const string BonusMultiplier = "bonusMultiplier";
    public const string PlayerSpeed = "playerSpeed";

    /// <summary>Saved bool: the camera follows the character instead of the stack.</summary>
    public const string CameraFix = "isCameraFix";

    // ---- the level screen and its settings menu ----

    /// <summary>1 = sound on (effects and music), 0 = off.</summary>
    public const string Audio = "Audio";

    /// <summary>1 = haptic pulses on, 0 = off.</summary>
    public const string Vibration = "vibration";

    /// <summary>1 = the one-time jump of cohort "ToShopScene" to the shop has happened.</summary>
    public const string ShopSceneAB = "ShopSceneAB";

    // ---- the settings page and the window ----

    /// <summary>Float 0 … 1: the music volume (default 1).</summary>
    public const string MusicVolume = "musicVolume";

    /// <summary>Float 0 … 1: the sound-effects volume (default 1).</summary>
    public const string EffectsVolume = "effectsVolume";

    /// <summary>String: the language of the game's own interface texts ("en").</summary>
    public const string Language = "language";

    /// <summary>Ints: the window's size and top-left position in pixels when it is not full screen.</summary>
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    public const string WindowX = "windowX";
    public const string WindowY = "windowY";

    /// <summary>Int: 1 = the game runs full screen.</summary>
    public const string WindowFullscreen = "windowFullscreen";

    // ---- cube upgrades and offline earnings ----
    public const string UpgradeCubeLevel = "UpgradeCubeLevel";
    public const string OfflineEarningLevel = "OfflineEarning";
    public const string LastShutdownTime = "LastShutdownTime";
    public const string TimeToCheck = "TimeToCheck";

    // ---- daily missions (the misspelling is the name on disk) ----
    public const string Mission1Reached = "Misson1";
    public const string Mission2Reached = "Misson2";
    public const string Mission3Reached = "Misson3";
    public const string Mission1Collected = "Misson1Collect";
    public const string Mission2Collected = "Misson2Collect";
    public const string Mission3Collected = "Misson3Collect";

    /// <summary>Cubes collected today.</summary>
    public const string Mission1Goal = "Misson1Goal";

    /// <summary>Gems collected today.</summary>
    public const string Mission2Goal = "Misson2Goal";

    /// <summary>Levels won today.</summary>
    public const string Mission3Goal = "Misson3Goal";

    public const string MissionDay = "Day";
    public const string MissionRenewDate = "DayDate";

    // ---- gift scene ----
    public const string GiftSceneClassic = "GiftSceneClassic";

    // ---- shop ----

    /// <summary>1 = the scene "ShopScene" carries the tabbed shop instead of the two-page shop (a developer switch).</summary>
    public const string NewShopScene = "NewShopScene";

    // ---- services ----
    public const string DebugCohort = "DebugCohort";
    public const string PrivacyBannerAccepted = "PrivacyBannerAccepted";
    public const string CrashReporterAppId = "CrashReporterAppId";
}
