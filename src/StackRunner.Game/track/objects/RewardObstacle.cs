namespace StackRunner.Game.Track.Objects;

/// <summary>A reward step past the finish whose price (a multiplier) is drawn by its <see cref="Reward"/>.</summary>
public sealed class RewardObstacle : LevelObject, ICollidable
{
    public override void Initialize() => m_Obstacle = new Ob_Reward(this);

    public void Collide(Component _Collider) => RouteCollide(_Collider);
}
