namespace StackRunner.Engine.Rendering;

/// <summary>
/// One character placed by <see cref="TextLayout"/>: <see cref="X"/>, <see cref="Y"/> is the top
/// left of its face's line box at <see cref="Size"/> pixels (baselines of mixed faces line up).
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, int Face, float X, float Y, float Size, Color Color);
