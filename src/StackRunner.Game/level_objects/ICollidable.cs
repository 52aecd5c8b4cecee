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

/// <summary>
/// A track object that answers solid collisions with the stack's cubes. The sender is a stack
/// cube (or, in principle, any sub-element of the runner); the receiver checks its run-time type.
/// </summary>
public interface ICollidable
{
    void Collide(Component _Collider);
}
