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

/// <summary>A hole or a lava pool: every stack cube that touches it is swallowed, one per contact.</summary>
public sealed class Gap : LevelObject, ICollidable
{
    public override void Initialize() => m_Obstacle = new Ob_Gap(this);

    public void Collide(Component _Collider) => RouteCollide(_Collider);
}
