namespace StackRunner.Game.Core;

/// <summary>
/// The loading overlay of the hub: follows one scene operation at a time and reports when it is done.
/// </summary>
public sealed class LoadingScreen : Component
{
    [ThreadStatic] private static Action<SceneOperation>? s_onLoadingCompleted;

    /// <summary>Raised when the operation shown is done.</summary>
    public static event Action<SceneOperation>? OnLoadingCompleted
    {
        add => s_onLoadingCompleted += value;
        remove => s_onLoadingCompleted -= value;
    }

    public LoadingBar? m_LoadingBar;
    public SceneOperation? m_TrackedOperation;

    /// <summary>Transparency of the overlay: 1 shown, 0 hidden.</summary>
    public float Alpha { get; private set; }

    public bool IsShown => Alpha > 0f;

    public void Initialize()
    {
        m_LoadingBar = GetInChildren<LoadingBar>(includeInactive: true);
    }

    public void StartProgressBarDisplay(SceneOperation op)
    {
        m_TrackedOperation ??= op;
        Show();
    }

    public void Show() => Alpha = 1f;

    public void Hide() => Alpha = 0f;

    protected internal override void OnFrame()
    {
        var op = m_TrackedOperation;
        if (op == null) return;
        if (m_LoadingBar != null) m_LoadingBar.Progress = op.Progress;
        if (!op.IsDone) return;
        m_TrackedOperation = null;
        s_onLoadingCompleted?.Invoke(op);
    }
}
