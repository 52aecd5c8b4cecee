using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Objects;

namespace StackRunner.Game.LevelObjects;

/// <summary>Base of the parts that answer solid contacts (named Ob_&lt;kind&gt;). Their diagnostics only show in debug mode.</summary>
public abstract class Obstacle : LevelObjectBehaviour
{
    protected Obstacle(LevelObject _LevelObject) : base(_LevelObject) { }

    /// <summary>Obstacle contacts are only logged while the developer debug switch is on.</summary>
    private static bool DebugContacts => false;

    public virtual void OnTrigger(Component _Trigger)
    {
        if (DebugContacts) Log.Info(_Trigger.GetType().Name + " triggers with " + PartName);
    }

    public virtual void OnCollide(Component _Collider)
    {
        if (DebugContacts) Log.Info(_Collider.GetType().Name + " collides with " + PartName);
    }
}
