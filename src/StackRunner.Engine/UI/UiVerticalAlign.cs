/*
 * Picks how much spare height UiText leaves above its text: none, half or all.
 */
namespace StackRunner.Engine.UI;

public enum UiVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
