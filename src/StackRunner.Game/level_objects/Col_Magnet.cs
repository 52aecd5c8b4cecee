/*
 * Starts the magnet on the very runner that touched the pickup and removes the pickup in the same
 * contact.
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

/// <summary>The collectable part of the magnet pickup.</summary>
public sealed class Col_Magnet : Collectable
{
    public Col_Magnet(LevelObject _LevelObject) : base(_LevelObject) { }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        if (_Trigger is not Player runner) return;
        // A pickup already waiting for its removal is ignored, so a further contact can't start
        // the magnet again.
        if (LevelObject.Object.IsDestroyPending) return;
        LevelObject.SelfDestroy(0);
        runner.ActiveMagnet();
    }
}
