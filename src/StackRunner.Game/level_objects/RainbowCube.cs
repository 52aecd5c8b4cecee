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

/// <summary>A magnet pickup shaped like a cube, shown only to one cohort; a stack cube takes it.</summary>
public sealed class RainbowCube : LevelObject, ITriggerable
{
    public override void Initialize()
    {
        Object.SetActive(TrackContext.CohortIs("Perfect"));
        m_Collectable = new Col_RainbowCube(this);
    }

    public void Trigger(Component _Trigger) => RouteTrigger(_Trigger);
}
