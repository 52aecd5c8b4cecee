namespace StackRunner.Game.State;

/// <summary>Small helpers on the object tree.</summary>
public sealed class VIUtility
{
    private static readonly Lazy<VIUtility> s_instance = new(() => new VIUtility());

    public static VIUtility Instance => s_instance.Value;

    private VIUtility() { }

    /// <summary>Destroys every child of <paramref name="trans"/> (at the end of the frame).</summary>
    public void DestroyChildren(Transform trans)
    {
        for (var i = trans.ChildCount - 1; i >= 0; i--) trans.GetChild(i).Owner.Destroy();
    }
}
