using System.Numerics;
using StackRunner.Engine.Splines;
using StackRunner.Game.Core;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// The runner as the track objects see it: what they read of its run and what they hand it (a
/// cube, a gem, a lost stack cube, the finish, the reward). The runner's own type, above the
/// track, derives from it; <see cref="TrackContext.Player"/> finds it.
/// </summary>
public abstract class TrackRunner : Component, ILevelRunner
{
    /// <inheritdoc/>
    public abstract bool RunEnded { get; }

    /// <summary>The level screen the runner reports to, or null.</summary>
    public abstract ILevelScreen? Screen { get; }

    /// <summary>The path the runner follows along the track.</summary>
    public abstract SplinePath? TrackPath { get; }

    /// <summary>The colour of cube the runner may collect (challenge mode).</summary>
    public abstract eCubeType CubeType { get; }

    /// <summary>The runner is in the ×10 speed-up of the upper road's finish.</summary>
    public abstract bool IsSpeedUp10X { get; }

    /// <summary>The challenge's time has run out.</summary>
    public abstract bool ReachedMaxTime { get; }

    /// <summary>The reward ladder's climb is under way.</summary>
    public abstract bool IsRewardPlaying { get; }

    /// <summary>The reward is decided: the climb ends.</summary>
    public abstract bool IsRewardFinish { get; set; }

    /// <summary>The gems collected in this run.</summary>
    public abstract int TotalCollectedGem { get; }

    /// <summary>The character riding the stack (the reward ladder's winning value hovers over it), or null.</summary>
    public abstract Transform? Figure { get; }

    public abstract int NumberOfCubes();
    public abstract void CollectCube(CollectableCube _Cube);
    public abstract void CollectGem(Vector3 _GemPosition);
    public abstract void SetGem(int a, GemCause cause = GemCause.LevelReward);
    public abstract void OnCollectedCubeLost(StackCube _CollectedCube);
    public abstract void StartFalling();
    public abstract void CheckCubeCounts();
    public abstract void ActiveMagnet();
    public abstract void SpeedUp();
    public abstract void ReachFinishLine();
    public abstract void ReachChallengeFinishLine();
    public abstract void ReachX10Reward(RewardBarrier _RewardBarrier);

    /// <summary>The gameplay camera starts its glide up to the upper road.</summary>
    public abstract void StartUpperRoadCamera();
    public abstract void ReachRewardEnd(int? _Multiplier);
    public abstract void ReachUpperRoadFinish(int _Multiplier);
    public abstract void ReachLadderEnd(StackCube _Cube);
}
