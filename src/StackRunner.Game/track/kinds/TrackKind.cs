using StackRunner.Game.Levels;

namespace StackRunner.Game.Track.Kinds;

/// <summary>
/// The one home of a kind of track object: its fields in the level file (<see cref="LevelKind"/>)
/// and how it is built into the scene with its look and its track-object components. Every kind is
/// listed once in <see cref="TrackKinds"/>.
/// </summary>
public abstract class TrackKind : LevelKind
{
    /// <summary>Builds <paramref name="it"/> into the scene at <paramref name="at"/>.</summary>
    public abstract void Build(TrackPlacement at, LevelItem it);
}
