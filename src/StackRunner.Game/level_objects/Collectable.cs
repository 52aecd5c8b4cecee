/*
 * Gives track parts a default answer to contacts: both virtual methods log the other component's
 * run-time type name with this part's PartName and do nothing more. A subclass that overrides one
 * loses that log line unless it calls the base.
 */
using System.Numerics;
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Animation;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.UI;

namespace StackRunner.Game.LevelObjects;

/// <summary>Base of the parts that answer trigger contacts (named Col_&lt;kind&gt;).</summary>
public abstract class Collectable : LevelObjectBehaviour
{
    protected Collectable(LevelObject _LevelObject) : base(_LevelObject) { }

    public virtual void OnTrigger(Component _Trigger) => Log.Info(_Trigger.GetType().Name + " triggers with " + PartName);

    public virtual void OnCollide(Component _Collider) => Log.Info(_Collider.GetType().Name + " collides with " + PartName);
}
