/*
 * Asks the level's runner to speed up at each contact made by the runner or a stack cube.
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

/// <summary>The collectable part of a speed pad; the pad is never used up.</summary>
public sealed class Col_SpeedUp : Collectable
{
    public Col_SpeedUp(LevelObject _LevelObject) : base(_LevelObject) { }

    public override void OnTrigger(Component _Trigger)
    {
        base.OnTrigger(_Trigger);
        // Nothing here remembers earlier contacts: a runner and two stack cubes touching the pad
        // make three SpeedUp calls.
        if (_Trigger is Player || TrackContext.IsStackCube(_Trigger)) TrackContext.Player?.SpeedUp();
    }
}
