namespace StackRunner.Engine.Physics;

/// <summary>Layer masks for queries: bit n stands for objects whose <c>Layer</c> is n (0..31).</summary>
public static class PhysicsLayers
{
    public const int All = -1;
    public const int None = 0;

    /// <summary>The mask of one layer.</summary>
    public static int Of(int layer) => layer is >= 0 and < 32 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");

    /// <summary>The mask of several layers.</summary>
    public static int Mask(params int[] layers)
    {
        var m = 0;
        foreach (var l in layers) m |= Of(l);
        return m;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
