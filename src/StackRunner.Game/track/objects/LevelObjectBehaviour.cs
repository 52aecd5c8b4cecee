using StackRunner.Game.State;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// Base of the parts that a level object owns. A part knows its level object for life and
/// listens to the level-wide "physics off" broadcast until the object is destroyed.
/// </summary>
public abstract class LevelObjectBehaviour
{
    private bool _subscribed;

    // The handler given to the broadcast, made once: leaving with a new one would make it again.
    private readonly Action _disablePhysics;

    public LevelObject LevelObject { get; }

    protected LevelObjectBehaviour(LevelObject _LevelObject)
    {
        LevelObject = _LevelObject;
        _disablePhysics = DisablePhysics;
        Subscribe();
    }

    /// <summary>Switches off the first collider of the owning object, if the object still exists.</summary>
    public virtual void DisablePhysics()
    {
        if (!LevelObject.Exists()) return;
        var collider = LevelObject.FirstCollider;
        if (collider != null) collider.Enabled = false;
    }

    private void Subscribe()
    {
        EventCenter.DisablePhysics += _disablePhysics;
        _subscribed = true;
    }

    internal void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        EventCenter.DisablePhysics -= _disablePhysics;
    }

    /// <summary>The class name used in the contact diagnostics.</summary>
    protected string PartName => GetType().Name;
}
