using System.Numerics;
using StackRunner.Engine;
using StackRunner.Game.Core;

namespace StackRunner.Game.Runner;

/// <summary>Polls the primary pointer once per frame and fires the four kinds of input in a fixed order.</summary>
public sealed class InputManager : SingletonMB<InputManager>
{
    private readonly Dictionary<ControlInputType, ControlInput> m_Inputs;
    // Iteration order is part of the contract: enter, stay, over, exit.
    private readonly ControlInput[] m_Order;

    public IReadOnlyDictionary<ControlInputType, ControlInput> Inputs => m_Inputs;

    public InputManager()
    {
        m_Inputs = new Dictionary<ControlInputType, ControlInput>
        {
            [ControlInputType.TAP_ENTER] = new(() => Runtime.Current.Input.Pressed, true),
            [ControlInputType.TAP_STAY] = new(() => Runtime.Current.Input.Held, true),
            [ControlInputType.TAP_OVER] = new(() => !Runtime.Current.Input.Held, true),
            [ControlInputType.TAP_EXIT] = new(() => Runtime.Current.Input.Released, true),
        };
        m_Order = new[]
        {
            m_Inputs[ControlInputType.TAP_ENTER], m_Inputs[ControlInputType.TAP_STAY],
            m_Inputs[ControlInputType.TAP_OVER], m_Inputs[ControlInputType.TAP_EXIT],
        };
    }

    public void AllowAllInput(bool _IsAllowed)
    {
        foreach (var input in m_Order) input.IsInputAllowed = _IsAllowed;
    }

    protected override void OnFrame()
    {
        Vector2 pos = Runtime.Current.Input.Position;
        foreach (var input in m_Order) input.CheckTrigger(pos);
    }
}
