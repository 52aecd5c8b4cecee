namespace StackRunner.Game.Track.Objects;

/// <summary>Base of the parts that answer trigger contacts (named Col_&lt;kind&gt;).</summary>
public abstract class Collectable : LevelObjectBehaviour
{
    protected Collectable(LevelObject _LevelObject) : base(_LevelObject) { }

    public virtual void OnTrigger(Component _Trigger) =>
        Log.Info(TriggerLines.GetOrAdd((_Trigger.GetType(), PartName), static k => k.Item1.Name + " triggers with " + k.Item2));

    public virtual void OnCollide(Component _Collider) =>
        Log.Info(CollideLines.GetOrAdd((_Collider.GetType(), PartName), static k => k.Item1.Name + " collides with " + k.Item2));

    // The same few lines come back at every pickup: made once each.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), string> TriggerLines = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), string> CollideLines = new();
}
