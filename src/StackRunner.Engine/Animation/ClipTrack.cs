namespace StackRunner.Engine.Animation;

/// <summary>
/// One animated property of one object of a <see cref="Clip"/>. <see cref="Path"/> names the
/// object below the animator's own ("" for itself, "Panel/Button" for a grandchild). A channel
/// without a curve keeps its value.
/// </summary>
public sealed class ClipTrack
{
    internal ClipTrack(string path, ClipProperty property, Curve?[] channels)
    {
        Path = path;
        Property = property;
        Channels = channels;
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    public IReadOnlyList<Curve?> Channels { get; }

    internal Curve?[] ChannelArray => (Curve?[])Channels;

    internal float Duration
    {
        get
        {
            var d = 0f;
            foreach (var c in Channels) if (c != null) d = Math.Max(d, c.Duration);
            return d;
        }
    }
}
