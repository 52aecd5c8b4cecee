namespace StackRunner.Game.Track.Objects;

/// <summary>The obstacle part of a ladder rung.</summary>
public sealed class Ob_Ladder : Obstacle
{
    private readonly Ladder m_Ladder;

    public Ob_Ladder(LevelObject _LevelObject, Ladder ladder) : base(_LevelObject)
    {
        m_Ladder = ladder;
    }

    public override void OnCollide(Component _Collider)
    {
        base.OnCollide(_Collider);
        if (!TrackContext.IsStackCube(_Collider, out var cube)) return;
        var runner = TrackContext.Player;
        if (runner == null) return;
        // One cube per rung, even when several contacts arrive in the same step.
        if (m_Ladder.Collider is { Enabled: false } || cube.Transform.Parent == null) return;
        runner.ReachLadderEnd(cube);
        TrackContext.Detach(cube);
        if (m_Ladder.Collider != null) m_Ladder.Collider.Enabled = false;
        if (runner.NumberOfCubes() > 0)
        {
            // The top rung of a finish ladder passed with cubes left: the run ends there with its value.
            if (runner.IsRewardPlaying && m_Ladder.Object.GetInParent<FinishLineAB>() is { } ab && ab.IsTopRung(m_Ladder))
                runner.ReachRewardEnd(m_Ladder.Multiplier);
            return;
        }
        m_Ladder.AnnounceLast();
    }
}
