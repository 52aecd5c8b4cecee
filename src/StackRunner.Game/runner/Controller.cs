using System.Numerics;

namespace StackRunner.Game.Runner;

/// <summary>
/// A named set of input handlers that is attached to, or detached from, the input manager's
/// inputs as a whole. The wrapping delegates are built once so that detaching removes exactly
/// what was attached.
/// </summary>
public sealed class Controller
{
    private readonly Dictionary<ControlInputType, Action<Vector2>> m_Controls;
    private readonly Dictionary<ControlInputType, Action<Vector2>> m_Actions = new();

    public InputManager InputManager { get; }

    public bool IsActive { get; private set; }

    public Controller(Dictionary<ControlInputType, Action<Vector2>> _Controls)
        : this(_Controls, InputManager.Instance ?? throw new InvalidOperationException("No input manager in the loaded scenes."))
    {
    }

    public Controller(Dictionary<ControlInputType, Action<Vector2>> _Controls, InputManager inputManager)
    {
        m_Controls = new Dictionary<ControlInputType, Action<Vector2>>(_Controls);
        InputManager = inputManager;
        foreach (var (kind, handler) in m_Controls)
        {
            var h = handler;
            m_Actions[kind] = pos => h(pos);
        }
    }

    public IReadOnlyDictionary<ControlInputType, Action<Vector2>> Controls => m_Controls;

    /// <summary>Attaches (true) or detaches (false) every handler; nothing happens when already in that state.</summary>
    public Controller ActiveListeners(bool _IsActive)
    {
        if (IsActive == _IsActive) return this;
        IsActive = _IsActive;
        foreach (var (kind, action) in m_Actions)
        {
            if (!InputManager.Inputs.TryGetValue(kind, out var input)) continue;
            if (_IsActive) input.OnControlTriggered += action;
            else input.OnControlTriggered -= action;
        }
        return this;
    }
}
