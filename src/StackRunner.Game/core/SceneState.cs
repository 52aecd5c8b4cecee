namespace StackRunner.Game.Core;

/// <summary>State of a scene request as the hub reports it to holders and the level manager to everyone.</summary>
public enum SceneState
{
    NotReady = 0,
    Loading = 1,
    Ready = 2,
}
