using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.UI;

namespace StackRunner.Game.Levels;

/// <summary>The kinds of walkable surface; each is tagged with its own name in the scene.</summary>
public enum LevelSurfaceKind
{
    /// <summary>The ordinary track ribbon.</summary>
    Ground,
    /// <summary>A narrower deck in a second colour, crossing empty space.</summary>
    Bridge,
    /// <summary>The top of a raised part: an upper road or the platform after a ladder.</summary>
    HighWall,
}
