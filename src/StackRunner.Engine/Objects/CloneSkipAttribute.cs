namespace StackRunner.Engine.Objects;

/// <summary>A field that a copy of the component does not take over: it starts at its default value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CloneSkipAttribute : Attribute;
