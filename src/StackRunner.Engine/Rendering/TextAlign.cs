/*
 * Picks how far TextLayout shifts a line left: nothing, half its width or all.
 */
namespace StackRunner.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
