namespace StackRunner.Game.Core;

/// <summary>Something that decides which scene stays loaded: the level manager and the zoning manager.</summary>
public interface ISceneHolder
{
    /// <summary>The scene this holder wants loaded; set before each request.</summary>
    string? AuthorizedScene { get; set; }
}
