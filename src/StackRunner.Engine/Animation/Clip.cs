using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Engine.Animation;

/// <summary>
/// An animation made in code: tracks of curves over the local position, rotation, scale,
/// colour, transparency and active flag of the animated object and its named children.
/// Builders return the clip so a clip reads as one expression:
/// <code>new Clip(0.4f).Scale("", (0, One), (0.2f, Big), (0.4f, One)).Show("Shine", (0, false), (0.2f, true))</code>
/// </summary>
public sealed class Clip
{
    private readonly List<ClipTrack> _tracks = new();
    private float _length;

    /// <param name="length">Seconds of one play; 0: the end of the longest track.</param>
    /// <param name="loop">Start again at the end instead of holding the last frame.</param>
    public Clip(float length = 0f, bool loop = false)
    {
        _length = Math.Max(0f, length);
        Loop = loop;
        LengthFromTracks = _length <= 0f;
    }

    public string Name { get; init; } = "";
    public bool Loop { get; }
    private bool LengthFromTracks { get; }
    public float Length => _length;
    public IReadOnlyList<ClipTrack> Tracks => _tracks;
    internal List<ClipTrack> TrackList => _tracks;

    /// <summary>A track of explicit curves (3 for position, rotation and scale, 4 for colour, 1 otherwise).</summary>
    public Clip Track(string path, ClipProperty property, params Curve?[] channels)
    {
        var want = property switch
        {
            ClipProperty.Color => 4,
            ClipProperty.Alpha or ClipProperty.Active => 1,
            _ => 3,
        };
        if (channels.Length != want)
            throw new ArgumentException($"A {property} track takes {want} curves, not {channels.Length}.");
        var track = new ClipTrack(path ?? "", property, (Curve?[])channels.Clone());
        _tracks.Add(track);
        if (LengthFromTracks) _length = Math.Max(_length, track.Duration);
        return this;
    }

    public Clip Move(string path, params (float Time, Vector3 Value)[] keys) => Vector(path, ClipProperty.LocalPosition, keys);

    /// <summary>Local rotation through Euler angles in degrees.</summary>
    public Clip Rotate(string path, params (float Time, Vector3 Value)[] keys) => Vector(path, ClipProperty.LocalRotation, keys);

    public Clip Scale(string path, params (float Time, Vector3 Value)[] keys) => Vector(path, ClipProperty.LocalScale, keys);

    public Clip Scale(string path, params (float Time, float Value)[] keys)
    {
        var c = Curve.Smooth(keys);
        return Track(path, ClipProperty.LocalScale, c, c, c);
    }

    public Clip Tint(string path, params (float Time, Color Value)[] keys) =>
        Track(path, ClipProperty.Color,
            Curve.Smooth(Channel(keys, static c => c.R)), Curve.Smooth(Channel(keys, static c => c.G)),
            Curve.Smooth(Channel(keys, static c => c.B)), Curve.Smooth(Channel(keys, static c => c.A)));

    public Clip Fade(string path, params (float Time, float Alpha)[] keys) =>
        Track(path, ClipProperty.Alpha, Curve.Smooth(keys));

    public Clip Show(string path, params (float Time, bool Active)[] keys)
    {
        var points = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++) points[i] = (keys[i].Time, keys[i].Active ? 1f : 0f);
        return Track(path, ClipProperty.Active, Curve.Steps(points));
    }

    private Clip Vector(string path, ClipProperty property, (float Time, Vector3 Value)[] keys) =>
        Track(path, property,
            Curve.Smooth(Channel(keys, static v => v.X)), Curve.Smooth(Channel(keys, static v => v.Y)),
            Curve.Smooth(Channel(keys, static v => v.Z)));

    private static (float, float)[] Channel<T>((float Time, T Value)[] keys, Func<T, float> pick)
    {
        var r = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++) r[i] = (keys[i].Time, pick(keys[i].Value));
        return r;
    }
}
