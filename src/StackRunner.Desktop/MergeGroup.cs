namespace StackRunner.Desktop;

/// <summary>The batches of one <see cref="MergeKey"/> in a camera's frame, and their range in the merged indices.</summary>
internal sealed class MergeGroup
{
    public MergeKey Key;
    public readonly List<Batch> Batches = new();
    public int FirstIndex;
    public int IndexCount;
}
