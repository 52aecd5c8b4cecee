namespace StackRunner.Game.Levels;

/// <summary>The groups of level scenes; durations are judged per family.</summary>
public enum LevelFamily
{
    /// <summary>"HLevel" + index + "_GP": the main levels.</summary>
    HLevel,
    /// <summary>"SLevel" + index + "_GP": the short variants.</summary>
    SLevel,
    /// <summary>"HLevelBonus_GP".</summary>
    Bonus,
    /// <summary>"Challenge99", "Challenge1" … "Challenge3".</summary>
    Challenge,
}
