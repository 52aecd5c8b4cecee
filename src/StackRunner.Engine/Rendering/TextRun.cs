namespace StackRunner.Engine.Rendering;

/// <summary>A piece of text with one style. Null values keep the text's own style.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size, bool Bold);
