using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Objects;

namespace StackRunner.Game.LevelObjects;

/// <summary>Base of the parts that answer trigger contacts (named Col_&lt;kind&gt;).</summary>
public abstract class Collectable : LevelObjectBehaviour
{
    protected Collectable(LevelObject _LevelObject) : base(_LevelObject) { }

    public virtual void OnTrigger(Component _Trigger) => Log.Info(_Trigger.GetType().Name + " triggers with " + PartName);

    public virtual void OnCollide(Component _Collider) => Log.Info(_Collider.GetType().Name + " collides with " + PartName);
}
