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
