/*
 * Hands the multiplier fixed at construction to the level's runner when the runner itself makes
 * the contact.
 */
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

/// <summary>The collectable part of the upper-road finish.</summary>
public sealed class Col_GemUpperRoadFinish : Collectable
{
    public readonly int m_Multiplier;

    public Col_GemUpperRoadFinish(LevelObject _LevelObject, int _Multiplier) : base(_LevelObject)
    {
        m_Multiplier = _Multiplier;
    }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        // Stack cubes that reach the finish get no further than the log line of the base call; the
        // runner has to arrive in person.
        if (_Trigger is not Player) return;
        TrackContext.Player?.ReachUpperRoadFinish(m_Multiplier);
    }
}
