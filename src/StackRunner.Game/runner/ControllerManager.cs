namespace StackRunner.Game.Runner;

/// <summary>Holds the player's controllers by name and keeps at most one of them attached.</summary>
public sealed class ControllerManager : Component
{
    public Dictionary<string, Controller> Controllers { get; } = new();

    public Controller? ActiveController { get; private set; }

    public string? ActiveControllerKey { get; private set; }

    /// <summary>Attaches the controller of that name and detaches every other one. An unknown name only detaches.</summary>
    public void ActivateController(string _ControllerName)
    {
        Controller? chosen = null;
        foreach (var (name, controller) in Controllers)
        {
            if (name == _ControllerName) chosen = controller;
            else if (controller.IsActive) controller.ActiveListeners(false);
        }
        if (chosen == null)
        {
            ActiveController = null;
            ActiveControllerKey = null;
            return;
        }
        chosen.ActiveListeners(true);
        ActiveController = chosen;
        ActiveControllerKey = _ControllerName;
    }

    protected override void OnDestroyed()
    {
        foreach (var controller in Controllers.Values) controller.ActiveListeners(false);
    }
}
