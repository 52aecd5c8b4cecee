using StackRunner.Engine.Physics;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// Base of every object on the track that reacts to the runner. It owns at most one collectable
/// part (trigger contacts) and one obstacle part (solid contacts) and only routes contacts to
/// them; the parts decide what a contact does. Parts are created by <see cref="Initialize"/>
/// before the object's first frame (or on its first contact, whichever comes first).
/// </summary>
public abstract class LevelObject : Component
{
    [CloneSkip] public Collectable? m_Collectable;
    [CloneSkip] public Obstacle? m_Obstacle;
    [CloneSkip] private bool _initialized;

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>Creates the kind's part or parts.</summary>
    public abstract void Initialize();

    /// <summary>Runs <see cref="Initialize"/> once; safe to call at any time.</summary>
    public void EnsureInitialized()
    {
        if (_initialized) return;
        _initialized = true;
        Initialize();
    }

    protected override void OnFirstFrame() => EnsureInitialized();

    protected override void OnDestroyed() => RemoveEvents();

    /// <summary>Destroys the whole object after <paramref name="_Delay"/> seconds (0: at the end of this frame).</summary>
    public void SelfDestroy(float _Delay) => Object.Destroy(_Delay);

    /// <summary>Takes the parts' broadcast subscriptions back.</summary>
    public void RemoveEvents()
    {
        m_Obstacle?.Unsubscribe();
        m_Collectable?.Unsubscribe();
    }

    /// <summary>The first collider on this object, or null.</summary>
    public Collider? FirstCollider => Object.Get<Collider>();

    /// <summary>Routes a trigger contact to the collectable part.</summary>
    protected void RouteTrigger(Component _Trigger)
    {
        if (!_initialized) EnsureInitialized();
        m_Collectable?.OnTrigger(_Trigger);
    }

    /// <summary>Routes a solid contact to the obstacle part.</summary>
    protected void RouteCollide(Component _Collider)
    {
        if (!_initialized) EnsureInitialized();
        m_Obstacle?.OnCollide(_Collider);
    }
}
