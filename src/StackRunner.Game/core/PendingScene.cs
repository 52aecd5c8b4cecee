/*
 * Carries a holder's answer unchanged from SceneHUB.LoadScene, which queues it, to the pass that
 * runs once every holder has asked and unauthorised scenes are unloaded.
 */
namespace StackRunner.Game.Core;

/// <summary>One holder's request waiting in the hub for the current cycle.</summary>
public sealed class PendingScene
{
    /// <summary>
    /// False still uses up the holder's turn in the cycle, but the hub then only logs the name and
    /// skips the callback.
    /// </summary>
    public readonly bool m_IsToLoad;
    public readonly ISceneHolder m_SceneHolder;
    public readonly string m_SceneName;
    public readonly Action<SceneState, Scene?>? m_OnSceneLoadStateAction;

    public PendingScene(bool isToLoad, ISceneHolder sceneHolder, string sceneName, Action<SceneState, Scene?>? onSceneLoadStateAction)
    {
        m_IsToLoad = isToLoad;
        m_SceneHolder = sceneHolder;
        m_SceneName = sceneName;
        m_OnSceneLoadStateAction = onSceneLoadStateAction;
    }

    public override string ToString() => $"{m_SceneName} ({(m_IsToLoad ? "load" : "keep")})";
}
