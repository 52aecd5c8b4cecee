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
