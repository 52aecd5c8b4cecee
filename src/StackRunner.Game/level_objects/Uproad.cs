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

/// <summary>The edge of an upper road: every stack cube that strikes it stays behind on the track.</summary>
public sealed class Uproad : LevelObject, ICollidable
{
    public override void Initialize() => m_Obstacle = new Ob_Uproad(this);

    public void Collide(Component _Collider) => RouteCollide(_Collider);
}
