namespace StackRunner.Game.Track.Objects;

/// <summary>Base of the parts that answer solid contacts (named Ob_&lt;kind&gt;). Their diagnostics only show in debug mode.</summary>
public abstract class Obstacle : LevelObjectBehaviour
{
    protected Obstacle(LevelObject _LevelObject) : base(_LevelObject) { }


    public virtual void OnTrigger(Component _Trigger)
    {
        if (TrackContext.DebugContacts) Log.Info(_Trigger.GetType().Name + " triggers with " + PartName);
    }

    public virtual void OnCollide(Component _Collider)
    {
        if (TrackContext.DebugContacts) Log.Info(_Collider.GetType().Name + " collides with " + PartName);
    }
}
