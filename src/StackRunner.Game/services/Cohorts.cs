using StackRunner.Game.State;

namespace StackRunner.Game.Services;

/// <summary>Every test group the game knows, for the cohort debug menu.</summary>
public static class Cohorts
{
    /// <summary>Settings key (string) of the cohort picked in the debug menu.</summary>
    public const string DebugChoiceKey = SavedKeys.DebugCohort;

    public static readonly IReadOnlyList<string> All = new[]
    {
        "ShorterLevelAd", "FSBeforeWinScreen", "TransientRV", "ToShopScene", "DailyMission", "RvUiRework",
        "BonusLevel", "ShopEconomy", "NewParticles", "SpeedIncremental", "CharacterJump", "Camera",
        "SpeedUpFeeling", "Perfect", "Projection", "CubeDropHaptic", "UpperRoad", "SpecialPower", "CubeSpeed",
        "SuperCube", "Color",
    };
}
