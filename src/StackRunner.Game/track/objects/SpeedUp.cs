namespace StackRunner.Game.Track.Objects;

/// <summary>A speed pad: every contact of the runner or a stack cube (re)starts the short speed burst. Two cohorts never see it.</summary>
public sealed class SpeedUp : LevelObject, ITriggerable
{
    public bool TestSpecialPower;
    public bool TestCubeSpeed;

    public override void Initialize()
    {
        m_Collectable = new Col_SpeedUp(this);
        if (TrackContext.CohortIs("SpecialPower")) TestSpecialPower = true;
        else if (TrackContext.CohortIs("CubeSpeed")) TestCubeSpeed = true;
        if (TestCubeSpeed || TestSpecialPower) Object.SetActive(false);
    }

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);
}
