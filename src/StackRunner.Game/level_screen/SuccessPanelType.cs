namespace StackRunner.Game.LevelScreen;

/// <summary>The layout of the success panel: the balloon layout leads to the gift scene.</summary>
public enum SuccessPanelType
{
    Level = 0,
    Balloon = 1,
    BonusLevel = 2,
}
