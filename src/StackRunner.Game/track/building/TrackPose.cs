using System.Numerics;

namespace StackRunner.Game.Track.Building;

/// <summary>Where a track object stands: a position and a rotation in its parent's space (+Z along the track, +X to the runner's right, +Y up).</summary>
public readonly record struct TrackPose(Vector3 Position, Quaternion Rotation)
{
    public TrackPose(Vector3 position) : this(position, Quaternion.Identity) { }

    public static TrackPose At(float x, float y, float z) => new(new Vector3(x, y, z), Quaternion.Identity);

    /// <summary>The pose <paramref name="distance"/> further along this pose's forward axis.</summary>
    public TrackPose Ahead(float distance) => this with { Position = Position + Vector3.Transform(new Vector3(0, 0, distance), Rotation) };

    /// <summary>The pose moved by an offset in this pose's own axes.</summary>
    public TrackPose Offset(Vector3 local) => this with { Position = Position + Vector3.Transform(local, Rotation) };
}
