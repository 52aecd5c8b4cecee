namespace StackRunner.Game.Track.Objects;

/// <summary>A step of the multiplier ladder past the finish: it takes one cube; the step that takes the last one sets the multiplier.</summary>
public sealed class RewardBarrier : LevelObject, ICollidable
{
    public int m_RewardMultiplier = 2;

    /// <summary>The ladder's last step: a stack that still has cubes on it has climbed the whole ladder.</summary>
    public bool IsTopStep;

    public int RewardMultiplier
    {
        get => m_RewardMultiplier;
        set => m_RewardMultiplier = value;
    }

    public override void Initialize() => m_Obstacle = new Ob_RewardBarrier(this, this);

    public void Collide(Component _Collider) => RouteCollide(_Collider);
}
