using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.UI;

namespace StackRunner.Game.LevelObjects;

/// <summary>Colour group of a cube; in challenge mode only cubes of the runner's colour can be collected.</summary>
public enum eCubeType
{
    None = 0,
    Green = 1,
    Yellow = 2,
    Red = 3,
}
