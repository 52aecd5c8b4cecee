namespace StackRunner.Game.Track.Objects;

/// <summary>The edge of an upper road: every stack cube that strikes it stays behind on the track.</summary>
public sealed class Uproad : LevelObject, ICollidable
{
    public override void Initialize() => m_Obstacle = new Ob_Uproad(this);

    public void Collide(Component _Collider) => RouteCollide(_Collider);
}
