/*
 * Tracks one scene load or unload from request to completion. SceneDirector creates it, queues it
 * unless the load runs at once, moves Progress forward and calls Finish at the end, which notifies
 * the handlers; a sequence can yield it and resumes once IsDone is true. Progress stays at or
 * below 0.9 until Finish sets it to 1.
 */
using StackRunner.Engine.Sequences;

namespace StackRunner.Engine.Scenes;

public enum SceneOperationKind { Load, Unload }

/// <summary>An asynchronous scene load or unload; progress 0..1 and a completion callback on the main thread.</summary>
public sealed class SceneOperation : IAwaitable
{
    private Action<SceneOperation>? _completed;

    public string SceneName { get; }
    public SceneOperationKind Kind { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public Scene? Scene { get; internal set; }
    internal IEnumerator<float>? Builder;
    /// <summary>
    /// With MinimumLoadFrames at 3, a builder that finishes at once shows 0.3, then 0.6, and the
    /// third frame activates the scene.
    /// </summary>
    internal int FramesSpent;

    internal SceneOperation(string sceneName, SceneOperationKind kind)
    {
        SceneName = sceneName;
        Kind = kind;
    }

    /// <summary>Raised once when the operation is done; a handler added afterwards is called at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    bool IAwaitable.IsComplete => IsDone;

    internal void Finish(Runtime rt)
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        // IsDone is already set, so a handler added during these calls runs at once instead of
        // joining the detached list.
        var handlers = _completed;
        _completed = null;
        if (handlers == null) return;
        // Handlers are called one by one so that an exception in one is reported and the rest
        // still run.
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<SceneOperation>)h)(this); }
            catch (Exception e) { rt.ReportException(e, null); }
        }
    }

    public override string ToString() => $"{Kind} {SceneName} {Progress:0.00}{(IsDone ? " done" : "")}";
}
