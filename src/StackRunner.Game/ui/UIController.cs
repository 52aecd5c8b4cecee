namespace StackRunner.Game.UI;

/// <summary>
/// Placeholder of the level screen so that the framework builds before it is in;
/// the level screen code replaces this file.
/// </summary>
public partial class UIController : Component
{
}
