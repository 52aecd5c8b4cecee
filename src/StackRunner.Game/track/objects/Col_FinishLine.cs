namespace StackRunner.Game.Track.Objects;

/// <summary>The collectable part of the finish line.</summary>
public sealed class Col_FinishLine : Collectable
{
    private readonly FinishLine m_FinishLine;

    public Col_FinishLine(LevelObject _LevelObject, FinishLine finishLine) : base(_LevelObject)
    {
        m_FinishLine = finishLine;
    }

    /// <summary>The finish line stays reachable when every other collider is switched off.</summary>
    public override void DisablePhysics() { }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        if (_Trigger is not TrackRunner) return;
        var runner = TrackContext.Player;
        if (runner == null) return;
        m_FinishLine.DestroyRigidBody();
        if (TrackContext.IsChallenge) runner.ReachChallengeFinishLine();
        else runner.ReachFinishLine();
    }
}
