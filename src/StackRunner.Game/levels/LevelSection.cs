namespace StackRunner.Game.Levels;

/// <summary>Which variant of the level an object or surface belongs to.</summary>
public enum LevelSection
{
    /// <summary>Always present.</summary>
    Always,
    /// <summary>The ordinary ending, hidden for the "UpperRoad" cohort.</summary>
    TenXNormal,
    /// <summary>The upper-road ending, shown only for the "UpperRoad" cohort.</summary>
    TenXUpper,
}
