using StackRunner.Game.Levels;
using StackRunner.Game.Track.Building;

namespace StackRunner.Game.Track.Kinds;

/// <summary>Where an object of a level goes: the level, the parent, its pose in the parent's space, and (for cubes) its number.</summary>
public readonly record struct TrackPlacement(LevelData Level, Transform Parent, TrackPose Pose, int CubeNumber);
