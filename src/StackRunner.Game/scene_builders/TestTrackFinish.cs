using System.Numerics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.UI;

namespace StackRunner.Game.SceneBuilders;

/// <summary>Which reward ladder follows the test track's finish line.</summary>
public enum TestTrackFinish
{
    Barriers,
    Steps,
    Ladder,

    /// <summary>The same track with a full-width wall right after the start: the run fails there.</summary>
    FailWall,
}
