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

/// <summary>A reward step past the finish whose price (a multiplier) is drawn by its <see cref="Reward"/>.</summary>
public sealed class RewardObstacle : LevelObject, ICollidable
{
    public override void Initialize() => m_Obstacle = new Ob_Reward(this);

    public void Collide(Component _Collider) => RouteCollide(_Collider);
}
