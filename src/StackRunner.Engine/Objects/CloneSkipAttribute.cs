namespace StackRunner.Engine.Objects;

/// <summary>A field that a copy of the component does not take over: it starts at its default value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CloneSkipAttribute : Attribute
{
    /// <summary>
    /// A copy taken again from an object pool keeps the value it had instead of going back to the
    /// default: for caches keyed by what they were made from, and state a reused copy may carry on
    /// with (a random stream), never for anything a fresh copy's callbacks would see differently.
    /// </summary>
    public bool KeepOnReuse { get; init; }
}
