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

/// <summary>A generic power-up part: it only writes the contact diagnostic.</summary>
public sealed class Col_PowerUp : Collectable
{
    public Col_PowerUp(LevelObject _LevelObject) : base(_LevelObject) { }
}
