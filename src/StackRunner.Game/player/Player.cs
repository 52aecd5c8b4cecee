namespace StackRunner.Game.Player;

/// <summary>
/// Placeholder of the runner so that the framework builds before the player code is in;
/// the player code replaces this file.
/// </summary>
public class Player : Component
{
}
