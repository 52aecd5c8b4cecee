namespace StackRunner.Game.State;

/// <summary>Names shared across the game.</summary>
public sealed class Constant : Component
{
    /// <summary>Names of the test groups (cohorts).</summary>
    public static class AB
    {
        public const string c_Projection = "Projection";
        public const string c_Perfect = "Perfect";
        public const string c_RvUiRework = "RvUiRework";
        public const string c_BonusLevel = "BonusLevel";
        public const string c_CharacterJump = "CharacterJump";
    }
}
