/*
 * Ties an obstacle contact handler to its multiplier step; contacts keep the inherited answers,
 * and Barrier returns the constructor's reference unchanged.
 */
namespace StackRunner.Game.LevelObjects;

/// <summary>The obstacle part of a multiplier step.</summary>
public sealed class Ob_RewardBarrier : Obstacle
{
    private readonly RewardBarrier m_RewardBarrier;

    public Ob_RewardBarrier(LevelObject _LevelObject, RewardBarrier _RewardBarrier) : base(_LevelObject)
    {
        m_RewardBarrier = _RewardBarrier;
    }

    public RewardBarrier Barrier => m_RewardBarrier;
}
