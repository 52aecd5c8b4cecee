namespace StackRunner.Game.Track.Objects;

/// <summary>A hole or a lava pool: every stack cube that touches it is swallowed, one per contact.</summary>
public sealed class Gap : LevelObject, ICollidable
{
    public override void Initialize() => m_Obstacle = new Ob_Gap(this);

    public void Collide(Component _Collider) => RouteCollide(_Collider);
}
