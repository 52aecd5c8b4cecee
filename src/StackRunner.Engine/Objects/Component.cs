using System.Collections;
using StackRunner.Engine.Physics;
using StackRunner.Engine.Sequences;

namespace StackRunner.Engine.Objects;

/// <summary>
/// Behaviour attached to a scene object. Override the callbacks you need; the engine calls
/// each one only for the types that override it.
/// Order: <see cref="OnCreated"/> (first time the object is active in a live scene),
/// <see cref="OnEnabled"/>, <see cref="OnFirstFrame"/> (before the first frame it takes part in),
/// then every frame <see cref="OnFrame"/> and <see cref="OnLateFrame"/>, every fixed step
/// <see cref="OnPhysicsStep"/> and the contact callbacks, and finally <see cref="OnDisabled"/>
/// and <see cref="OnDestroyed"/>; <see cref="OnQuit"/> when the application quits.
/// </summary>
public abstract class Component
{
    [CloneSkip] private SceneObject? _object;
    private bool _enabled = true;

    // Engine bookkeeping; reset on copies.
    [CloneSkip] internal bool Created;
    [CloneSkip] internal bool Started;
    [CloneSkip] internal bool EnabledCalled;
    [CloneSkip] internal bool IsRemoved;
    [CloneSkip] internal long CreationSerial;
    [CloneSkip] internal List<Sequence>? SequenceList;
    [CloneSkip] internal ContactCallbacks ContactCallbacks;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;

    /// <summary>Turns the per-frame and contact callbacks of this component on or off.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object != null && _object.IsLive && Created) Runtime.Current.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _object is { ActiveInHierarchy: true, IsDestroyed: false } && !IsRemoved;

    internal void Attach(SceneObject o) => _object = o;

    /// <summary>A pooled copy taken again: the engine's bookkeeping as on a fresh copy of <paramref name="original"/>.</summary>
    internal void ResetForReuse(Component original)
    {
        _enabled = original._enabled;
        Created = false;
        Started = false;
        EnabledCalled = false;
        IsRemoved = false;
        CreationSerial = 0;
        SequenceList?.Clear();
        ContactCallbacks = default;
    }
    internal SceneObject? RawObject => _object;

    // ---- callbacks ----
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerEnd(Collider other) { }
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionEnd(Collision collision) { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnQuit() { }

    /// <summary>Called on a fresh copy after <see cref="SceneObject.Instantiate(Transform?, bool)"/> remapped its references.</summary>
    protected internal virtual void OnCopied(Component original) { }

    // ---- convenience ----
    public T? Get<T>() where T : class => Object.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Object.GetInChildren<T>(includeInactive);
    public T? GetInParent<T>() where T : class => Object.GetInParent<T>();
    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Remove()
    {
        if (IsRemoved || _object == null) return;
        if (_object.IsLive) Runtime.Current.Lifecycle.ScheduleRemove(this);
        else { IsRemoved = true; _object.ComponentList.Remove(this); }
    }

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence owned by this component. It runs its first step at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Current.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences()
    {
        if (SequenceList == null) return;
        foreach (var s in SequenceList.ToArray()) s.Stop();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, unless this component dies first.</summary>
    public Sequence Invoke(Action action, float delay) => StartSequence(DelayedCall(action, delay, false));

    /// <summary>Same as <see cref="Invoke"/> on unscaled time (runs while the game is paused).</summary>
    public Sequence InvokeUnscaled(Action action, float delay) => StartSequence(DelayedCall(action, delay, true));

    private static IEnumerator DelayedCall(Action action, float delay, bool unscaled)
    {
        if (delay > 0) yield return unscaled ? Wait.UnscaledSeconds(delay) : Wait.Seconds(delay);
        action();
    }
}
