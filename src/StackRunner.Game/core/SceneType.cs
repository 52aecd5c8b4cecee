namespace StackRunner.Game.Core;

/// <summary>Kind of the held scene; kept for completeness, nothing depends on it yet.</summary>
public enum SceneType
{
    NotAssigned = 0,
    Bonus = 1,
    Gift = 2,
    Level = 3,
}
