namespace StackRunner.Engine.Rendering;

/// <summary>The batches of one <see cref="MergeKey"/> in a camera's frame, and their range in the merged indices.</summary>
public sealed class MergeGroup
{
    public MergeKey Key;
    public readonly List<Batch> Batches = new();
    public int FirstIndex;
    public int IndexCount;
}
