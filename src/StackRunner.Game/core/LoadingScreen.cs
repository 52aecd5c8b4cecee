using StackRunner.Engine.UI;
using StackRunner.Game.State;

namespace StackRunner.Game.Core;

/// <summary>
/// The loading overlay of the hub: follows one scene operation at a time and reports when it is done.
/// </summary>
public sealed class LoadingScreen : Component
{
    [ThreadStatic] private static RuntimeEvent<Action<SceneOperation>>? s_onLoadingCompleted;

    private static RuntimeEvent<Action<SceneOperation>> Completed => s_onLoadingCompleted ??= new RuntimeEvent<Action<SceneOperation>>();

    /// <summary>Raised when the operation shown is done (to the current game's subscribers).</summary>
    public static event Action<SceneOperation>? OnLoadingCompleted
    {
        add => Completed.Add(value);
        remove => Completed.Remove(value);
    }

    public LoadingBar? m_LoadingBar;
    public UiGroup? m_ScreenGroup;
    public SceneOperation? m_TrackedOperation;

    private float _alpha = 1f;

    /// <summary>Transparency of the overlay: 1 shown, 0 hidden.</summary>
    public float Alpha
    {
        get => m_ScreenGroup?.Alpha ?? _alpha;
        private set
        {
            _alpha = value;
            if (m_ScreenGroup == null) return;
            m_ScreenGroup.Alpha = value;
            // A hidden overlay lets the pointer through to the screen behind it.
            m_ScreenGroup.BlocksHits = value > 0f;
        }
    }

    public bool IsShown => Alpha > 0f;

    public void Initialize()
    {
        m_LoadingBar = GetInChildren<LoadingBar>(includeInactive: true);
        m_ScreenGroup = Get<UiGroup>();
    }

    public void StartProgressBarDisplay(SceneOperation op)
    {
        m_TrackedOperation ??= op;
        Show();
    }

    public void Show() => Alpha = 1f;

    public void Hide() => Alpha = 0f;

    protected override void OnFrame()
    {
        var op = m_TrackedOperation;
        if (op == null) return;
        if (m_LoadingBar != null) m_LoadingBar.Progress = op.Progress;
        if (!op.IsDone) return;
        m_TrackedOperation = null;
        foreach (var h in Completed.ForCurrent()) h(op);
    }
}
